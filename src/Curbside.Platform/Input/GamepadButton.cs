namespace Curbside.Platform.Input;
/// <summary>Buttons of a standard gamepad, named by where they sit (South is the bottom face button).</summary>
public enum GamepadButton
{
    None,
    South,
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStick,
    RightStick,
    Count,
}
