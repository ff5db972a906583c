namespace Curbside.Platform.Desktop.Hosting;
/// <summary>How the game window opens.</summary>
public sealed record DesktopWindowOptions
{
    public string Title { get; init; } = "Window";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Start covering the whole screen (F11 toggles it later).</summary>
    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>
    /// Four samples per pixel in the window itself. Off by default: the picture's quality chooses its own
    /// smoothing, and in a four-sample window every level that draws the scene off screen, and the UI, would
    /// pay for writing and averaging four samples over the whole window as well.
    /// </summary>
    public bool Multisampling { get; init; }

    /// <summary>Frames per second the loop waits for at most; 0 matches the monitor, a negative value runs uncapped.</summary>
    public int FrameRateCap { get; init; }

    /// <summary>Picture for the title bar and task bar; null keeps the system's.</summary>
    public WindowIcon? Icon { get; init; }

    /// <summary>Seconds every frame counts as; null takes the time the frame really took.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Side of the square sun shadow map in texels; 0 turns sun shadows off.</summary>
    public int ShadowMapSize { get; init; } = 1024;
}
