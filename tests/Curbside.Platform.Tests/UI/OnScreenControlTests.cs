/*
 * Exercises the stick, button and touchpad drawn on screen, from pointer events through to the
 * virtual axes and buttons that game code reads. Each test places a control on a canvas, runs a
 * frame, then sends pointer events to the host, each followed by another frame before the result
 * is read. The static input calls read the same state that the scene's controls write, so a scene
 * must exist before they are used.
 */
namespace Curbside.Platform.Tests.UI;

using System.Numerics;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

public sealed class OnScreenControlTests
{
    private static OnScreenStick Stick(Canvas canvas)
    {
        // Centred at (200, 500) in canvas units, 160 across, full deflection 60 units from the centre.
        var rt = UiScene.Widget(canvas, "stick", Vector2.Zero, new Vector2(200f, 500f), new Vector2(160f, 160f));
        rt.GameObject.AddComponent<Image>();
        var stick = rt.GameObject.AddComponent<OnScreenStick>();
        // Anchored at the middle of the stick, so an AnchoredPosition of zero is the rest position
        // and any other value is the deflection in canvas units.
        var knob = UiScene.Widget(rt, "knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        knob.GameObject.AddComponent<Image>();
        stick.Knob = knob;
        return stick;
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    public void Dragging_the_stick_drives_its_axes_and_it_springs_back_on_release(int width, int height, float scale)
    {
        using var scene = new UiScene(width, height);
        var canvas = UiScene.Canvas();
        var stick = Stick(canvas);
        scene.Host.Step();
        // Pointer positions are in window pixels while widgets are laid out in canvas units; at
        // scale 2 the centre lies at (400, 1000).
        var centre = new Vector2(200f, 500f) * scale;

        scene.Host.PointerDown(centre);
        scene.Host.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        // 30 of 60 units gives 0.5 on each axis. Screen y grows downwards, so the upward move of
        // -30 must come out as a positive Vertical.
        scene.Host.PointerMove(centre + (new Vector2(30f, -30f) * scale));
        scene.Host.Step();
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0.5f, Input.GetAxis("Vertical"), 3);
        // The same (30, -30) at both window sizes, because the knob moves in canvas units and not
        // in pixels.
        Assert.Equal(new Vector2(30f, -30f), stick.Knob!.AnchoredPosition);

        // Beyond the range (even off the stick) the deflection stays on the unit circle.
        scene.Host.PointerMove(centre + (new Vector2(0f, 300f) * scale));
        scene.Host.Step();
        // 300 units is five times the range, so the value is cut back to length 1, pointing down.
        Assert.Equal(-1f, Input.GetAxis("Vertical"), 3);
        Assert.Equal(0f, Input.GetAxis("Horizontal"), 3);

        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        // The axis is zero in the release frame, but the knob glides back and gets 0.3 s to come
        // within half a unit of rest.
        scene.Host.Advance(0.3f);
        Assert.True(stick.Knob.AnchoredPosition.Length() < 0.5f);
    }

    [Fact]
    public void A_stick_at_rest_leaves_the_axes_to_the_keyboard()
    {
        using var scene = new UiScene();
        var canvas = UiScene.Canvas();
        Stick(canvas);
        scene.Host.Step();

        // The resting stick stays registered for both axes, so its zero must not hide what the
        // keys give.
        scene.Host.Press(Key.D);
        scene.Host.Press(Key.Up);
        scene.Host.Step();

        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Controls_register_while_enabled_and_reset_their_input_when_disabled()
    {
        using var scene = new UiScene();
        var canvas = UiScene.Canvas();
        var stick = Stick(canvas);
        var jumpRt = UiScene.Widget(canvas, "jump", Vector2.Zero, new Vector2(1100f, 500f), new Vector2(100f, 100f));
        var jump = jumpRt.GameObject.AddComponent<OnScreenButton>();
        var horizontal = Input.VirtualAxis("Horizontal");
        var jumpButton = Input.VirtualButton("Jump");
        // Read before any frame has run: adding the component is enough to register it.
        Assert.Equal(1, horizontal.Registrations);
        Assert.Equal(1, jumpButton.Registrations);
        scene.Host.Step();

        scene.Host.PointerDown(new Vector2(200f, 500f));
        scene.Host.Step();
        scene.Host.PointerMove(new Vector2(260f, 500f));
        scene.Host.Step();
        Assert.Equal(1f, horizontal.Value);

        // Covers both ways of switching off, the whole object and the single component. The counts
        // and the value are read before the next frame, so the clean-up must happen at once.
        stick.GameObject.SetActive(false);
        jump.Enabled = false;
        Assert.Equal(0, horizontal.Registrations);
        Assert.Equal(0f, horizontal.Value);
        Assert.Equal(0, jumpButton.Registrations);
        scene.Host.Step();

        stick.GameObject.SetActive(true);
        Assert.Equal(1, horizontal.Registrations);
        // The pointer is still down and 80 units right of centre, which would read as full
        // deflection if the old press were taken up again.
        scene.Host.PointerMove(new Vector2(280f, 500f));
        scene.Host.Step();
        // The press that was cut off by hiding the stick does not come back to it.
        Assert.Equal(0f, horizontal.Value);
    }

    [Fact]
    public void The_touchpad_looks_by_drag_speed_and_reads_zero_when_still()
    {
        using var scene = new UiScene();
        var canvas = UiScene.Canvas();
        var rt = UiScene.Widget(canvas, "look pad", Vector2.Zero, new Vector2(640f, 0f), new Vector2(640f, 720f), Vector2.Zero);
        rt.GameObject.AddComponent<Image>().Color = Color.Clear;
        var pad = rt.GameObject.AddComponent<OnScreenTouchpad>();
        pad.Sensitivity = 12f;
        scene.Host.Step();

        scene.Host.PointerDown(new Vector2(900f, 400f));
        scene.Host.Step();
        Assert.Equal(0f, Input.GetAxis("Joystick Look X"));

        scene.Host.PointerMove(new Vector2(906f, 400f));
        scene.Host.Step();
        var slow = Input.GetAxis("Joystick Look X");
        scene.Host.PointerMove(new Vector2(918f, 388f));
        scene.Host.Step();
        var fast = Input.GetAxis("Joystick Look X");
        // Movement within one frame divided by the sensitivity: 6 / 12 = 0.5, then 12 / 12 = 1.
        // The move from y 400 to 388 is upwards and so reads +1 on the Y axis.
        Assert.Equal(0.5f, slow, 3);
        Assert.Equal(1f, fast, 3);
        Assert.Equal(1f, Input.GetAxis("Joystick Look Y"), 3);

        // The finger is still down but has not moved in this frame, so the axis falls back to zero
        // instead of keeping its last value.
        scene.Host.Step();
        Assert.Equal(0f, Input.GetAxis("Joystick Look X"));

        scene.Host.PointerMove(new Vector2(800f, 400f));
        scene.Host.Step();
        // A move of -118 pixels is far beyond the sensitivity of 12 and is limited to -1.
        Assert.Equal(-1f, Input.GetAxis("Joystick Look X"));
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, pad.Value);
        Assert.Equal(0f, Input.GetAxis("Joystick Look X"));
    }

    [Fact]
    public void An_on_screen_button_holds_its_virtual_button_while_pressed_over_it()
    {
        using var scene = new UiScene();
        var canvas = UiScene.Canvas();
        var rt = UiScene.Widget(canvas, "jump", Vector2.Zero, new Vector2(1100f, 500f), new Vector2(100f, 100f), Vector2.Zero);
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent<OnScreenButton>();
        scene.Host.Step();
        var downs = 0;
        var helds = 0;

        scene.Host.PointerDown(new Vector2(1150f, 550f));
        for (var i = 0; i < 4; i++)
        {
            // Runs the two halves of a frame separately so that input can be read before EndFrame.
            // The press must show as "down" in one frame only and as held in all four.
            scene.Host.Engine.RunFrame(scene.Host.FrameTime);
            downs += Input.GetButtonDown("Jump") ? 1 : 0;
            helds += Input.GetButton("Jump") ? 1 : 0;
            scene.Host.Engine.EndFrame();
        }
        Assert.Equal(1, downs);
        Assert.Equal(4, helds);

        // Sliding off lets go; lifting keeps it up.
        scene.Host.PointerMove(new Vector2(600f, 300f));
        scene.Host.Step();
        Assert.False(Input.VirtualButton("Jump").Pressed);
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.False(Input.VirtualButton("Jump").Pressed);
    }
}
