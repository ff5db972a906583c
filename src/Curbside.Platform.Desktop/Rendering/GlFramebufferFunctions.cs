/*
 * Gathers the native entry points that MultisampleBuffer draws through, as typed function pointers
 * beside the OpenGL constants passed to them. The constructor asks GlLibrary for each name and
 * stores the answer, null included, without throwing. Callers check Available once and then call
 * the pointers with no further test, as MultisampleBuffer.TryCreate does. The object must outlive
 * the buffers made with it, since they also resolve and delete themselves through it.
 */
namespace Curbside.Platform.Desktop.Rendering;

/// <summary>
/// The OpenGL 3.0 framebuffer calls that multisampled off-screen drawing needs and the window layer does
/// not offer: renderbuffers with several samples, and the blit that resolves them, found through
/// <see cref="GlLibrary"/>. <see cref="Available"/> is false when any is missing; the renderer then smooths
/// edges without them. Disposing lets the library go again.
/// </summary>
internal sealed unsafe class GlFramebufferFunctions : IDisposable
{
    public const int Framebuffer = 0x8D40;
    /// <summary>
    /// Binding Framebuffer sets both the read and the draw side; these two set one side each, so a
    /// blit can have a different source and destination.
    /// </summary>
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int FramebufferComplete = 0x8CD5;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;

    /// <summary>
    /// Opened by the field initialiser, which runs before the constructor body, so Find is ready
    /// for the lookups there.
    /// </summary>
    private readonly GlLibrary _library = new();

    public GlFramebufferFunctions()
    {
        // Find answers 0 for a call it lacks, which the cast turns into a null pointer. Nothing
        // checks the signature against the native one, so the parameter types and their order must
        // match OpenGL exactly.
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)_library.Find("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)_library.Find("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)_library.Find("glBindFramebuffer");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)_library.Find("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)_library.Find("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<int, uint, void>)_library.Find("glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)_library.Find("glRenderbufferStorageMultisample");
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)_library.Find("glFramebufferRenderbuffer");
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)_library.Find("glCheckFramebufferStatus");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)_library.Find("glBlitFramebuffer");
    }

    /// <summary>
    /// All or nothing: one missing call rules out the whole path, because invoking a null pointer
    /// would crash.
    /// </summary>
    public bool Available => GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null && GenRenderbuffers != null
        && DeleteRenderbuffers != null && BindRenderbuffer != null && RenderbufferStorageMultisample != null
        && FramebufferRenderbuffer != null && CheckFramebufferStatus != null && BlitFramebuffer != null;

    public delegate* unmanaged<int, uint*, void> GenFramebuffers { get; private set; }

    public delegate* unmanaged<int, uint*, void> DeleteFramebuffers { get; private set; }

    public delegate* unmanaged<int, uint, void> BindFramebuffer { get; private set; }

    public delegate* unmanaged<int, uint*, void> GenRenderbuffers { get; private set; }

    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers { get; private set; }

    public delegate* unmanaged<int, uint, void> BindRenderbuffer { get; private set; }

    public delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample { get; private set; }

    public delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer { get; private set; }

    public delegate* unmanaged<int, int> CheckFramebufferStatus { get; private set; }

    /// <summary>
    /// Source rectangle, destination rectangle, buffer mask and filter, in that order.
    /// </summary>
    public delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer { get; private set; }

    public void Dispose()
    {
        // Available needs every pointer, so clearing these makes it false before the library is
        // released.
        GenFramebuffers = null;
        BlitFramebuffer = null;
        _library.Dispose();
    }
}
