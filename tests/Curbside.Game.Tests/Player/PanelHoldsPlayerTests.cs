namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>
/// While a panel is open its keys are its own: the arrows, WASD, Space and the mouse leave the player
/// where he stands, facing where he faced; once it closes the same keys walk again.
/// </summary>
public sealed class PanelHoldsPlayerTests
{
    private static readonly Vector2 s_centre = new(640f, 360f);

    [Theory]
    [InlineData(nameof(UIManager._panel_putOnSale))]
    [InlineData(nameof(UIManager._panel_buyCar))]
    [InlineData(nameof(UIManager._panel_sellCar))]
    [InlineData(nameof(UIManager._panel_notEnoughCurrency))]
    [InlineData(nameof(UIManager._panel_mapSelection))]
    public void Held_keys_and_the_mouse_move_nobody_behind_an_open_panel(string panelField)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var panel = new GameObject("Panel");
        PlayerFixture.SetField(UIManager.Instance!, panelField, panel);
        f.Host.Step(30);
        var start = f.Player.Transform.Position;
        var heading = f.Player.Transform.EulerAngles.Y;
        var tilt = f.Movement.CameraTilt;

        Hold(f, 2f);

        Assert.True(Vector3.Distance(start, f.Player.Transform.Position) < 0.01f, $"walked to {f.Player.Transform.Position}");
        Assert.Equal(heading, f.Player.Transform.EulerAngles.Y, 3);
        Assert.Equal(tilt, f.Movement.CameraTilt, 3);
        Assert.DoesNotContain(f.Audio.Played, e => e.Clip == f.JumpClip);

        panel.SetActive(false);
        Hold(f, 1f);

        Assert.True(Vector3.Distance(start, f.Player.Transform.Position) > 1f, "with the panel shut the keys walk");
        Assert.NotEqual(heading, f.Player.Transform.EulerAngles.Y, 1);
        Assert.Contains(f.Audio.Played, e => e.Clip == f.JumpClip);
    }

    // Left, W and Space held down together, the mouse dragged to the side with the right button, as a
    // player would who did not notice the panel had opened.
    private static void Hold(PlayerFixture f, float seconds)
    {
        var feed = new PointerFeed();
        var position = s_centre;
        Input.MouseLook.CaptureCursor = false;
        f.Host.Press(Key.Left);
        f.Host.Press(Key.W);
        f.Host.Press(Key.Space);
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            position += new Vector2(4f, 1f);
            var reading = new PointerReading { WindowWidth = 1280, WindowHeight = 720, MousePosition = position, RightDown = true };
            feed.Apply(f.Host.Engine, in reading);
            f.Host.Step();
        }
        f.Host.Release(Key.Left);
        f.Host.Release(Key.W);
        f.Host.Release(Key.Space);
        var up = new PointerReading { WindowWidth = 1280, WindowHeight = 720, MousePosition = position };
        feed.Apply(f.Host.Engine, in up);
        f.Host.Step();
    }
}
