namespace Curbside.Platform.Desktop.Rendering;

/// <summary>
/// The few OpenGL 1.1 calls the renderer needs beyond what the window layer offers, taken from the
/// system's GL library (<see cref="GlLibrary"/>) for as long as one renderer lives. Each is optional: where
/// the library or the entry point is missing the call does nothing and <see cref="CanSetTextureParameters"/>
/// says false, so the renderer keeps a path without it. Disposing lets the library go again.
/// </summary>
internal sealed unsafe class GlFunctions : IDisposable
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    private const int DepthBufferBit = 0x0100;

    private readonly GlLibrary _library = new();
    private delegate* unmanaged<void> _flush;
    private delegate* unmanaged<int, void> _clear;
    private delegate* unmanaged<int, int, int, void> _texParameteri;

    /// <summary>Looks the calls up; call while the window's GL context is current.</summary>
    public GlFunctions()
    {
        _flush = (delegate* unmanaged<void>)_library.Find("glFlush");
        _clear = (delegate* unmanaged<int, void>)_library.Find("glClear");
        _texParameteri = (delegate* unmanaged<int, int, int, void>)_library.Find("glTexParameteri");
    }

    public bool CanSetTextureParameters => _texParameteri != null;

    /// <summary>
    /// Hands the commands issued so far to the GPU without waiting for them. A software rasteriser starts
    /// drawing them on its worker threads then, while the CPU goes on preparing the rest of the frame.
    /// </summary>
    public void Flush()
    {
        if (_flush != null)
        {
            _flush();
        }
    }

    /// <summary>Clears only the depth buffer of the bound framebuffer; false when the call is missing.</summary>
    public bool TryClearDepth()
    {
        if (_clear == null)
        {
            return false;
        }
        _clear(DepthBufferBit);
        return true;
    }

    /// <summary>Sets an integer parameter of the texture bound to the 2D target of the active unit.</summary>
    public void TexParameter(int parameter, int value)
    {
        if (_texParameteri != null)
        {
            _texParameteri(Texture2D, parameter, value);
        }
    }

    public void Dispose()
    {
        _flush = null;
        _clear = null;
        _texParameteri = null;
        _library.Dispose();
    }
}
