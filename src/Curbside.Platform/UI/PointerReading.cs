namespace Curbside.Platform.UI;

using System.Numerics;

/// <summary>
/// What a window's pointer devices reported for one frame. Positions are window pixels, origin top left.
/// A "went down" flag catches a press that was already released again when the frame read the devices.
/// </summary>
public readonly record struct PointerReading
{
    /// <summary>The window's size now; zero while it is minimised.</summary>
    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    public Vector2 MousePosition { get; init; }

    /// <summary>Raw mouse movement since the last frame; the only movement there is while the cursor is captured.</summary>
    public Vector2 MouseMotion { get; init; }

    public bool LeftDown { get; init; }

    public bool LeftWentDown { get; init; }

    public bool RightDown { get; init; }

    public bool RightWentDown { get; init; }

    public bool MiddleDown { get; init; }

    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public float Scroll { get; init; }

    /// <summary>Fingers on the screen; the first one acts as the pointer.</summary>
    public int TouchCount { get; init; }

    public Vector2 FirstTouch { get; init; }
}
