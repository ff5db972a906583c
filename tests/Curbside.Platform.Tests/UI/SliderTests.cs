/*
 * Drives a slider through a headless engine with pointer and wheel input, and checks its value,
 * its knob and fill, and the notifications it raises. Build returns a slider running from 100 to
 * 200 together with a list that its change listener fills, and the tests compare that list with
 * the changes they expect. Each test creates its UiScene before calling Build, and input is set
 * before the Step that takes it in. With 400 pixels for 100 values, four pixels move the value by
 * one.
 */
namespace Curbside.Platform.Tests.UI;

using System.Numerics;
using Curbside.Platform.UI;

public sealed class SliderTests
{
    // A 400-unit track from x 100 to 500 at y 300 to 340, with a 40-unit knob and a fill bar.
    private static (Slider Slider, List<float> Changes) Build(bool wholeNumbers = true)
    {
        var canvas = UiScene.Canvas();
        var rt = UiScene.Widget(canvas, "price slider", Vector2.Zero, new Vector2(100f, 300f), new Vector2(400f, 40f), Vector2.Zero);
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        var fill = UiScene.Widget(rt, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        slider.FillImage = fill.GameObject.AddComponent<Image>();
        slider.FillImage.Filled = true;
        var handle = UiScene.Widget(rt, "handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        handle.GameObject.AddComponent<Image>();
        slider.Handle = handle;
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = 100f;
        slider.MaxValue = 200f;
        var changes = new List<float>();
        // Added last, so that changes caused by setting the range above stay out of the list.
        slider.OnValueChanged.AddListener(changes.Add);
        return (slider, changes);
    }

    [Fact]
    public void Dragging_along_the_track_sets_the_value_and_notifies_only_changes()
    {
        using var scene = new UiScene();
        var (slider, changes) = Build();
        scene.Host.Step();

        // The knob covers x 80 to 120 at value 100, so this press misses it and the value jumps:
        // (200 - 100) / 400 is a quarter of the range, 125.
        scene.Host.PointerDown(new Vector2(200f, 320f));
        scene.Host.Step();
        Assert.Equal(125f, slider.Value);
        // One pixel is worth 0.25, and 125.25 rounds back to 125, so this move must add nothing to
        // the list.
        scene.Host.PointerMove(new Vector2(201f, 320f));
        scene.Host.Step();
        scene.Host.PointerMove(new Vector2(300f, 320f));
        scene.Host.Step();
        // Past the end, and off the slider: it keeps following the held press, clamped.
        scene.Host.PointerMove(new Vector2(900f, 600f));
        scene.Host.Step();
        // The value is already clamped to 200, so a second move past the end must not notify
        // again.
        scene.Host.PointerMove(new Vector2(950f, 600f));
        scene.Host.Step();
        scene.Host.PointerUp();
        scene.Host.Step();

        Assert.Equal(200f, slider.Value);
        Assert.Equal([125f, 150f, 200f], changes);
        Assert.Equal(1f, slider.FillImage!.FillAmount);
    }

    [Fact]
    public void Clicking_a_point_moves_the_knob_there_and_the_fill_follows()
    {
        using var scene = new UiScene();
        var (slider, changes) = Build(wholeNumbers: false);
        scene.Host.Step();

        // (400 - 100) / 400 is 0.75 of the range, which is 175; the same fraction fills the bar
        // and brings the knob's centre back to x 400.
        scene.Click(new Vector2(400f, 310f));

        Assert.Equal(175f, slider.Value, 3);
        Assert.Equal(0.75f, slider.FillImage!.FillAmount, 3);
        Assert.Equal(400f, slider.Handle!.ScreenRect.Center.X, 2);
        Assert.Single(changes);
    }

    [Fact]
    public void Grabbing_the_knob_off_centre_does_not_make_it_jump()
    {
        using var scene = new UiScene();
        var (slider, changes) = Build();
        slider.Value = 150f;
        changes.Clear();
        scene.Host.Step();
        Assert.Equal(300f, slider.Handle!.ScreenRect.Center.X, 2);

        // The press is 12 right of the knob's centre. Mapped directly it would give 153, so the
        // slider has to keep the 12 as an offset for the whole drag: at 352 the centre belongs at
        // 340, which is 160 and not 163.
        scene.Host.PointerDown(new Vector2(312f, 320f));
        scene.Host.Step();
        Assert.Empty(changes);
        scene.Host.PointerMove(new Vector2(352f, 320f));
        scene.Host.Step();

        Assert.Equal(160f, slider.Value);
    }

    // The knob at either end stands half past the track; it is a plain shape that takes no pointer itself.
    [Theory]
    [InlineData(200f, 0f, -100f, 175f)]
    [InlineData(200f, 15f, -100f, 175f)]
    [InlineData(200f, -15f, -100f, 175f)]
    [InlineData(100f, -15f, 100f, 125f)]
    public void The_knob_at_an_end_can_be_grabbed_anywhere_and_dragged_back(float start, float grabOffset, float dragBy, float expected)
    {
        using var scene = new UiScene();
        var (slider, _) = Build();
        slider.Handle!.GetComponent<Image>()!.RaycastTarget = false;
        slider.Value = start;
        scene.Host.Step();
        var knob = slider.Handle.ScreenRect.Center + new Vector2(grabOffset, 0f);

        // At 200 the knob's centre is x 500, so a grab at +15 lands on 515, beyond the track.
        // Dragged back by 100 the centre comes to 400, hence 175 whatever the offset.
        scene.Host.Drag(knob, knob + new Vector2(dragBy, 0f));

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_and_the_wheel()
    {
        using var scene = new UiScene();
        var (slider, changes) = Build();
        slider.Interactable = false;
        scene.Host.Step();

        // Both ends of this drag lie on the track, where an interactable slider would have changed
        // its value.
        scene.Host.Drag(new Vector2(150f, 320f), new Vector2(450f, 320f));
        scene.Input.ScrollDelta = 1f;
        scene.Host.Step();

        Assert.Equal(100f, slider.Value);
        Assert.Empty(changes);
    }

    [Fact]
    public void The_wheel_over_a_slider_steps_it_by_a_twentieth_of_its_range()
    {
        using var scene = new UiScene();
        var (slider, changes) = Build();
        // The wheel acts on what is under the pointer, so the pointer is placed in a step of its
        // own before any scrolling.
        scene.Host.PointerMove(new Vector2(300f, 320f));
        scene.Host.Step();

        scene.Input.ScrollDelta = 1f;
        scene.Host.Step();
        scene.Input.ScrollDelta = 1f;
        scene.Host.Step();
        scene.Input.ScrollDelta = -1f;
        scene.Host.Step();

        Assert.Equal([105f, 110f, 105f], changes);
    }

    [Fact]
    public void Setting_the_range_or_value_from_code_notifies_only_on_change_and_quiet_sets_do_not()
    {
        using var scene = new UiScene();
        var (slider, changes) = Build();

        slider.Value = 150f;
        // 150.2 rounds to the 150 already held, so nothing is notified.
        slider.Value = 150.2f;
        slider.SetValueWithoutNotify(170f);
        // The new maximum clamps the quietly set 170 to 160, and that change does notify.
        slider.MaxValue = 160f;

        Assert.Equal([150f, 160f], changes);
        Assert.Equal(160f, slider.Value);
    }
}
