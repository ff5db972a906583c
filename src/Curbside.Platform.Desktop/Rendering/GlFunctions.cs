using System.Runtime.InteropServices;

namespace Curbside.Platform.Desktop;

/// <summary>
/// The few OpenGL 1.1 calls the renderer needs beyond what the window layer offers, taken from the
/// system's GL library. Each is optional: where the library or the entry point is missing the call does
/// nothing and <see cref="CanSetTextureParameters"/> says false, so the renderer keeps a path without it.
/// </summary>
internal static unsafe class GlFunctions
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<void> s_flush;
    private static readonly delegate* unmanaged<int, int, int, void> s_texParameteri;

    static GlFunctions()
    {
        if (!TryLoadLibrary(out var library))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(library, "glFlush", out var flush))
        {
            s_flush = (delegate* unmanaged<void>)flush;
        }
        if (NativeLibrary.TryGetExport(library, "glTexParameteri", out var texParameteri))
        {
            s_texParameteri = (delegate* unmanaged<int, int, int, void>)texParameteri;
        }
    }

    public static bool CanSetTextureParameters => s_texParameteri != null;

    /// <summary>
    /// Hands the commands issued so far to the GPU without waiting for them. A software rasteriser starts
    /// drawing them on its worker threads then, while the CPU goes on preparing the rest of the frame.
    /// </summary>
    public static void Flush()
    {
        if (s_flush != null)
        {
            s_flush();
        }
    }

    /// <summary>Sets an integer parameter of the texture bound to the 2D target of the active unit.</summary>
    public static void TexParameter(int parameter, int value)
    {
        if (s_texParameteri != null)
        {
            s_texParameteri(Texture2D, parameter, value);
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
