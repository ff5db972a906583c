namespace Curbside.Desktop.Tests.UI;

using Curbside.Desktop.Tests.Support;
using Curbside.Platform.UI;
using PColor = Curbside.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

/// <summary>
/// A label drawn after a map of many small shapes (the driving map's houses, its marks and their edges)
/// reads as it does alone: the shapes fill the window layer's batch, which is sent on part way through
/// them, and the first letter after them once came out as a solid block of its glyph's size.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TextAfterShapesTests : IClassFixture<PainterWindow>
{
    private static readonly UiRect s_labelBox = new(20f, 190f, 200f, 30f);
    private readonly PainterWindow _window;

    public TextAfterShapesTests(PainterWindow window) => _window = window;

    private static UiDrawCommand Label(string text) => new()
    {
        Kind = UiDrawKind.Text, Rect = s_labelBox, Color = PColor.White, FillAmount = 1f, Text = text, FontSize = 14f,
        Bold = true, Alignment = TextAlign.Left,
    };

    /// <summary>A map's worth of shapes above the label: rows of rounded houses, each a dot and an outline, enough to fill a batch more than once.</summary>
    private static List<UiDrawCommand> Map(int houses)
    {
        var map = new List<UiDrawCommand>();
        for (var i = 0; i < houses; i++)
        {
            var x = 4f + (i % 30 * 10f);
            var y = 4f + (i / 30 % 16 * 10f);
            map.Add(PainterWindow.Panel(new UiRect(x, y, 8f, 7f), new PColor(0.9f, 0.8f, 0.7f), 2f) with
            {
                OutlineWidth = 1f,
                OutlineColor = new PColor(0.2f, 0.2f, 0.2f),
            });
            map.Add(new UiDrawCommand { Kind = UiDrawKind.Icon, Rect = new UiRect(x, y, 8f, 8f), Color = new PColor(1f, 0.6f, 0.1f), FillAmount = 1f, Icon = "tag" });
        }
        return map;
    }

    private static int Differing(RColor[,] a, RColor[,] b, UiRect box)
    {
        var count = 0;
        for (var x = (int)box.X; x < (int)(box.X + box.Width); x++)
        {
            for (var y = (int)box.Y; y < (int)(box.Y + box.Height); y++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) > 24 || Math.Abs(p.G - q.G) > 24 || Math.Abs(p.B - q.B) > 24)
                {
                    count++;
                }
            }
        }
        return count;
    }

    [DisplayTheory]
    [InlineData(60)]
    [InlineData(150)]
    [InlineData(300)]
    [InlineData(480)]
    public void A_label_after_a_map_of_shapes_reads_as_it_does_alone(int houses)
    {
        var alone = _window.Paint(Label("Get in/out"));
        var commands = Map(houses);
        commands.Add(Label("Get in/out"));

        var afterMap = _window.Paint([.. commands]);

        Assert.Equal(0, Differing(alone, afterMap, s_labelBox));
    }
}
