namespace Curbside.Platform.Desktop.Rendering;

using System.Runtime.InteropServices;

/// <summary>
/// The OpenGL 3.0 framebuffer calls that multisampled off-screen drawing needs and the window layer does
/// not offer: renderbuffers with several samples, and the blit that resolves them. They are taken from
/// the system's GL library, or through its own lookup where the library does not export them directly.
/// <see cref="Available"/> is false when any is missing; the renderer then smooths edges without them.
/// Disposing lets the library go again, as <see cref="GlFunctions"/> does.
/// </summary>
internal sealed unsafe class GlFramebufferFunctions : IDisposable
{
    public const int Framebuffer = 0x8D40;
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

    private nint _library;
    private delegate* unmanaged<nint, nint> _getProc;

    public GlFramebufferFunctions()
    {
        if (!TryLoadLibrary(out _library))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(_library, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out var getProc))
        {
            _getProc = (delegate* unmanaged<nint, nint>)getProc;
        }
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)Find("glBindFramebuffer");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Find("glFramebufferRenderbuffer");
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)Find("glCheckFramebufferStatus");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");
    }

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

    public delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer { get; private set; }

    private nint Find(string name)
    {
        if (NativeLibrary.TryGetExport(_library, name, out var direct))
        {
            return direct;
        }
        if (_getProc == null)
        {
            return 0;
        }
        var text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            var p = _getProc(text);
            // Some lookups answer small numbers instead of nothing for calls they do not have.
            return p is > -2 and < 4 ? 0 : p;
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }

    public void Dispose()
    {
        GenFramebuffers = null;
        BlitFramebuffer = null;
        _getProc = null;
        if (_library != 0)
        {
            NativeLibrary.Free(_library);
            _library = 0;
        }
    }

    private static bool TryLoadLibrary(out nint library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                return true;
            }
        }
        library = 0;
        return false;
    }
}
