namespace Curbside.Platform.Rendering;

using Curbside.Platform.Core;

/// <summary>
/// How one engine wants its window and picture: window or whole screen, window size, vsync, a frame-rate
/// cap, the picture's quality and whether <see cref="AutoQuality"/> chooses it. The game sets these; a
/// window backend reads them before each frame and applies what changed, so setting a value twice or
/// to what it already is costs nothing. One per engine, made on first use.
/// </summary>
public sealed class DisplaySettings
{
    private GraphicsQuality _quality = GraphicsQuality.High;

    private DisplaySettings()
    {
    }

    /// <summary>The settings of <paramref name="engine"/>, made on first use and kept among its services.</summary>
    public static DisplaySettings Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static _ => new DisplaySettings());
    }

    /// <summary>Cover the whole screen instead of a window.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The window's size when not covering the screen; null keeps whatever size it has.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>Wait for the screen's refresh before showing a frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Most frames per second; 0 for no cap of the game's own.</summary>
    public int FrameCap { get; set; }

    /// <summary>The picture's parts as used now (set by the game, or by <see cref="AutoQuality"/> while <see cref="Auto"/> is on); always within range.</summary>
    public GraphicsQuality Quality
    {
        get => _quality;
        set => _quality = value.Clamped();
    }

    /// <summary>Let <see cref="AutoQuality"/> choose <see cref="Quality"/> from the measured frame times.</summary>
    public bool Auto { get; set; }

    /// <summary>The controller that steps <see cref="Quality"/> while <see cref="Auto"/> is on; the window backend feeds it frame times.</summary>
    public AutoQuality AutoQuality { get; } = new();
}
