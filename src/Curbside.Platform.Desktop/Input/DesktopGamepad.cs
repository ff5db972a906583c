namespace Curbside.Platform.Desktop.Input;

using Curbside.Platform.Input;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

/// <summary>
/// Copies the first gamepad the window system knows into the engine's <see cref="Gamepad"/> once per
/// frame. Buttons go by position (the window system's own mapping of each pad), triggers are turned from
/// their -1 (rest) to 1 (full) travel into 0 to 1.
/// </summary>
public static class DesktopGamepad
{
    private const int Pad = 0;

    /// <summary>The window system's button for each of ours; None where it has none.</summary>
    internal static RlButton ToWindowButton(Platform.Input.GamepadButton button) => button switch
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

    /// <summary>Reads the pad into <paramref name="pad"/>; with no pad connected it reads as released.</summary>
    public static void Poll(Gamepad pad)
    {
        var connected = Raylib.IsGamepadAvailable(Pad);
        pad.Connected = connected;
        if (!connected)
        {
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
        pad.SetAxis(Platform.Input.GamepadAxis.LeftTrigger, Trigger(RlAxis.LeftTrigger));
        pad.SetAxis(Platform.Input.GamepadAxis.RightTrigger, Trigger(RlAxis.RightTrigger));
    }

    private static float Trigger(RlAxis axis) => (Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f;
}
