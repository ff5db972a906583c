namespace Curbside.Platform.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// A connection of the host's own to the X display, opened before the window and held until the window is
/// up. The window library goes on to set up GL even when it could not reach the display, and then calls
/// into a GL library that is not loaded; and an X server that has just lost its last client resets itself
/// and refuses connections for a moment, which on a busy machine is long enough for the window library's
/// one try to fail. Asking first, a few times, and staying connected keeps the server from resetting
/// while the window opens.
/// </summary>
internal sealed unsafe class DisplayConnection : IDisposable
{
    private const int Tries = 10;
    private static readonly TimeSpan s_pause = TimeSpan.FromMilliseconds(200);

    private readonly nint _library;
    private readonly delegate* unmanaged<nint, int> _close;
    private nint _display;

    private DisplayConnection(nint library, delegate* unmanaged<nint, int> close, nint display)
    {
        _library = library;
        _close = close;
        _display = display;
    }

    /// <summary>
    /// False when there is an X display to reach (DISPLAY is set and the X library is there) and it did not
    /// answer any of the tries. Otherwise true, with the open connection, or null where there is nothing to ask.
    /// </summary>
    public static bool TryOpen(out DisplayConnection? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return true;
        }
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(library);
            return true;
        }
        var openDisplay = (delegate* unmanaged<nint, nint>)open;
        for (var i = 0; i < Tries; i++)
        {
            // A null name means the DISPLAY the window library reads as well.
            var display = openDisplay(0);
            if (display != 0)
            {
                connection = new DisplayConnection(library, (delegate* unmanaged<nint, int>)close, display);
                return true;
            }
            Thread.Sleep(s_pause);
        }
        NativeLibrary.Free(library);
        return false;
    }

    public void Dispose()
    {
        if (_display == 0)
        {
            return;
        }
        _close(_display);
        _display = 0;
        NativeLibrary.Free(_library);
    }
}
