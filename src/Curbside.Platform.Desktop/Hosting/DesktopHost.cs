namespace Curbside.Platform.Desktop.Hosting;

using System.Diagnostics;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Imaging;
using Curbside.Platform.Desktop.Input;
using Curbside.Platform.Desktop.Rendering;
using Curbside.Platform.Desktop.UI;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using Raylib_cs;

/// <summary>
/// Runs an engine in a window in real time. Each frame: the window's input goes into the engine, the
/// engine runs its frame up to rendering, the scene and then the UI are drawn, the frame is shown and the
/// engine ends its frame. F11 switches between a window and the whole screen. Closing the window (or the
/// game quitting) runs the engine's shutdown before the window goes, so settings and saves reach the disk.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float FirstFrameTime = 1f / 60f;
    private const double MinimisedFrameTime = 1.0 / 30.0;
    private const int LowShadowMapSize = 1024;
    private const int HighShadowMapSize = 2048;

    private readonly DesktopWindowOptions _options;
    private readonly DesktopInput _input = new();
    private readonly DesktopPointer _pointer = new();
    private readonly List<UiDrawCommand> _uiCommands = new(512);
    private SceneRenderer? _renderer;
    private SceneTarget? _sceneTarget;
    private DisplayApplier? _display;
    private UiPainter? _painter;
    private string? _pendingScreenshot;
    private bool _open;
    private bool _shutDown;
    private bool _renderFailed;
    private bool _uiFailed;
    private long _lastTimestamp;
    private int _windowThread;

    public DesktopHost(Engine engine, DesktopWindowOptions? options = null)
    {
        Engine = engine;
        _options = options ?? new DesktopWindowOptions();
    }

    public Engine Engine { get; }

    /// <summary>Frames run since the window opened.</summary>
    public int Frames { get; private set; }

    /// <summary>What the renderer drew in the last frame.</summary>
    public RenderStats LastStats => _renderer?.Stats ?? default;

    /// <summary>True once a window is open and until it closes.</summary>
    public bool IsOpen => _open;

    /// <summary>Whether the screenshot asked for was written; null when none was asked for yet.</summary>
    public bool? ScreenshotSaved { get; private set; }

    /// <summary>True when there is a screen to open a window on (always on Windows and macOS; on Linux an X or Wayland display).</summary>
    public static bool DisplayAvailable
        => !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window, the renderer and the sound output. False (with the reason logged) when no window could open.</summary>
    public bool Open()
    {
        if (_open)
        {
            return true;
        }
        if (!DisplayAvailable)
        {
            Log.Error("No display to open a window on (DISPLAY is not set). Use --headless to run without a window.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (_options.Multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        if (!DisplayConnection.TryOpen(out var display))
        {
            Log.Error($"The display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer. Use --headless to run without a window.");
            return false;
        }
        using (display)
        {
            Raylib.InitWindow(Math.Max(1, _options.Width), Math.Max(1, _options.Height), _options.Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no OpenGL 3.3 display?). Use --headless to run without a window.");
            return false;
        }
        _open = true;
        _windowThread = Environment.CurrentManagedThreadId;
        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 320);
        if (_options.Icon is { IsValid: true } icon)
        {
            SetIcon(icon);
        }
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        Raylib.SetTargetFPS(FrameRateCap());
        _display = new DisplayApplier(DisplaySettings.Of(Engine), _options);
        try
        {
            _renderer = new SceneRenderer(_options.ShadowMapSize);
            _sceneTarget = new SceneTarget();
            _painter = new UiPainter();
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            Close();
            return false;
        }
        if (Audio.AudioDeviceProbe.MayHaveDevice())
        {
            AudioSystem.Of(Engine).Backend = new Audio.RaylibAudioBackend();
        }
        else
        {
            Log.Info("No sound device found; the game runs silent.");
        }
        UpdateScreenSize();
        _lastTimestamp = Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> frames ran.
    /// With <paramref name="screenshotPath"/>, the last frame shown is saved there as a PNG.
    /// </summary>
    public void Run(int? maxFrames = null, string? screenshotPath = null)
    {
        if (!Open())
        {
            return;
        }
        while (true)
        {
            var last = maxFrames is int max && Frames + 1 >= max;
            if (last && screenshotPath is not null)
            {
                _pendingScreenshot = screenshotPath;
            }
            if (!Step())
            {
                break;
            }
            if (last)
            {
                break;
            }
        }
        if (screenshotPath is not null && ScreenshotSaved is null && _open)
        {
            // Stopped by closing or quitting: show the final state once more and keep that.
            _pendingScreenshot = screenshotPath;
            DrawOnly();
        }
    }

    /// <summary>
    /// Runs one frame. False when the window was asked to close or the game asked to quit (the frame is not
    /// run then). Throws <see cref="InvalidOperationException"/> on any thread but the one that opened the window.
    /// </summary>
    public bool Step()
    {
        EnsureWindowThread();
        if (!_open || Raylib.WindowShouldClose() || Engine.QuitRequested)
        {
            return false;
        }
        Engine.Current = Engine;
        var display = DisplaySettings.Of(Engine);
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            display.Fullscreen = !display.Fullscreen;
        }
        _display?.Apply();
        UpdateScreenSize();
        _pointer.Update(Engine);
        _input.Poll(Engine.Input);
        var now = Stopwatch.GetTimestamp();
        // The first frame would otherwise count the whole time spent loading since the window opened.
        var delta = _options.FixedFrameTime
            ?? (Frames == 0 ? FirstFrameTime : (float)Stopwatch.GetElapsedTime(_lastTimestamp, now).TotalSeconds);
        if (Frames > 0 && display.Auto)
        {
            // Auto judges the frames the player really sees, whatever time the game is told they took.
            var real = (float)Stopwatch.GetElapsedTime(_lastTimestamp, now).TotalSeconds;
            display.AutoQuality.AddFrame(real, _display?.CapFps ?? 0f);
            display.Quality = display.AutoQuality.Current;
        }
        _lastTimestamp = now;
        Engine.RunFrame(delta);
        if (Raylib.IsWindowMinimized() && _pendingScreenshot is null)
        {
            // Nothing to see: keep the game running at a gentle pace without drawing.
            Engine.EndFrame();
            Raylib.PollInputEvents();
            Raylib.WaitTime(MinimisedFrameTime);
        }
        else
        {
            DrawOnly();
            Engine.EndFrame();
        }
        Frames++;
        return true;
    }

    /// <summary>Asks for the next drawn frame to be saved as a PNG at exactly <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => _pendingScreenshot = path;

    private void DrawOnly()
    {
        var (width, height) = Engine.ScreenSize;
        Raylib.BeginDrawing();
        try
        {
            var quality = DisplaySettings.Of(Engine).Quality;
            _renderer!.ShadowsEnabled = quality.Shadows != ShadowQuality.Off;
            _renderer.ResizeShadowMap(quality.Shadows == ShadowQuality.High ? HighShadowMapSize : LowShadowMapSize);
            var target = _sceneTarget!.Prepare(width, height, quality, _options.Multisampling);
            _renderer.Render(Engine, _sceneTarget.SceneWidth, _sceneTarget.SceneHeight, target);
            _sceneTarget.Present(width, height);
        }
        catch (Exception e) when (!_renderFailed)
        {
            // Reported once: the same fault would otherwise fill the log every frame.
            _renderFailed = true;
            Log.Exception(e, "Drawing the scene");
        }
        catch (Exception)
        {
            // Already reported.
        }
        DrawUi();
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            ScreenshotSaved = ScreenCapture.Save(path);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Draws the engine's UI over the scene, in window pixels.</summary>
    private void DrawUi()
    {
        try
        {
            UiSystem.Of(Engine).BuildDrawList(_uiCommands);
            _painter!.Draw(_uiCommands);
        }
        catch (Exception e) when (!_uiFailed)
        {
            _uiFailed = true;
            Log.Exception(e, "Drawing the UI");
        }
        catch (Exception)
        {
            // Already reported.
        }
    }

    private static unsafe void SetIcon(WindowIcon icon)
    {
        fixed (byte* pixels = icon.Rgba)
        {
            // The window system copies the pixels, so they only need to stay put for this call.
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Size,
                Height = icon.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private void UpdateScreenSize() => Engine.ScreenSize = (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));

    private int FrameRateCap()
    {
        if (_options.FrameRateCap < 0)
        {
            return 0;
        }
        if (_options.FrameRateCap > 0)
        {
            return _options.FrameRateCap;
        }
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return hz is >= 30 and <= 480 ? hz : 60;
    }

    /// <summary>
    /// Runs the engine's shutdown (quit calls, saves), then closes the sound output and the window. An open
    /// window is closed only on the thread that opened it (<see cref="InvalidOperationException"/> elsewhere,
    /// before anything is shut down); calling it again does nothing.
    /// </summary>
    public void Close()
    {
        EnsureWindowThread();
        if (!_shutDown)
        {
            _shutDown = true;
            Engine.Shutdown();
        }
        if (!_open)
        {
            return;
        }
        _open = false;
        _input.ReleaseCursor();
        _sceneTarget?.Dispose();
        _sceneTarget = null;
        _renderer?.Dispose();
        _renderer = null;
        _painter?.Dispose();
        _painter = null;
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
        Raylib.CloseWindow();
    }

    public void Dispose() => Close();

    /// <summary>
    /// The window's GL context is current on the thread that opened it and nowhere else: elsewhere every
    /// draw call is silently dropped, meshes upload as nothing and stay cached as such, and closing there
    /// leaves the context current on its own thread while the driver is unloaded under it.
    /// </summary>
    private void EnsureWindowThread()
    {
        if (_open && Environment.CurrentManagedThreadId != _windowThread)
        {
            throw new InvalidOperationException("The window is used only from the thread that opened it.");
        }
    }
}
