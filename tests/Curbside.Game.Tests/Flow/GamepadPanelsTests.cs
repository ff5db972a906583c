/*
 * Drives a headless host with simulated pad and keyboard input over the HUD fixture, and checks
 * which panels open, where the focus goes and which hint a badge shows. The constructor makes the
 * fixture's engine the current one, applies the settings and connects the pad before a test body
 * runs. Input reaches the game only as the host steps, so each check follows at least one step
 * after the button or key it depends on.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>The pad's buttons on the HUD, its panels and the menu, and the key hints that follow the bindings and the device.</summary>
public sealed class GamepadPanelsTests : IDisposable
{
    private readonly HudFixture _f = new();

    public GamepadPanelsTests()
    {
        Engine.Current = _f.Host.Engine;
        GameSettings.Instance.Apply();
        Pad.Connected = true;
    }

    public void Dispose() => _f.Dispose();

    private Gamepad Pad => _f.Host.Engine.Input.Gamepad;

    /// <summary>
    /// One step with the button down and one with it up, so pressing the same button twice counts
    /// as two presses and not as one long hold.
    /// </summary>
    private void Press(GamepadButton button)
    {
        Pad.SetButton(button, true);
        _f.Host.Step();
        Pad.SetButton(button, false);
        _f.Host.Step();
    }

    private Text Badge(GameObject button) => button.Transform.Find("Key/Caption")!.GetComponent<Text>()!;

    [Fact]
    public void X_talks_to_the_seller_and_b_closes_the_panel_through_its_own_close_control()
    {
        _f.MeetSeller(HudFixture.Car(askingPrice: 300));
        _f.Host.Step();

        Press(GamepadButton.West);
        Assert.True(_f.Ui._panel_buyCar!.ActiveSelf);
        Assert.True(_f.Game.IsTalkingToNPC);

        Press(GamepadButton.East);
        Assert.False(_f.Ui._panel_buyCar.ActiveSelf);
        Assert.False(_f.Game.IsTalkingToNPC);
        // The press that closed the buy panel must not also bring up the pause panel.
        Assert.False(_f.Ui._panel_pause!.ActiveSelf);
    }

    [Fact]
    public void The_d_pad_walks_the_pause_panel_and_a_clicks_the_choice()
    {
        Press(GamepadButton.Start);
        Assert.True(_f.Ui._panel_pause!.ActiveSelf);

        // The first press lands on the first button; only the second moves on from it.
        Press(GamepadButton.DPadDown);
        Assert.Equal("ResumeButton", UiSystem.Of(_f.Host.Engine).Focused!.GameObject.Name);
        Press(GamepadButton.DPadDown);
        Assert.Equal("PauseSettingsButton", UiSystem.Of(_f.Host.Engine).Focused!.GameObject.Name);
        Press(GamepadButton.South);

        Assert.True(_f.Ui._panel_settings!.ActiveSelf);
        Assert.True(_f.Game.IsPaused);
        Press(GamepadButton.East);
        Assert.True(_f.Ui._panel_pause.ActiveSelf);
    }

    [Fact]
    public void Badges_show_the_bound_key_and_the_pad_button_while_the_pad_was_used_last()
    {
        var talk = _f.Ui._talkToBuyButton!;
        _f.MeetSeller(HudFixture.Car(askingPrice: 300));
        _f.Host.Step();
        Assert.Equal("F", Badge(talk).Value);

        // This button only makes the pad the device used last; West would open the buy panel as
        // well.
        Press(GamepadButton.DPadLeft);
        Assert.Equal("X", Badge(talk).Value);

        _f.Host.Tap(Key.LeftShift);
        _f.Host.Step();
        Assert.Equal("F", Badge(talk).Value);

        GameSettings.Instance.Bindings.Bind(KeyBindings.Talk, Key.G);
        _f.Host.Step();
        Assert.Equal("G", Badge(talk).Value);
        // The old key is tried first, while the panel is still shut, so an opening could only come
        // from F.
        _f.Host.Tap(Key.F);
        _f.Host.Step();
        Assert.False(_f.Ui._panel_buyCar!.ActiveSelf);
        _f.Host.Tap(Key.G);
        _f.Host.Step();
        Assert.True(_f.Ui._panel_buyCar.ActiveSelf);
    }
}
