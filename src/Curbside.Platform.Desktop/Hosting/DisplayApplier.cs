namespace Curbside.Platform.Desktop.Hosting;

using Curbside.Platform.Rendering;
using Raylib_cs;

/// <summary>
/// Carries an engine's <see cref="DisplaySettings"/> to the open window: whole screen or window, the
/// window's size, vsync and the frame cap, each only when it changed since it was last applied, so a
/// steady frame costs a few comparisons. It starts from the window's own options, which it writes into
/// the settings first, so a host that never touches them keeps the window as it opened.
/// </summary>
internal sealed class DisplayApplier
{
    private readonly DisplaySettings _settings;
    private bool _fullscreen;
    private (int Width, int Height)? _size;
    private bool _vsync;
    private int _cap;

    public DisplayApplier(DisplaySettings settings, DesktopWindowOptions options)
    {
        _settings = settings;
        _fullscreen = options.Fullscreen;
        _vsync = options.VSync;
        _cap = Math.Max(0, options.FrameRateCap);
        settings.Fullscreen = _fullscreen;
        settings.VSync = _vsync;
        settings.FrameCap = _cap;
        CapFps = CapFor(_cap, _vsync);
    }

    /// <summary>The frame rate the cap or vsync holds the game to; 0 when nothing does.</summary>
    public float CapFps { get; private set; }

    /// <summary>Applies what changed; call before each frame, with the window open.</summary>
    public void Apply()
    {
        if (_settings.Fullscreen != _fullscreen)
        {
            _fullscreen = _settings.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
            // Leaving the whole screen goes back to the size the player chose.
            _size = null;
        }
        if (!_fullscreen && _settings.WindowSize is { } size && size != _size)
        {
            _size = size;
            Raylib.SetWindowSize(Math.Max(1, size.Width), Math.Max(1, size.Height));
        }
        var vsync = _settings.VSync;
        var cap = Math.Max(0, _settings.FrameCap);
        if (vsync == _vsync && cap == _cap)
        {
            return;
        }
        if (vsync != _vsync)
        {
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        _vsync = vsync;
        _cap = cap;
        CapFps = CapFor(cap, vsync);
        Raylib.SetTargetFPS((int)CapFps);
    }

    // No cap of the player's own still keeps to the screen's rate while vsync is on, should a driver ignore vsync.
    private static float CapFor(int cap, bool vsync)
    {
        if (cap > 0)
        {
            return cap;
        }
        if (!vsync)
        {
            return 0f;
        }
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return hz is >= 30 and <= 480 ? hz : 60;
    }
}
