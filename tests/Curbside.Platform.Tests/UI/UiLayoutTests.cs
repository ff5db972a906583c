/*
 * Checks where widgets land on screen for given windows, anchors, pivots and margins. Each layout
 * test builds a canvas and widgets, runs a Step to lay them out, and compares ScreenRect, which is
 * in pixels, with rectangles worked out by hand. Positions and sizes are set in canvas units and
 * multiplied by the canvas scale, which comes from comparing the window with a 1280 by 720
 * reference. The scale rule is also tested directly through ScaleFor.
 */
namespace Curbside.Platform.Tests.UI;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Match 0 scales by width, 1 by height, and 0.5 takes their geometric mean: 720 by 1280 gives
    /// 0.5625 and 1.7778, whose product has the root 1. In the first row the corner widget's left
    /// edge is 1280 - 20 - 200 = 1060, and the child's is 10 + 1240 / 2 - 60 = 570.
    /// </summary>
    public static TheoryData<int, int, float, float, UiRect, UiRect, UiRect> Windows => new()
    {
        // width, height, match, scale, bottom-right corner widget, stretched panel with margins, child centred at the panel's top
        { 1280, 720, 0.5f, 1f, new UiRect(1060, 620, 200, 80), new UiRect(10, 20, 1240, 660), new UiRect(570, 30, 120, 40) },
        { 2560, 1440, 0.5f, 2f, new UiRect(2120, 1240, 400, 160), new UiRect(20, 40, 2480, 1320), new UiRect(1140, 60, 240, 80) },
        { 720, 1280, 0.5f, 1f, new UiRect(500, 1180, 200, 80), new UiRect(10, 20, 680, 1220), new UiRect(290, 30, 120, 40) },
        { 720, 1280, 0f, 0.5625f, new UiRect(596.25f, 1223.75f, 112.5f, 45), new UiRect(5.625f, 11.25f, 697.5f, 1246.25f), new UiRect(320.625f, 16.875f, 67.5f, 22.5f) },
        { 1920, 1080, 1f, 1.5f, new UiRect(1590, 930, 300, 120), new UiRect(15, 30, 1860, 990), new UiRect(855, 45, 180, 60) },
    };

    // A low, wide window keeps the whole reference height; shapes nearer the reference keep the blend.
    [Theory]
    [InlineData(1280, 400, 0.5f, 400f / 720f)]
    [InlineData(2560, 720, 0.5f, 1f)]
    [InlineData(1280, 400, 0f, 400f / 720f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(720, 1280, 0.5f, 1f)]
    [InlineData(900, 900, 0.5f, 0.9375f)]
    public void The_whole_reference_height_fits_a_low_wide_window(int width, int height, float match, float scale)
    {
        // The blend is capped by the height ratio. 1280 by 400 blends 1 and 0.5556 to about 0.745,
        // which would show only 537 units of height, so 0.5556 is used instead.
        Assert.Equal(scale, UiLayout.ScaleFor(new Vector2(1280f, 720f), width, height, match), 3);
        Assert.True(height / UiLayout.ScaleFor(new Vector2(1280f, 720f), width, height, match) >= 719.9f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Widgets_follow_their_anchors_pivots_and_the_canvas_scale(int width, int height, float match, float scale, UiRect corner, UiRect stretched, UiRect child)
    {
        using var scene = new UiScene(width, height);
        var canvas = UiScene.Canvas();
        canvas.Match = match;
        var cornerWidget = UiScene.Widget(canvas, "corner", Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 80f), Vector2.One);
        var panel = UiScene.Widget(canvas, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The margins are left, top, right and bottom, so the width is 1280 - 10 - 30 = 1240 and
        // the height 720 - 20 - 40 = 660.
        panel.Stretch(10f, 20f, 30f, 40f);
        var top = UiScene.Widget(panel, "top", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(120f, 40f), new Vector2(0.5f, 0f));

        scene.Host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, canvas.Size.X, 2);
        AssertRect(corner, cornerWidget.ScreenRect);
        AssertRect(stretched, panel.ScreenRect);
        AssertRect(child, top.ScreenRect);
    }

    [Fact]
    public void A_stretch_between_anchors_grows_with_the_parent_and_a_negative_size_collapses()
    {
        using var scene = new UiScene(1280, 720);
        var canvas = UiScene.Canvas();
        var bar = UiScene.Widget(canvas, "bar", Vector2.Zero, Vector2.Zero, new Vector2(0f, 60f), new Vector2(0.5f, 1f));
        // Widget puts both anchors on one point, so they are spread apart afterwards. They span
        // 320 to 960, and a size of 0 across adds nothing to those 640 units.
        bar.AnchorMin = new Vector2(0.25f, 1f);
        bar.AnchorMax = new Vector2(0.75f, 1f);
        var squashed = UiScene.Widget(canvas, "squashed", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-50f, 40f));

        scene.Host.Step();
        AssertRect(new UiRect(320, 660, 640, 60), bar.ScreenRect);
        // A width of -50 becomes 0 around the pivot, so the left edge is the anchor's own x, 640,
        // and not 665.
        AssertRect(new UiRect(640, 340, 0, 40), squashed.ScreenRect);

        // At twice the window the canvas is still 1280 by 720 units, so the doubled scale doubles
        // each number.
        scene.Host.Engine.ScreenSize = (2560, 1440);
        scene.Host.Step();
        AssertRect(new UiRect(640, 1320, 1280, 120), bar.ScreenRect);
    }

    [Fact]
    public void Widgets_without_their_own_rectangle_fill_their_parent_and_hidden_ones_are_not_laid_out()
    {
        using var scene = new UiScene();
        var canvas = UiScene.Canvas();
        var panel = UiScene.Widget(canvas, "panel", Vector2.Zero, new Vector2(100f, 50f), new Vector2(300f, 200f), Vector2.Zero);
        // The group has no RectTransform and passes on the panel's rectangle, whose bottom right
        // corner is (400, 250); the inner widget's 20 by 20 ends there.
        var group = new GameObject("group");
        group.Transform.SetParent(panel.Transform, false);
        var inner = UiScene.Widget(group.GetComponent<Transform>()!, "inner", Vector2.One, Vector2.Zero, new Vector2(20f, 20f), Vector2.One);
        var hidden = UiScene.Widget(canvas, "hidden", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        // Hidden before the first step, as its rectangle stays at the default only if it has never
        // been laid out.
        hidden.GameObject.SetActive(false);

        scene.Host.Step();

        AssertRect(new UiRect(380, 230, 20, 20), inner.ScreenRect);
        Assert.Equal(default, hidden.ScreenRect);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // Compared to two decimals, since fractional scales leave rounding in the floats.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
