/*
 * Plays the running game through its on-screen widgets and checks what the game does in answer,
 * not what the widgets look like. The constructor lets the game run for half a second, then a test
 * picks mouse or finger with UsePointer, finds a widget's place on the screen with CentreOf and
 * sends pointer events there through the headless host. The result is read back from the walker's
 * transform, the panels, the pause state or the named input button. Input is taken up as frames
 * run, so a press or release is followed by at least one step before the check.
 */
namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>
/// Every on-screen control of the gameplay HUD answers the pointer: the mouse with the cursor free, and
/// a finger on the screen while the mouse cursor is captured for looking around.
/// </summary>
public sealed class OnScreenControlsTests : IDisposable
{
    private readonly GameInPlay _play = new();
    private readonly GameHost _game;

    public OnScreenControlsTests()
    {
        _game = _play.Game;
        _game.Advance(0.5f);
    }

    public void Dispose() => _play.Dispose();

    private InputState Input => _game.Engine.Input;

    /// <summary>
    /// Looked up anew at each use through the GameManager singleton, so it needs gameplay to be
    /// running.
    /// </summary>
    private FirstPersonController Walker => GameManager.Instance!.PlayerController!.GetComponent<FirstPersonController>()!;

    /// <summary>
    /// The order matters: the capture setting is given two frames to reach the cursor, the
    /// assertion proves that it did, and only then is the pointer declared a finger or a mouse.
    /// </summary>
    private void UsePointer(bool touch)
    {
        // By mouse the player keeps the cursor free; a finger works whatever the mouse does.
        Input.MouseLook.CaptureCursor = touch;
        _game.Step(2);
        Assert.Equal(touch, Input.CursorLocked);
        Input.PointerIsTouch = touch;
    }

    /// <summary>
    /// Gives the centre of the widget's screen rectangle. The widget must be showing, so a hidden
    /// control fails here by name instead of as a click that hits nothing.
    /// </summary>
    private static Vector2 CentreOf(string widget)
    {
        var go = GameScreens.Widget(widget);
        Assert.True(go.ActiveInHierarchy, widget + " is not showing");
        return go.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_jump_button_pressed_with_the_pointer_jumps(bool touch)
    {
        UsePointer(touch);
        var groundY = Walker.Transform.Position.Y;
        _game.Headless.PointerDown(CentreOf("JumpButton"));
        // The button stays down for 20 frames while the greatest height is kept, because a height
        // read only at the end could miss the top of the jump.
        var highest = groundY;
        for (var i = 0; i < 20; i++)
        {
            _game.Step();
            highest = MathF.Max(highest, Walker.Transform.Position.Y);
        }
        _game.Headless.PointerUp();
        _game.Step();

        Assert.True(highest > groundY + 0.3f, $"rose only {highest - groundY:F2}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stick_walks_and_the_look_pad_turns(bool touch)
    {
        UsePointer(touch);
        var start = Walker.Transform.Position;
        var stick = CentreOf("MoveStick");
        _game.Headless.PointerDown(stick);
        _game.Step();
        // The finger goes down at the stick's centre and then slides 60 pixels off it, since it is
        // the offset that walks. The check measures ground distance only, leaving out height and
        // direction.
        _game.Headless.PointerMove(stick - new Vector2(0f, 60f));
        _game.Advance(1f);
        _game.Headless.PointerUp();
        _game.Step();
        var walked = Walker.Transform.Position - start;
        Assert.True(new Vector2(walked.X, walked.Z).Length() > 1.5f, $"walked {walked}");

        var heading = Walker.Transform.EulerAngles.Y;
        // A point clear of the stick, three quarters across and two fifths along the height: on a
        // 1280 by 720 screen that is (960, 288).
        var pad = new Vector2(_game.Engine.ScreenSize.Width * 0.75f, _game.Engine.ScreenSize.Height * 0.4f);
        _game.Headless.Drag(pad, pad + new Vector2(200f, 0f), 10);
        _game.Advance(0.3f);
        Assert.True(MathF.Abs(Walker.Transform.EulerAngles.Y - heading) > 2f, "the view did not turn");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_travel_and_pause_buttons_open_their_panels(bool touch)
    {
        UsePointer(touch);
        var ui = UIManager.Instance!;
        _game.Headless.Click(CentreOf("TravelButton"));
        _game.Step();
        Assert.True(ui._panel_mapSelection!.ActiveSelf);
        _game.Headless.Tap(Key.Escape);
        _game.Step(2);
        Assert.False(ui._panel_mapSelection.ActiveSelf);
        // The pointer is set up again, and the cursor state asserted again, after the travel panel
        // has opened and closed.
        UsePointer(touch);
        _game.Headless.Click(CentreOf("PauseButton"));
        _game.Step();
        Assert.True(GameManager.Instance!.IsPaused);
    }

    [Theory]
    [InlineData("Throttle", false)]
    [InlineData("Brake", false)]
    [InlineData("SteerLeft", false)]
    [InlineData("SteerRight", false)]
    [InlineData("Handbrake", false)]
    [InlineData("Throttle", true)]
    [InlineData("Handbrake", true)]
    public void Each_driving_control_holds_its_button_while_pressed(string control, bool touch)
    {
        UsePointer(touch);
        // Shows the driving controls without putting the player in a car; CentreOf would otherwise
        // fail on a hidden pedal.
        UIManager.Instance!.ActivateControls(true);
        _game.Step();

        _game.Headless.PointerDown(CentreOf(control));
        _game.Step(2);
        Assert.True(Platform.Input.Input.GetButton(control));
        _game.Headless.PointerUp();
        _game.Step();
        Assert.False(Platform.Input.Input.GetButton(control));
    }
}
