namespace Curbside.Platform.UI;

using System.Collections.Immutable;
using Curbside.Platform.Input;

/// <summary>Short names of gamepad buttons as the player sees them on key badges ("A", "LB", "Start").</summary>
public static class GamepadLabels
{
    private static readonly ImmutableArray<string> s_labels =
        ["", "A", "B", "X", "Y", "Up", "Down", "Left", "Right", "LB", "RB", "Back", "Start", "LS", "RS"];

    /// <summary>The label of a pad button; "" for <see cref="GamepadButton.None"/> and unknown values.</summary>
    public static string Of(GamepadButton button)
    {
        var i = (int)button;
        return i >= 0 && i < s_labels.Length ? s_labels[i] : "";
    }
}
