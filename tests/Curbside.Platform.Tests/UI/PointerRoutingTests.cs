/*
 * Checks which widget receives a press, a hover or a hot key, and when the click runs. Most tests
 * lay out overlapping buttons that add their names to a shared list, send pointer or key events
 * through the host, and compare the list, whose order is the order of the clicks. Others read the
 * hover and press state or the tint of a button's graphic. A frame is run after the layout is
 * built and after each pointer event, because the UI handles input as part of a frame.
 */
namespace Curbside.Platform.Tests.UI;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// The usual button size: one placed at (100, 100) spans x 100 to 300 and y 100 to 180, so the
    /// often used point (150, 130) lies inside it.
    /// </summary>
    private static readonly Vector2 s_size = new(200f, 80f);

    [Fact]
    public void The_click_goes_to_the_later_sibling_and_to_the_canvas_with_the_higher_sort_order()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        // Made before the back canvas, so it can only win through its sort order and not by being
        // the later one.
        var front = UiScene.Canvas("front", sortOrder: 5);
        UiScene.Button(front, "front", new Vector2(600f, 100f), s_size, clicks);
        var back = UiScene.Canvas("back", sortOrder: 0);
        UiScene.Button(back, "back", new Vector2(600f, 100f), s_size, clicks);
        UiScene.Button(back, "first", new Vector2(100f, 100f), s_size, clicks);
        // Overlaps "first" from (150, 120) on. The point (200, 150) lies in both and goes to the
        // later sibling, while (120, 110) lies in "first" alone.
        UiScene.Button(back, "second", new Vector2(150f, 120f), s_size, clicks);
        scene.Host.Step();

        scene.Click(new Vector2(650f, 120f));
        scene.Click(new Vector2(200f, 150f));
        scene.Click(new Vector2(120f, 110f));

        Assert.Equal(["front", "second", "first"], clicks);
    }

    [Fact]
    public void A_panel_over_a_button_takes_the_press_and_marks_the_pointer_as_taken_by_the_ui()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        UiScene.Button(canvas, "under", new Vector2(100f, 100f), s_size, clicks);
        // Spans (50, 50) to (450, 350) and so hides the whole button; having no click handler does
        // not make it let the press through.
        UiScene.Panel(canvas, "panel", new Vector2(50f, 50f), new Vector2(400f, 300f));
        scene.Host.Step();

        scene.Host.PointerDown(new Vector2(150f, 130f));
        scene.Host.Step();
        // Read while the pointer is still down, which is when game code would ask whether the
        // press is its own.
        Assert.True(scene.Ui.PointerOverUi);
        Assert.Equal("panel", scene.Ui.HoveredObject?.Name);
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Empty(clicks);

        scene.Host.PointerMove(new Vector2(900f, 600f));
        scene.Host.Step();
        Assert.False(scene.Ui.PointerOverUi);
        Assert.Null(scene.Ui.HoveredObject);
    }

    [Fact]
    public void A_press_that_lands_on_the_ui_stays_taken_while_dragged_off_it()
    {
        using var scene = new UiScene();
        var canvas = UiScene.Canvas();
        UiScene.Panel(canvas, "panel", new Vector2(0f, 0f), new Vector2(100f, 100f));
        scene.Host.Step();

        scene.Host.PointerDown(new Vector2(50f, 50f));
        scene.Host.Step();
        scene.Host.PointerMove(new Vector2(600f, 400f));
        scene.Host.Step();
        // (600, 400) is well outside the 100 by 100 panel; the press is what keeps the pointer
        // with the UI, and the release below ends that.
        Assert.True(scene.Ui.PointerOverUi);

        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.False(scene.Ui.PointerOverUi);

        // A press that starts in the world is not the UI's, even when it ends over a widget.
        scene.Host.PointerDown(new Vector2(600f, 400f));
        scene.Host.Step();
        Assert.False(scene.Ui.PointerOverUi);
    }

    /// <summary>
    /// The cover takes the click only when its group both blocks raycasts and is visible. With
    /// alpha 0 the click falls through to the button beneath even though BlocksRaycasts is true.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, "cover")]
    [InlineData(false, 1f, "under")]
    [InlineData(true, 0f, "under")]
    public void A_canvas_group_decides_whether_its_widgets_block_touches(bool blocksRaycasts, float alpha, string expected)
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        UiScene.Button(canvas, "under", new Vector2(100f, 100f), s_size, clicks);
        var cover = UiScene.Widget(canvas, "cover group", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Makes the group fill the canvas, so that the button placed inside it at (100, 100) lies
        // exactly over the one beneath.
        cover.Stretch();
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Alpha = alpha;
        UiScene.Button(cover, "cover", new Vector2(100f, 100f), s_size, clicks);
        scene.Host.Step();

        scene.Click(new Vector2(150f, 130f));

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Inactive_widgets_and_disabled_canvases_get_no_pointer()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var hidden = UiScene.Button(canvas, "hidden", new Vector2(100f, 100f), s_size, clicks);
        // One button is hidden through its own object and the other through its canvas's Enabled
        // flag, so both ways are covered.
        hidden.GameObject.SetActive(false);
        var other = UiScene.Canvas("other");
        UiScene.Button(other, "off", new Vector2(500f, 100f), s_size, clicks);
        other.Enabled = false;
        scene.Host.Step();

        scene.Click(new Vector2(150f, 130f));
        scene.Click(new Vector2(550f, 130f));
        Assert.Empty(clicks);

        hidden.GameObject.SetActive(true);
        other.Enabled = true;
        // The same two points now click, which shows that the empty list above came from the
        // hidden state and not from a missed position.
        scene.Click(new Vector2(150f, 130f));
        scene.Click(new Vector2(550f, 130f));
        Assert.Equal(["hidden", "off"], clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_over_the_same_button()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        UiScene.Button(canvas, "a", new Vector2(100f, 100f), s_size, clicks);
        UiScene.Button(canvas, "b", new Vector2(400f, 100f), s_size, clicks);
        scene.Host.Step();
        var onA = new Vector2(150f, 130f);
        var onB = new Vector2(450f, 130f);
        var outside = new Vector2(700f, 500f);

        // The press is on one button and the release on another, so neither may click; the next
        // drag starts on empty space and must not click where it ends.
        scene.Host.Drag(onA, onB);
        Assert.Empty(clicks);
        scene.Host.Drag(outside, onA);
        Assert.Empty(clicks);

        // Sliding off and back on before lifting still clicks.
        scene.Host.PointerDown(onA);
        scene.Host.Step();
        scene.Host.PointerMove(outside);
        scene.Host.Step();
        scene.Host.PointerMove(onA);
        scene.Host.Step();
        Assert.Empty(clicks);
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void The_click_runs_at_the_start_of_the_release_frame_before_update()
    {
        using var scene = new UiScene();
        var order = new List<string>();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas, "b", new Vector2(100f, 100f), s_size);
        button.OnClick.AddListener(() => order.Add("click"));
        // Writes to the same list as the click handler, so the list shows which of the two ran
        // first.
        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        probe.Log = order;
        scene.Host.Step();

        scene.Host.PointerDown(new Vector2(150f, 130f));
        scene.Host.Step();
        // Drops the "update" entries of the earlier frames, leaving only what the release frame
        // adds.
        order.Clear();
        scene.Host.PointerUp();
        scene.Host.Step();

        Assert.Equal(["click", "update"], order);
    }

    /// <summary>
    /// Either flag is enough to disable the button: its own, or that of a CanvasGroup above it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_that_is_not_interactable_ignores_clicks_and_its_hot_key_and_looks_disabled(bool ownFlag, bool groupFlag)
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var holder = UiScene.Widget(canvas, "holder", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        holder.GameObject.AddComponent<CanvasGroup>().Interactable = groupFlag;
        var button = UiScene.Button(holder, "b", new Vector2(100f, 100f), s_size, clicks);
        button.Interactable = ownFlag;
        button.HotKey = Key.E;
        scene.Host.Step();

        scene.Click(new Vector2(150f, 130f));
        scene.Host.Tap(Key.E);
        scene.Host.Step();

        Assert.Empty(clicks);
        // Hover is refused too, even after a click at the button's own position.
        Assert.False(button.IsHovered);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);
        // Raising the event directly skips the check for interactable. It also proves that the
        // listener was attached, so the empty list above means something.
        button.OnClick.Invoke();
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void Hovering_and_pressing_tint_the_target_graphic()
    {
        using var scene = new UiScene();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas, "b", new Vector2(100f, 100f), s_size);
        button.HoverColor = new Color(0.9f, 0.9f, 1f);
        button.PressedColor = new Color(0.5f, 0.5f, 0.6f);
        var image = (Image)button.TargetGraphic!;
        var commands = new List<UiDrawCommand>();

        scene.Host.PointerMove(new Vector2(150f, 130f));
        scene.Host.Step();
        Assert.True(button.IsHovered);
        scene.Ui.BuildDrawList(commands);
        // The drawn colour is the image's own colour multiplied by the tint of the state; the
        // button is the only widget, so its command comes first.
        Assert.Equal(image.Color * button.HoverColor, commands[0].Color);

        scene.Host.PointerDown(new Vector2(150f, 130f));
        scene.Host.Step();
        Assert.True(button.IsPressed);
        // The same list is passed again and index 0 must show the new colour, so this relies on
        // BuildDrawList starting the list afresh and not appending.
        scene.Ui.BuildDrawList(commands);
        Assert.Equal(image.Color * button.PressedColor, commands[0].Color);

        // The pointer button is still held here: sliding off ends the pressed look without waiting
        // for the release.
        scene.Host.PointerMove(new Vector2(900f, 600f));
        scene.Host.Step();
        Assert.False(button.IsPressed);
        Assert.False(button.IsHovered);
        Assert.Equal(button.NormalColor, image.StateTint);
    }

    [Fact]
    public void A_state_colour_blends_in_over_the_fade_time()
    {
        using var scene = new UiScene();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas, "b", new Vector2(100f, 100f), s_size);
        button.FadeDuration = 0.1f;
        button.HoverColor = new Color(0.5f, 0.5f, 0.5f);
        scene.Host.Step();

        scene.Host.PointerMove(new Vector2(150f, 130f));
        scene.Host.Step();
        // One frame into a fade of 0.1 s. The range leaves out the final 0.5, so a tint that jumps
        // straight to its target fails.
        var midway = button.TargetGraphic!.StateTint.R;
        Assert.InRange(midway, 0.55f, 0.95f);
        scene.Host.Advance(0.2f);
        Assert.Equal(0.5f, button.TargetGraphic.StateTint.R, 3);
    }

    [Fact]
    public void A_hot_key_clicks_the_top_most_shown_button_that_nothing_covers()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var resume = UiScene.Button(canvas, "pause", new Vector2(1100f, 20f), new Vector2(80f, 80f), clicks);
        resume.HotKey = Key.Escape;
        var enter = UiScene.Button(canvas, "enter", new Vector2(1000f, 500f), s_size, clicks);
        enter.HotKey = Key.E;
        // Covers the whole window and comes after both buttons, so it lies over them; the close
        // button is its child and so lies over the panel.
        var panel = UiScene.Panel(canvas, "pause panel", Vector2.Zero, new Vector2(1280f, 720f));
        var close = UiScene.Button(panel, "close", new Vector2(600f, 400f), s_size, clicks);
        close.HotKey = Key.Escape;
        panel.GameObject.SetActive(false);
        scene.Host.Step();

        // With the panel inactive, its close button must not compete for Escape, which goes to
        // "pause".
        scene.Host.Tap(Key.E);
        scene.Host.Tap(Key.Escape);
        Assert.Equal(["enter", "pause"], clicks);

        // With the panel open it covers the buttons beneath and takes Esc for itself, once.
        panel.GameObject.SetActive(true);
        clicks.Clear();
        // "enter" is covered, so E does nothing, and of the two buttons that share Escape only the
        // uncovered one may click.
        scene.Host.Tap(Key.E);
        scene.Host.Tap(Key.Escape);
        Assert.Equal(["close"], clicks);

        // Holding the key clicks once.
        panel.GameObject.SetActive(false);
        clicks.Clear();
        scene.Host.Press(Key.E);
        // Five frames with the key down: without RepeatHotKey only the first may click.
        scene.Host.Step(5);
        scene.Host.Release(Key.E);
        Assert.Equal(["enter"], clicks);
    }

    [Fact]
    public void A_repeating_hot_key_held_down_clicks_again_after_a_delay_and_stops_when_let_go_or_covered()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var raise = UiScene.Button(canvas, "raise", new Vector2(100f, 100f), s_size, clicks);
        raise.HotKey = Key.Right;
        raise.RepeatHotKey = true;
        var panel = UiScene.Panel(canvas, "cover", Vector2.Zero, new Vector2(1280f, 720f));
        panel.GameObject.SetActive(false);
        scene.Host.Step();

        scene.Host.Press(Key.Right);
        scene.Host.Step();
        // The first click comes with the press itself; the delay applies only to the repeats.
        Assert.Single(clicks);
        // Nothing more within the delay, then one click per interval.
        scene.Host.Advance(Button.RepeatDelay - 0.05f);
        Assert.Single(clicks);
        // The missing 0.05 s completes the delay, and ten intervals follow. One opening click and
        // about ten repeats make 11, with one more or less allowed for where the frames fall.
        scene.Host.Advance(0.05f + (10f * Button.RepeatInterval));
        Assert.InRange(clicks.Count, 10, 12);

        scene.Host.Release(Key.Right);
        scene.Host.Step();
        var afterRelease = clicks.Count;
        scene.Host.Advance(1f);
        Assert.Equal(afterRelease, clicks.Count);

        // A panel that opens over the held key ends the repeat, and it does not come back when the panel goes.
        scene.Host.Press(Key.Right);
        // Long enough for the repeat to be running when the panel opens, so it is a live repeat
        // that gets cut off.
        scene.Host.Advance(Button.RepeatDelay + 0.1f);
        var beforeCover = clicks.Count;
        panel.GameObject.SetActive(true);
        scene.Host.Advance(0.3f);
        panel.GameObject.SetActive(false);
        scene.Host.Advance(1f);
        // The key is never released, so a repeat that came back would add many clicks in the last
        // second; a single one is tolerated.
        Assert.InRange(clicks.Count, beforeCover, beforeCover + 1);
    }

    [Fact]
    public void A_locked_cursor_reaches_no_widget_but_hot_keys_still_work()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas, "b", new Vector2(100f, 100f), s_size, clicks);
        button.HotKey = Key.F;
        scene.Input.CursorLocked = true;
        scene.Host.Step();

        // The locked cursor keeps this click from the button, so the one entry at the end can only
        // come from the key.
        scene.Click(new Vector2(150f, 130f));
        Assert.False(scene.Ui.PointerOverUi);
        scene.Host.Tap(Key.F);

        Assert.Equal(["b"], clicks);
    }

    /// <summary>
    /// Adds an entry in every Update, to be compared with entries from other sources in the same
    /// list. Until Log is set, Update does nothing.
    /// </summary>
    private sealed class UpdateProbe : Behaviour
    {
        public List<string>? Log { get; set; }

        protected internal override void Update() => Log?.Add("update");
    }
}
