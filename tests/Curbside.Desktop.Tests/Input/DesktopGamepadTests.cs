namespace Curbside.Desktop.Tests.Input;

using Curbside.Platform.Desktop.Input;
using PadButton = Curbside.Platform.Input.GamepadButton;
using RlButton = Raylib_cs.GamepadButton;

/// <summary>The window system's pad as the engine's: buttons by position, triggers from their rest at -1.</summary>
public sealed class DesktopGamepadTests
{
    [Fact]
    public void EveryPadButtonHasItsOwnWindowButton()
    {
        var seen = new HashSet<RlButton>();
        for (var b = PadButton.South; b < PadButton.Count; b++)
        {
            var windowButton = DesktopGamepad.ToWindowButton(b);
            Assert.NotEqual(RlButton.Unknown, windowButton);
            Assert.True(seen.Add(windowButton), $"{b} shares {windowButton}");
        }
        Assert.Equal(RlButton.Unknown, DesktopGamepad.ToWindowButton(PadButton.None));
    }

    // The window system names buttons by where they sit: the bottom face button is Xbox A and PlayStation
    // Cross, the left centre one Select/Back/View, the right one Start/Menu, the first top triggers the bumpers.
    [Theory]
    [InlineData(PadButton.South, RlButton.RightFaceDown)]
    [InlineData(PadButton.East, RlButton.RightFaceRight)]
    [InlineData(PadButton.West, RlButton.RightFaceLeft)]
    [InlineData(PadButton.North, RlButton.RightFaceUp)]
    [InlineData(PadButton.DPadUp, RlButton.LeftFaceUp)]
    [InlineData(PadButton.LeftShoulder, RlButton.LeftTrigger1)]
    [InlineData(PadButton.RightShoulder, RlButton.RightTrigger1)]
    [InlineData(PadButton.Back, RlButton.MiddleLeft)]
    [InlineData(PadButton.Start, RlButton.MiddleRight)]
    public void ButtonsGoByWhereTheySit(PadButton button, RlButton expected) => Assert.Equal(expected, DesktopGamepad.ToWindowButton(button));

    [Theory]
    // Readings one frame after another, and the travel the last one gives.
    [InlineData(0f, new[] { -1f })]
    [InlineData(1f, new[] { -1f, 1f })]
    [InlineData(0.5f, new[] { -1f, 0f })]
    [InlineData(0.25f, new[] { -1f, -0.5f })]
    // A pad whose mapping lacks the trigger reports the middle of the travel from the start: released.
    [InlineData(0f, new[] { 0f, 0f, 0f })]
    // Held down while the pad came in: nothing until it is let go once.
    [InlineData(0f, new[] { 1f, 0.6f })]
    [InlineData(0.8f, new[] { 1f, -1f, 0.6f })]
    [InlineData(0f, new[] { -1f, float.NaN })]
    [InlineData(1f, new[] { -1f, 3f })]
    public void ATriggerTravelsFromItsRest(float expected, float[] readings)
    {
        var rested = false;
        var travel = float.NaN;
        foreach (var reading in readings)
        {
            travel = DesktopGamepad.TriggerTravel(reading, ref rested);
        }

        Assert.Equal(expected, travel, 3);
    }
}
