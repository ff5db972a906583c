/*
 * Checks how a raw reading of window, mouse and touch becomes engine input. Each test keeps one
 * feed for its whole run, because movement and releases come from comparing a reading with earlier
 * ones. A helper applies a reading and then runs a frame, and the results are read from the
 * layout, the clicks or the input state. Where a value belongs to one frame, a hook on the host
 * collects it during that frame.
 */
namespace Curbside.Platform.Tests.UI;

using System.Numerics;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

public sealed class PointerFeedTests
{
    /// <summary>
    /// Describes a mouse with no finger down; tests that need touch, raw motion or the right button
    /// add them with a "with" expression.
    /// </summary>
    private static PointerReading At(Vector2 position, bool left = false, bool leftWentDown = false, int width = 1280, int height = 720)
        => new() { WindowWidth = width, WindowHeight = height, MousePosition = position, LeftDown = left, LeftWentDown = leftWentDown };

    private static void Frame(UiScene scene, PointerFeed feed, PointerReading reading)
    {
        // Applied before the step, so the frame that follows already works with this reading.
        feed.Apply(scene.Host.Engine, reading);
        scene.Host.Step();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_window_size_reaches_the_ui_layout(int width, int height)
    {
        using var scene = new UiScene();
        var feed = new PointerFeed();
        var canvas = UiScene.Canvas();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);

        Frame(scene, feed, At(Vector2.Zero, width: width, height: height));

        Assert.Equal((width, height), scene.Host.Engine.ScreenSize);
        // The expected scale comes from the layout's own function, so this proves that the size
        // arrived and was used, not that the formula is right.
        Assert.Equal(UiLayout.ScaleFor(canvas.ReferenceResolution, width, height, canvas.Match), canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_size()
    {
        using var scene = new UiScene();
        var feed = new PointerFeed();
        Frame(scene, feed, At(Vector2.Zero, width: 900, height: 600));

        // A width and height of 0 must not replace the 900 by 600 from the frame before.
        Frame(scene, feed, At(Vector2.Zero, width: 0, height: 0));

        Assert.Equal((900, 600), scene.Host.Engine.ScreenSize);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mouse_click_clicks_the_button_under_it_even_when_pressed_and_released_within_one_frame(bool quick)
    {
        using var scene = new UiScene();
        var feed = new PointerFeed();
        var clicks = new List<string>();
        UiScene.Button(UiScene.Canvas(), "buy", new Vector2(100f, 100f), new Vector2(200f, 80f), clicks);
        var over = new Vector2(150f, 130f);
        Frame(scene, feed, At(over));

        // In the quick case the button already reads as up and only the "went down" flag tells of
        // the press. The feed must still give the press a frame of its own, so the click comes
        // with the next reading in both cases.
        Frame(scene, feed, quick ? At(over, left: false, leftWentDown: true) : At(over, left: true, leftWentDown: true));
        Assert.Empty(clicks);
        Frame(scene, feed, At(over));

        Assert.Equal(["buy"], clicks);
    }

    [Fact]
    public void A_finger_drags_the_stick_like_a_held_mouse_button()
    {
        using var scene = new UiScene();
        var feed = new PointerFeed();
        var canvas = UiScene.Canvas();
        var rt = UiScene.Widget(canvas, "stick", Vector2.Zero, new Vector2(200f, 500f), new Vector2(160f, 160f));
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent<OnScreenStick>().Range = 60f;
        Frame(scene, feed, At(new Vector2(900f, 100f)));

        var centre = new Vector2(200f, 500f);
        // The mouse stays at (900, 100), far from the stick, so any deflection can only come from
        // the finger.
        Frame(scene, feed, At(new Vector2(900f, 100f)) with { TouchCount = 1, FirstTouch = centre });
        Frame(scene, feed, At(new Vector2(900f, 100f)) with { TouchCount = 1, FirstTouch = centre + new Vector2(60f, 0f) });

        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(centre + new Vector2(60f, 0f), scene.Input.MousePosition);

        // No touch in this reading, which counts as the finger lifting: the stick lets go in the
        // same frame.
        Frame(scene, feed, At(centre + new Vector2(60f, 0f)));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Movement_is_the_change_in_position_and_none_on_the_first_frame()
    {
        using var scene = new UiScene();
        var feed = new PointerFeed();
        var moves = new List<Vector2>();
        scene.Host.AfterFrameUpdate = () => moves.Add(scene.Input.MouseDelta);

        // There is no earlier position to compare with, so the large raw motion must not turn into
        // a jump. In the second frame the result is 650 - 640 = 10 and 355 - 360 = -5, and the raw
        // (99, 99) is ignored.
        Frame(scene, feed, At(new Vector2(640f, 360f)) with { MouseMotion = new Vector2(640f, 360f) });
        Frame(scene, feed, At(new Vector2(650f, 355f)) with { MouseMotion = new Vector2(99f, 99f) });

        Assert.Equal([Vector2.Zero, new Vector2(10f, -5f)], moves);
    }

    [Fact]
    public void With_the_cursor_captured_the_raw_motion_is_the_look_movement_and_the_look_axes_stay_for_on_screen_controls()
    {
        using var scene = new UiScene();
        var feed = new PointerFeed();
        scene.Input.CursorLocked = true;
        scene.Input.MouseLook.Sensitivity = 1.5f;
        var looks = new List<Vector2>();
        var axes = new List<float>();
        scene.Host.AfterFrameUpdate = () =>
        {
            looks.Add(Input.MouseLookDelta);
            axes.Add(Input.GetAxis("Joystick Look X"));
        };
        var centre = new Vector2(640f, 360f);
        Frame(scene, feed, At(centre));

        // The position does not change while the cursor is locked, so only the raw motion can give
        // the look: 8 * 1.5 = 12 and -3 * 1.5 = -4.5. InvertY then turns the second value into
        // 4.5.
        Frame(scene, feed, At(centre) with { MouseMotion = new Vector2(8f, -3f) });
        scene.Input.MouseLook.InvertY = true;
        Frame(scene, feed, At(centre) with { MouseMotion = new Vector2(8f, -3f) });
        scene.Input.CursorLocked = false;
        // Unlocked and without the right button, the 8 pixels of movement give no look at all.
        Frame(scene, feed, At(centre + new Vector2(8f, 0f)));

        Assert.Equal([Vector2.Zero, new Vector2(12f, -4.5f), new Vector2(12f, 4.5f), Vector2.Zero], looks);
        // Mouse look has its own value; the joystick axes must stay at zero so that the touchpad
        // alone drives them.
        Assert.All(axes, a => Assert.Equal(0f, a));
    }

    [Fact]
    public void With_the_cursor_free_dragging_with_the_right_button_looks_and_moving_without_it_does_not()
    {
        using var scene = new UiScene();
        var feed = new PointerFeed();
        var looks = new List<Vector2>();
        scene.Host.AfterFrameUpdate = () => looks.Add(Input.MouseLookDelta);
        Frame(scene, feed, At(new Vector2(300f, 300f)));

        Frame(scene, feed, At(new Vector2(310f, 300f)));
        // Only movement made with the button down counts: (313, 302) less (310, 300) gives (3, 2),
        // while the 10 pixels before the press are lost.
        Frame(scene, feed, At(new Vector2(313f, 302f)) with { RightDown = true });
        Frame(scene, feed, At(new Vector2(314f, 302f)) with { RightDown = true });

        Assert.Equal([Vector2.Zero, Vector2.Zero, new Vector2(3f, 2f), new Vector2(1f, 0f)], looks);
    }

    [Fact]
    public void Readings_that_are_not_numbers_leave_the_pointer_where_it_was()
    {
        using var scene = new UiScene();
        var feed = new PointerFeed();
        Frame(scene, feed, At(new Vector2(300f, 200f)));

        // One bad coordinate discards the whole position: y stays at 200 and does not become 5.
        Frame(scene, feed, At(new Vector2(float.NaN, 5f)) with { Scroll = float.PositiveInfinity });

        Assert.Equal(new Vector2(300f, 200f), scene.Input.MousePosition);
    }

    [Fact]
    public void A_finger_presses_the_on_screen_buttons_while_the_mouse_cursor_is_captured_and_the_mouse_does_not()
    {
        using var scene = new UiScene();
        var feed = new PointerFeed();
        var clicks = new List<string>();
        var button = UiScene.Button(UiScene.Canvas(), "jump", new Vector2(100f, 100f), new Vector2(200f, 80f), clicks);
        var hold = button.GameObject.AddComponent<OnScreenButton>();
        hold.ButtonName = "Jump";
        scene.Input.CursorLocked = true;
        var on = new Vector2(150f, 130f);

        // A full press and release by the mouse over the button, which the locked cursor keeps
        // from the UI.
        Frame(scene, feed, At(on, left: true, leftWentDown: true));
        Frame(scene, feed, At(on));
        Assert.Empty(clicks);

        // The mouse is elsewhere and no mouse button is set, so the press rests on the touch
        // fields alone.
        var finger = new PointerReading { WindowWidth = 1280, WindowHeight = 720, MousePosition = new Vector2(900f, 500f), TouchCount = 1, FirstTouch = on };
        Frame(scene, feed, finger);
        Assert.True(scene.Input.PointerIsTouch);
        Assert.True(hold.IsPressed);
        Assert.True(scene.Input.GetButton("Jump"));
        Frame(scene, feed, At(new Vector2(900f, 500f)));
        Assert.False(hold.IsPressed);
        // The hold ends in the frame of the lift, but PointerIsTouch is only expected to be false
        // one frame later, since the lift itself must still reach the UI as a touch while the
        // cursor is locked.
        Frame(scene, feed, At(new Vector2(900f, 500f)));
        Assert.False(scene.Input.PointerIsTouch);
        // The button on the same widget clicked with the finger's lift, as it does for the mouse.
        Assert.Equal(["jump"], clicks);
    }
}
