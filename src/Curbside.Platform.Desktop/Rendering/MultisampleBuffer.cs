namespace Curbside.Platform.Desktop.Rendering;

using Raylib_cs;

/// <summary>
/// An off-screen framebuffer with four samples per pixel for colour and depth, drawn into like a render
/// texture and resolved into a plain one at the end. Made for one size; make another for another size.
/// </summary>
internal sealed unsafe class MultisampleBuffer : IDisposable
{
    private const int Samples = 4;

    private readonly GlFramebufferFunctions _gl;
    private uint _fbo;
    private uint _color;
    private uint _depth;

    private MultisampleBuffer(GlFramebufferFunctions gl, int width, int height)
    {
        _gl = gl;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The buffer as the window layer's render target, so drawing into it goes through the usual calls.</summary>
    public RenderTexture2D Target => new() { Id = _fbo, Texture = new Texture2D { Width = Width, Height = Height, Mipmaps = 1 } };

    /// <summary>Makes the buffer; null when the GPU will not make one of that size.</summary>
    public static MultisampleBuffer? TryCreate(GlFramebufferFunctions gl, int width, int height)
    {
        if (!gl.Available)
        {
            return null;
        }
        Rlgl.DrawRenderBatchActive();
        var b = new MultisampleBuffer(gl, width, height);
        uint id;
        gl.GenFramebuffers(1, &id);
        b._fbo = id;
        gl.GenRenderbuffers(1, &id);
        b._color = id;
        gl.GenRenderbuffers(1, &id);
        b._depth = id;
        gl.BindRenderbuffer(GlFramebufferFunctions.Renderbuffer, b._color);
        gl.RenderbufferStorageMultisample(GlFramebufferFunctions.Renderbuffer, Samples, GlFramebufferFunctions.Rgba8, width, height);
        gl.BindRenderbuffer(GlFramebufferFunctions.Renderbuffer, b._depth);
        gl.RenderbufferStorageMultisample(GlFramebufferFunctions.Renderbuffer, Samples, GlFramebufferFunctions.DepthComponent24, width, height);
        gl.BindRenderbuffer(GlFramebufferFunctions.Renderbuffer, 0);
        gl.BindFramebuffer(GlFramebufferFunctions.Framebuffer, b._fbo);
        gl.FramebufferRenderbuffer(GlFramebufferFunctions.Framebuffer, GlFramebufferFunctions.ColorAttachment0, GlFramebufferFunctions.Renderbuffer, b._color);
        gl.FramebufferRenderbuffer(GlFramebufferFunctions.Framebuffer, GlFramebufferFunctions.DepthAttachment, GlFramebufferFunctions.Renderbuffer, b._depth);
        var complete = gl.CheckFramebufferStatus(GlFramebufferFunctions.Framebuffer) == GlFramebufferFunctions.FramebufferComplete;
        gl.BindFramebuffer(GlFramebufferFunctions.Framebuffer, 0);
        if (!complete)
        {
            b.Dispose();
            return null;
        }
        return b;
    }

    /// <summary>Averages the samples into <paramref name="target"/> (a framebuffer of the same size; 0 is the window's).</summary>
    public void ResolveInto(uint target)
    {
        Rlgl.DrawRenderBatchActive();
        _gl.BindFramebuffer(GlFramebufferFunctions.ReadFramebuffer, _fbo);
        _gl.BindFramebuffer(GlFramebufferFunctions.DrawFramebuffer, target);
        _gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlFramebufferFunctions.ColorBufferBit, GlFramebufferFunctions.Nearest);
        _gl.BindFramebuffer(GlFramebufferFunctions.Framebuffer, 0);
    }

    public void Dispose()
    {
        if (_fbo == 0 && _color == 0 && _depth == 0)
        {
            return;
        }
        var fbo = _fbo;
        var color = _color;
        var depth = _depth;
        _gl.DeleteFramebuffers(1, &fbo);
        _gl.DeleteRenderbuffers(1, &color);
        _gl.DeleteRenderbuffers(1, &depth);
        _fbo = 0;
        _color = 0;
        _depth = 0;
    }
}
