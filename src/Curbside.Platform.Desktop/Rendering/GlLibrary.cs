namespace Curbside.Platform.Desktop.Rendering;

using System.Runtime.InteropServices;

/// <summary>
/// The system's OpenGL library, opened to look up calls the window layer does not offer. A call is taken
/// from the library's own exports, or through its lookup for calls newer than the library exports
/// directly; a call found neither way is null, so each user keeps a path without it. Disposing lets the
/// library go again: the window layer unloads it when its window closes, and a library kept loaded past
/// that would carry the old display's state into the next window.
/// </summary>
internal sealed unsafe class GlLibrary : IDisposable
{
    private nint _library;
    private delegate* unmanaged<nint, nint> _getProc;

    /// <summary>Opens the library; call while the window's GL context is current.</summary>
    public GlLibrary()
    {
        if (!TryLoad(out _library))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(_library, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out var getProc))
        {
            _getProc = (delegate* unmanaged<nint, nint>)getProc;
        }
    }

    /// <summary>The entry point of <paramref name="name"/>, or 0 when the library is missing or lacks the call.</summary>
    public nint Find(string name)
    {
        if (_library == 0)
        {
            return 0;
        }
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
        _getProc = null;
        if (_library != 0)
        {
            NativeLibrary.Free(_library);
            _library = 0;
        }
    }

    private static bool TryLoad(out nint library)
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
