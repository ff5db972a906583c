/*
 * Checks that the player's scale multiplies a canvas's normal scale, up to the point where the
 * window's shorter side still shows the least units asked for. Both settings are made on the UI
 * system before the Step that applies them.
 */
namespace Curbside.Platform.Tests.UI;

using System.Numerics;

public sealed class UiScaleTests
{
    /// <summary>
    /// At 2560 by 1440 the normal scale 2 times 1.25 would be 2.5, but 1440 / 660 caps it at
    /// 2.1818. A least size of 0 sets no cap, NaN counts as 1, and 9 is cut to 2.
    /// </summary>
    [Theory]
    // window, player's scale, least canvas units, expected pixels per unit
    [InlineData(1280, 720, 0.75f, 0f, 0.75f)]
    [InlineData(2560, 1440, 1.5f, 0f, 3f)]
    [InlineData(2560, 1440, 1.25f, 660f, 2.1818f)]
    [InlineData(1280, 720, 1.5f, 660f, 1.0909f)]
    [InlineData(1280, 720, 0.8f, 660f, 0.8f)]
    [InlineData(640, 360, 1.5f, 660f, 0.5455f)]
    // A low window fits the reference height (400 / 720); enlarged, it stops where 660 units still fit.
    [InlineData(1280, 400, 1.5f, 660f, 0.6061f)]
    [InlineData(1280, 400, 1f, 660f, 0.5556f)]
    [InlineData(1280, 720, float.NaN, 0f, 1f)]
    [InlineData(1280, 720, 9f, 0f, 2f)]
    public void The_ui_scale_enlarges_every_canvas_but_never_past_the_least_size_its_panels_need(int width, int height, float uiScale,
        float leastUnits, float expected)
    {
        using var scene = new UiScene(width, height);
        var canvas = UiScene.Canvas();
        var box = UiScene.Widget(canvas, "box", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), Vector2.Zero);
        scene.Ui.Scale = uiScale;
        scene.Ui.MinimumCanvasUnits = new Vector2(leastUnits, leastUnits);

        scene.Host.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 3);
        Assert.Equal(100f * expected, box.ScreenRect.Width, 1);
    }
}
