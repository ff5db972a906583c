namespace Curbside.Game.Core;

using Curbside.Platform.Input;

/// <summary>
/// What the gamepad does in the game, by the same names the keyboard and the on-screen controls feed:
/// the left stick walks and steers, the right stick looks, the triggers are throttle and brake, A jumps
/// (and is the handbrake in a car). The face and shoulder buttons of the HUD's own buttons are set on
/// those buttons, so they work only while their button shows.
/// </summary>
public static class GamepadMap
{
    public const string LookXAxis = "Joystick Look X";
    public const string LookYAxis = "Joystick Look Y";

    /// <summary>Binds the pad's sticks, triggers and A to the game's named inputs; <paramref name="invertLook"/> turns the look stick's tilt round.</summary>
    public static void Apply(Gamepad pad, bool invertLook)
    {
        ArgumentNullException.ThrowIfNull(pad);
        pad.BindAxis(KeyBindings.HorizontalAxis, GamepadAxis.LeftX);
        // Sticks read down as positive; forward on the stick walks forward.
        pad.BindAxis(KeyBindings.VerticalAxis, GamepadAxis.LeftY, -1f);
        pad.BindAxis(SteerAxis, GamepadAxis.LeftX);
        pad.BindAxis(LookXAxis, GamepadAxis.RightX);
        pad.BindAxis(LookYAxis, GamepadAxis.RightY, invertLook ? 1f : -1f);
        pad.BindAxis(KeyBindings.ThrottleButton, GamepadAxis.RightTrigger);
        pad.BindAxis(KeyBindings.BrakeButton, GamepadAxis.LeftTrigger);
        pad.BindButton(KeyBindings.JumpButton, KeyBindings.Jump.PadButton);
        pad.BindButton(KeyBindings.HandbrakeButton, KeyBindings.Jump.PadButton);
    }

    /// <summary>The steering axis the driving controls read.</summary>
    public const string SteerAxis = "Steer";
}
