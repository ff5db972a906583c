namespace Curbside.Platform.Desktop.Rendering;

using System.Runtime.InteropServices;

/// <summary>
/// The few OpenGL 1.1 calls the renderer needs beyond what the window layer offers, taken from the
/// system's GL library for as long as one renderer lives. Each is optional: where the library or the
/// entry point is missing the call does nothing and <see cref="CanSetTextureParameters"/> says false, so
/// the renderer keeps a path without it. Disposing lets the library go again: the window layer unloads
/// it when its window closes, and a library kept loaded past that would carry the old display's state
/// into the next window.
/// </summary>
internal sealed unsafe class GlFunctions : IDisposable
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    private const int DepthBufferBit = 0x0100;

    private nint _library;
    private delegate* unmanaged<void> _flush;
    private delegate* unmanaged<int, void> _clear;
    private delegate* unmanaged<int, int, int, void> _texParameteri;

    /// <summary>Looks the calls up; call while the window's GL context is current.</summary>
    public GlFunctions()
    {
        if (!TryLoadLibrary(out _library))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(_library, "glFlush", out var flush))
        {
            _flush = (delegate* unmanaged<void>)flush;
        }
        if (NativeLibrary.TryGetExport(_library, "glClear", out var clear))
        {
            _clear = (delegate* unmanaged<int, void>)clear;
        }
        if (NativeLibrary.TryGetExport(_library, "glTexParameteri", out var texParameteri))
        {
            _texParameteri = (delegate* unmanaged<int, int, int, void>)texParameteri;
        }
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
