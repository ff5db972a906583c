namespace Curbside.Platform.Input;

/// <summary>
/// The player's choices for looking around with the mouse, read every frame by <see cref="InputState.MouseLookDelta"/>
/// and by whatever captures the cursor. Values out of range are brought back into it, so a broken stored
/// value can be set as it is.
/// </summary>
public sealed class MouseLookSettings
{
    /// <summary>Smallest sensitivity: slower would feel like the mouse is broken.</summary>
    public const float MinSensitivity = 0.1f;

    /// <summary>Largest sensitivity: faster turns the view on a pixel's jitter.</summary>
    public const float MaxSensitivity = 5f;

    private float _sensitivity = 1f;

    /// <summary>Multiplies every look movement; 1 is the game's own choice. Not a number counts as 1.</summary>
    public float Sensitivity
    {
        get => _sensitivity;
        set => _sensitivity = float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;
    }

    /// <summary>Moving the mouse forward looks down instead of up.</summary>
    public bool InvertY { get; set; }

    /// <summary>
    /// Whether the game captures the cursor for looking while the player walks or drives. Off, the cursor
    /// stays free and looking takes the right mouse button held down.
    /// </summary>
    public bool CaptureCursor { get; set; } = true;
}
