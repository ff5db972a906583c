namespace Curbside;

using Curbside.Game.Autoplay;

/// <summary>What the command line asked for, checked and immutable.</summary>
public sealed record CommandLineOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Folder for saves and settings; null means the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame here as a PNG (window only).</summary>
    public string? ScreenshotPath { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How the built-in player plays when <see cref="Autoplay"/> is on.</summary>
    public AutoplayMode AutoplayMode { get; init; }

    /// <summary>Start straight in this scene; null starts with the start-up scene.</summary>
    public int? Scene { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>
    /// Seconds every frame counts as, whatever the clock says; null follows the clock in a window. With it a
    /// windowed run reaches the same moment at the same frame on any machine (repeatable screenshots).
    /// </summary>
    public float? FrameTime { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }
}
