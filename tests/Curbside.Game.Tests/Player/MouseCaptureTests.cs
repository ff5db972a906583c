/*
 * Checks when the game holds the mouse cursor and what that does to clicks on on-screen buttons.
 * Each test brings about a situation through the fixture, the UI manager or the input settings,
 * steps a frame so that the capture follows it, and then reads CursorLocked from the host. The
 * wish to capture, Input.MouseLook.CaptureCursor, is separate from the actual lock, which is also
 * given up while something is open or play has ended.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

public sealed class MouseCaptureTests
{
    public enum Situation
    {
        OnFoot,
        Driving,
        MapOpen,
        Paused,
        Talking,
        EscPressed,
        CaptureTurnedOff,
    }

    [Theory]
    [InlineData(Situation.OnFoot, true)]
    [InlineData(Situation.Driving, true)]
    [InlineData(Situation.MapOpen, false)]
    [InlineData(Situation.Paused, false)]
    [InlineData(Situation.Talking, false)]
    [InlineData(Situation.EscPressed, false)]
    [InlineData(Situation.CaptureTurnedOff, false)]
    public void The_cursor_is_captured_only_while_walking_or_driving_with_nothing_open(Situation situation, bool captured)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var car = f.AddCar(new Vector3(4f, 0f, 0f));
        f.Host.Step();
        // The cursor has to be captured beforehand, or the situations that expect it free would
        // pass without having changed anything.
        Assert.True(f.Host.Input.CursorLocked);

        // OnFoot has no case of its own: nothing is changed, and the capture must simply last
        // another frame.
        switch (situation)
        {
            case Situation.Driving:
                f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Platform.Physics.Collider>()!);
                f.Controller.EnterExitVehicle();
                break;
            case Situation.MapOpen:
                UIManager.Instance!.ToggleMapSelection();
                break;
            case Situation.Paused:
                f.GameManager.SetPause(true);
                break;
            case Situation.Talking:
                f.GameManager.SwitchCameraBetweenPlayerAndNPC_buy();
                break;
            case Situation.EscPressed:
                // The key is pressed and not let go, so it is still down in the frame that
                // follows.
                f.Host.Press(Key.Escape);
                break;
            case Situation.CaptureTurnedOff:
                Input.MouseLook.CaptureCursor = false;
                break;
        }
        f.Host.Step();

        Assert.Equal(captured, f.Host.Input.CursorLocked);
    }

    [Fact]
    public void Closing_the_map_captures_the_cursor_again_and_leaving_play_gives_it_back()
    {
        using var f = new PlayerFixture();
        UIManager.Instance!.ToggleMapSelection();
        f.Host.Step();
        Assert.False(f.Host.Input.CursorLocked);

        UIManager.Instance!.ToggleMapSelection();
        f.Host.Step();
        Assert.True(f.Host.Input.CursorLocked);

        // Without a player there is nobody to look around with, so the next frame must free the
        // cursor although the capture setting is untouched.
        EngineObject.Destroy(f.Player);
        f.Host.Step();
        Assert.False(f.Host.Input.CursorLocked);
    }

    [Fact]
    public void While_captured_an_on_screen_button_answers_its_key_and_not_a_click()
    {
        using var f = new PlayerFixture();
        var clicks = 0;
        var canvas = new GameObject("Buttons");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Jump");
        go.Transform.SetParent(canvas.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        // Anchors and pivot share one corner, so the 200 by 200 button reaches from there into the
        // canvas and the point (100, 100) is its middle.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200f, 200f);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.HotKey = Key.F;
        button.OnClick.AddListener(() => clicks++);
        f.Host.Step();
        Assert.True(f.Host.Input.CursorLocked);

        f.Host.Click(new Vector2(100f, 100f));
        // The same point is clicked again at the end and then counts, so this zero is due to the
        // capture and not to a miss.
        Assert.Equal(0, clicks);
        f.Host.Tap(Key.F);
        f.Host.Step();
        Assert.Equal(1, clicks);

        // Free again, the same click presses it.
        Input.MouseLook.CaptureCursor = false;
        f.Host.Step();
        f.Host.Click(new Vector2(100f, 100f));
        // One press came from the key and one from this click.
        Assert.Equal(2, clicks);
    }
}
