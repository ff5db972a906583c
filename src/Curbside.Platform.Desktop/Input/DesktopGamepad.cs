namespace Curbside.Platform.Desktop.Input;

using Curbside.Platform.Input;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

/// <summary>
/// Copies the first gamepad the window system knows into the engine's <see cref="Gamepad"/> once per
/// frame. Buttons go by position (the window system's own mapping of each pad: the bottom face button is
/// South whatever it is labelled), sticks pass as they are (down and right positive), and triggers are
/// turned from their -1 (rest) to 1 (full) travel into 0 to 1.
/// </summary>
public sealed class DesktopGamepad
{
    private const int Pad = 0;

    private bool _leftTriggerRested;
    private bool _rightTriggerRested;

    /// <summary>The window system's button for each of ours; Unknown where it has none.</summary>
    public static RlButton ToWindowButton(Platform.Input.GamepadButton button) => button switch
    {
        Platform.Input.GamepadButton.South => RlButton.RightFaceDown,
        Platform.Input.GamepadButton.East => RlButton.RightFaceRight,
        Platform.Input.GamepadButton.West => RlButton.RightFaceLeft,
        Platform.Input.GamepadButton.North => RlButton.RightFaceUp,
        Platform.Input.GamepadButton.DPadUp => RlButton.LeftFaceUp,
        Platform.Input.GamepadButton.DPadDown => RlButton.LeftFaceDown,
        Platform.Input.GamepadButton.DPadLeft => RlButton.LeftFaceLeft,
        Platform.Input.GamepadButton.DPadRight => RlButton.LeftFaceRight,
        Platform.Input.GamepadButton.LeftShoulder => RlButton.LeftTrigger1,
        Platform.Input.GamepadButton.RightShoulder => RlButton.RightTrigger1,
        Platform.Input.GamepadButton.Back => RlButton.MiddleLeft,
        Platform.Input.GamepadButton.Start => RlButton.MiddleRight,
        Platform.Input.GamepadButton.LeftStick => RlButton.LeftThumb,
        Platform.Input.GamepadButton.RightStick => RlButton.RightThumb,
        _ => RlButton.Unknown,
    };

    /// <summary>
    /// A trigger's travel from 0 (rest) to 1 (full) for the window system's reading of -1 to 1.
    /// <paramref name="rested"/> says whether the trigger was seen at rest since the pad came; until it
    /// has been, the trigger reads 0. A pad whose mapping has no such trigger reads 0 there, the middle of
    /// the travel, and would otherwise hold the throttle and the brake half down for as long as it is in.
    /// </summary>
    public static float TriggerTravel(float reading, ref bool rested)
    {
        if (!float.IsFinite(reading))
        {
            return 0f;
        }
        if (reading <= -0.9f)
        {
            rested = true;
        }
        return rested ? Math.Clamp((reading + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    /// <summary>Reads the pad into <paramref name="pad"/>; with no pad connected it reads as released.</summary>
    public void Poll(Gamepad pad)
    {
        var connected = Raylib.IsGamepadAvailable(Pad);
        pad.Connected = connected;
        if (!connected)
        {
            // The next pad plugged in may be another one: its triggers have to show their rest again.
            _leftTriggerRested = false;
            _rightTriggerRested = false;
            return;
        }
        for (var b = Platform.Input.GamepadButton.South; b < Platform.Input.GamepadButton.Count; b++)
        {
            pad.SetButton(b, Raylib.IsGamepadButtonDown(Pad, ToWindowButton(b)));
        }
        pad.SetAxis(Platform.Input.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftX));
        pad.SetAxis(Platform.Input.GamepadAxis.LeftY, Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftY));
        pad.SetAxis(Platform.Input.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightX));
        pad.SetAxis(Platform.Input.GamepadAxis.RightY, Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightY));
        pad.SetAxis(Platform.Input.GamepadAxis.LeftTrigger,
            TriggerTravel(Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftTrigger), ref _leftTriggerRested));
        pad.SetAxis(Platform.Input.GamepadAxis.RightTrigger,
            TriggerTravel(Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightTrigger), ref _rightTriggerRested));
    }
}
