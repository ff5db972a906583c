/*
 * Checks the UI painter by what ends up on screen: each test builds draw commands, has
 * PainterWindow paint them over black, and samples the returned pixels. Near and IsBlack judge
 * single pixels, while Lit lists the painted ones for tests that care about extent. The window and
 * its default painter are shared through the class fixture, and each Paint call clears to black
 * first, so no frame depends on an earlier one. Only the font test makes a painter of its own, and
 * it must release that painter itself.
 */
namespace Curbside.Desktop.Tests.UI;

using Curbside.Desktop.Tests.Support;
using Curbside.Platform.Desktop.UI;
using Curbside.Platform.UI;
using PColor = Curbside.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

[Collection(ProcessStateCollection.Name)]
public sealed class UiPainterTests : IClassFixture<PainterWindow>
{
    private static readonly PColor s_red = new(1f, 0f, 0f);
    private readonly PainterWindow _window;

    public UiPainterTests(PainterWindow window) => _window = window;

    /// <summary>
    /// Each channel may be off by up to 8, so 247 still passes for 255. Alpha is not compared.
    /// </summary>
    private static bool Near(RColor c, int r, int g, int b) => Math.Abs(c.R - r) <= 8 && Math.Abs(c.G - g) <= 8 && Math.Abs(c.B - b) <= 8;

    private static bool IsBlack(RColor c) => c.R < 8 && c.G < 8 && c.B < 8;

    /// <summary>
    /// Scans the whole frame column by column and yields a pixel when any channel is 8 or more. The
    /// scan runs again on each enumeration, so tests that use the result more than once turn it
    /// into a list.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Lit(RColor[,] pixels)
    {
        for (var x = 0; x < pixels.GetLength(0); x++)
        {
            for (var y = 0; y < pixels.GetLength(1); y++)
            {
                if (!IsBlack(pixels[x, y]))
                {
                    yield return (x, y);
                }
            }
        }
    }

    [DisplayFact]
    public void A_rounded_panel_fills_its_rectangle_but_not_its_corners()
    {
        // The panel spans x 20 to 140 and y 20 to 100. Pixel (21, 21) is about 26 away from the
        // corner's centre at (40, 40), beyond the radius of 20, while (22, 60) lies on the
        // straight part of the left edge.
        var pixels = _window.Paint(PainterWindow.Panel(new UiRect(20f, 20f, 120f, 80f), s_red, 20f));

        Assert.True(Near(pixels[80, 60], 255, 0, 0));
        Assert.True(Near(pixels[22, 60], 255, 0, 0));
        Assert.True(IsBlack(pixels[21, 21]), "the corner is rounded off");
        Assert.True(IsBlack(pixels[18, 60]));
        Assert.True(IsBlack(pixels[142, 60]));
        // One pixel of spill is allowed on each side for a blended edge.
        Assert.All(Lit(pixels), p => Assert.True(p.X >= 19 && p.X <= 140 && p.Y >= 19 && p.Y <= 100, $"{p} is outside"));
    }

    [DisplayTheory]
    [InlineData(40f, 0f)]
    [InlineData(40f, 3f)]
    [InlineData(12f, 0f)]
    public void A_curved_edge_fades_over_the_pixels_it_crosses_instead_of_stepping(float radius, float outline)
    {
        // The fractional position keeps the edges off the pixel grid. In the outlined case the
        // fill is clear, so only the ring can supply red pixels.
        var panel = PainterWindow.Panel(new UiRect(40.3f, 30.6f, 80f, 80f), outline > 0f ? PColor.Clear : s_red, radius) with
        {
            OutlineWidth = outline,
            OutlineColor = s_red,
        };

        var pixels = _window.Paint(panel);

        // A window with one sample per pixel would show only full red and black along a stepped edge.
        var lit = Lit(pixels).Select(p => pixels[p.X, p.Y].R).ToList();
        // Red between 31 and 224 counts as blended; from 225 up it counts as full.
        var partial = lit.Count(r => r is > 30 and < 225);
        // The number of blended pixels required grows with the curve: 80 for a radius of 40 and 24
        // for a radius of 12.
        Assert.True(partial >= radius * 2, $"{partial} blended pixels of {lit.Count}");
        Assert.True(lit.Count(r => r >= 225) > partial, "the panel's body stays full red");
    }

    [DisplayFact]
    public void Panels_that_touch_leave_no_seam_between_them()
    {
        // The shared edge at x 100.5 cuts column 100 in half. Were each panel simply blended at
        // half strength over black, that column would reach 0.75 of full red, about 191, and fail
        // Near.
        var pixels = _window.Paint(
            PainterWindow.Panel(new UiRect(20f, 20f, 80.5f, 60f), s_red, 6f),
            PainterWindow.Panel(new UiRect(100.5f, 20f, 80f, 60f), s_red, 6f));

        // Row 50 is halfway down the panels, well clear of their rounded corners, so only the
        // joint itself is examined.
        for (var x = 96; x <= 105; x++)
        {
            Assert.True(Near(pixels[x, 50], 255, 0, 0), $"column {x} is {pixels[x, 50]}");
        }
    }

    [DisplayFact]
    public void An_outline_lies_just_inside_the_edge_over_a_clear_fill()
    {
        var outlined = PainterWindow.Panel(new UiRect(40f, 40f, 200f, 100f), PColor.Clear, 12f) with
        {
            OutlineWidth = 4f,
            OutlineColor = PColor.White,
        };

        var pixels = _window.Paint(outlined);

        // The 4 wide band covers x 40 to 44 on the left, x 236 to 240 on the right and y 40 to 44
        // at the top. Samples at 37 and 48 fall on either side of the left band.
        Assert.True(Near(pixels[41, 90], 255, 255, 255), $"left edge is {pixels[41, 90]}");
        Assert.True(Near(pixels[238, 90], 255, 255, 255), $"right edge is {pixels[238, 90]}");
        Assert.True(Near(pixels[140, 42], 255, 255, 255), $"top edge is {pixels[140, 42]}");
        Assert.True(IsBlack(pixels[37, 90]), "nothing outside the rectangle");
        Assert.True(IsBlack(pixels[48, 90]), "nothing inside the outline");
        Assert.True(IsBlack(pixels[140, 90]));
    }

    [DisplayFact]
    public void An_outline_over_a_fill_is_the_panel_s_outer_edge_with_no_rim_of_the_fill_outside_it()
    {
        var outlined = PainterWindow.Panel(new UiRect(40f, 40f, 200f, 100f), new PColor(0f, 0f, 1f, 0.8f), 12f) with
        {
            OutlineWidth = 2f,
            OutlineColor = new PColor(1f, 1f, 1f, 0.5f),
        };

        var pixels = _window.Paint(outlined);

        // Blue at 0.8 alpha over black gives 0.8 * 255 = 204. White at 0.5 over that gives 128 in
        // red and green, and 0.5 * 255 + 0.5 * 204 = 230 in blue.
        Assert.True(Near(pixels[140, 90], 0, 0, 204), $"the fill is {pixels[140, 90]}");
        // The band blends over the fill as it would were it drawn after it.
        Assert.True(Near(pixels[41, 90], 128, 128, 230), $"the outline is {pixels[41, 90]}");
        Assert.True(Near(pixels[140, 41], 128, 128, 230), $"the outline is {pixels[140, 41]}");
        // Column 39 is the first one outside the edge at 40, where a rim of fill showing past the
        // outline would appear.
        Assert.True(IsBlack(pixels[39, 90]), $"outside the outline is {pixels[39, 90]}");
        Assert.True(IsBlack(pixels[140, 39]), $"outside the outline is {pixels[140, 39]}");
    }

    [DisplayTheory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_partly_filled_panel_is_drawn_from_the_left_up_to_its_fill(float fill)
    {
        var pixels = _window.Paint(PainterWindow.Panel(new UiRect(0f, 50f, 300f, 40f), s_red, 0f, fill));

        // The panel starts at x 0, so the fill's end is also its window column: 75, 150 and 240
        // for the three cases. Sampling 3 pixels to either side keeps clear of any blending at the
        // edge.
        var edge = (int)(300f * fill);
        Assert.True(Near(pixels[edge - 3, 70], 255, 0, 0));
        Assert.True(IsBlack(pixels[edge + 3, 70]));
        // A lit pixel near the left end shows that the fill grows from the left and not from the
        // middle.
        Assert.True(Near(pixels[2, 70], 255, 0, 0));
    }

    [DisplayFact]
    public void A_known_icon_draws_in_its_colour_and_an_unknown_one_draws_nothing()
    {
        var pause = new UiDrawCommand
        {
            Kind = UiDrawKind.Icon, Rect = new UiRect(100f, 50f, 100f, 100f), Color = PColor.White, FillAmount = 1f, Icon = "pause",
        };

        var known = _window.Paint(pause);
        // The unknown name and the null name are painted in one frame, so a single check for an
        // empty frame covers both.
        var unknown = _window.Paint(pause with { Icon = "no-such-icon" }, pause with { Icon = null });

        // The left bar of the pause sign runs from 24% to 42% across, 16% to 84% down.
        Assert.True(Near(known[133, 100], 255, 255, 255));
        // The icon spans x 100 to 200, so its left bar covers 124 to 142 with 133 in the middle,
        // and 150 is the centre line between the bars.
        Assert.True(IsBlack(known[150, 100]), "the gap between the bars");
        Assert.Empty(Lit(unknown));
    }

    [DisplayFact]
    public void Text_is_drawn_inside_its_rectangle_even_when_it_has_to_shrink_or_wrap()
    {
        var box = new UiRect(60f, 60f, 120f, 40f);
        var label = new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = box, Color = PColor.White, FillAmount = 1f,
            Text = "Every space is taken", FontSize = 28f, Alignment = TextAlign.Center,
        };

        // The long text is too much for the box at size 28, so it has to shrink on one line or
        // wrap; the short bold text covers the bold face.
        foreach (var command in new[] { label, label with { Wrap = true }, label with { Bold = true, Text = "Sell" } })
        {
            var lit = Lit(_window.Paint(command)).ToList();

            // Without this check, text that was not drawn at all would pass the bounds check
            // below.
            Assert.NotEmpty(lit);
            Assert.All(lit, p => Assert.True(p.X >= box.X - 2 && p.X <= box.X + box.Width + 2 && p.Y >= box.Y - 2 && p.Y <= box.Y + box.Height + 2,
                $"{command.Text} reaches {p}"));
        }
    }

    [DisplayTheory]
    [InlineData("system")]
    [InlineData("none")]
    [InlineData("broken")]
    public void Text_is_drawn_whichever_font_there_is_and_a_bad_font_file_falls_back(string font)
    {
        // The name is unique so that runs side by side cannot meet on one file. It is written in
        // all three cases and deleted in the finally block.
        var broken = Path.Combine(Path.GetTempPath(), "curbside-broken-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllText(broken, "this is not a font");
        // Declared outside the try so that the finally block can release it; it is still null
        // there if choosing the fonts or constructing the painter throws.
        UiPainter? painter = null;
        try
        {
            var files = font switch
            {
                "system" => FontLocator.Find(null, null, FontLocator.SystemFolders()),
                "broken" => new FontFiles(broken, broken),
                _ => new FontFiles(null, null),
            };
            painter = new UiPainter(files);
            var box = new UiRect(40f, 40f, 240f, 60f);
            var label = new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Rect = box, Color = PColor.White, FillAmount = 1f, Text = "Asking price", FontSize = 30f,
                Bold = true, Alignment = TextAlign.Left,
            };

            var lit = Lit(_window.Paint(painter, label)).ToList();

            Assert.NotEmpty(lit);
            Assert.All(lit, p => Assert.True(box.Contains(new System.Numerics.Vector2(p.X, p.Y)), $"{p} is outside the label"));
            // Only the system case can end with a TrueType font, and only when the locator found a
            // regular face, so a machine without fonts expects false here instead of failing.
            Assert.Equal(font == "system" && files.Regular is not null, painter.HasTrueTypeFont);
        }
        finally
        {
            if (painter is not null)
            {
                // PainterWindow disposes only its own painter, so this one is released by hand,
                // through the window's thread.
                _window.Release(painter);
            }
            File.Delete(broken);
        }
    }
}
