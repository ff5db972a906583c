/*
 * Checks how text is cut into lines, shrunk to fit a box and placed inside it. Arrange takes the
 * text, a wanted size, bold and wrap flags and a box; it fills the caller's list with lines and
 * returns the size it settled on. All tests share one measure with a fixed advance, 10 px per
 * character at size 20 in regular weight, so expected breaks can be counted by hand. BlockHeight
 * and BlockOrigin then turn a line count or a block size into a height and a position.
 */
namespace Curbside.Platform.Tests.UI;

using System.Numerics;
using Curbside.Platform.UI;

public sealed class TextLayoutTests
{
    private static readonly FixedAdvanceMeasure s_measure = new();

    /// <summary>
    /// Lines hold a start and a length within the source text, not strings, so the words are cut
    /// out here for comparison.
    /// </summary>
    private static string[] Texts(string text, List<TextLine> lines) => lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();

    /// <summary>
    /// The last case is the boundary: ten characters of 10 px fill the 100 px exactly, and an exact
    /// fit must not shrink.
    /// </summary>
    [Theory]
    [InlineData("Buy", 20f, false, 200f)]
    [InlineData("Put on sale", 24f, true, 400f)]
    [InlineData("1234567890", 20f, false, 100f)]
    public void Text_that_fits_keeps_its_size_and_is_one_line(string text, float size, bool bold, float width)
    {
        var lines = new List<TextLine>();

        var used = TextLayout.Arrange(text, size, bold, false, width, 40f, s_measure, lines);

        Assert.Equal(size, used);
        var line = Assert.Single(lines);
        Assert.Equal(new TextLine(0, text.Length, s_measure.Width(text, size, bold)), line);
    }

    /// <summary>
    /// The box is 100 high, so width is what forces the shrinking. "A buyer's offer" is 15
    /// characters, 150 px at size 20, and has to end between 54 and 60 px.
    /// </summary>
    [Theory]
    [InlineData("Not enough money", 32f, false, 120f)]
    [InlineData("Neighbourhood", 24f, true, 90f)]
    [InlineData("A buyer's offer", 20f, false, 60f)]
    public void Text_too_wide_shrinks_until_it_just_fits(string text, float size, bool bold, float width)
    {
        var lines = new List<TextLine>();

        var used = TextLayout.Arrange(text, size, bold, false, width, 100f, s_measure, lines);

        Assert.True(used < size);
        var line = Assert.Single(lines);
        Assert.True(line.Width <= width, $"{line.Width} > {width}");
        Assert.True(line.Width >= width * 0.9f, $"shrunk too far: {line.Width} for {width}");
        // The stored width must belong to the size returned, not to the size asked for.
        Assert.Equal(s_measure.Width(text, used, bold), line.Width, 3);
    }

    [Theory]
    [InlineData(30f, 20f)]
    [InlineData(40f, 12f)]
    public void Text_taller_than_its_box_shrinks_to_the_box(float size, float height)
    {
        var lines = new List<TextLine>();

        var used = TextLayout.Arrange("OK", size, false, false, 500f, height, s_measure, lines);

        // The width of 500 leaves height as the only limit; the expected size equals the box
        // height because one line is as tall as its font size in this measure.
        Assert.Equal(height, used, 2);
    }

    [Fact]
    public void Shrinking_stops_at_the_smallest_readable_size()
    {
        var lines = new List<TextLine>();
        var text = new string('x', 400);

        // The text is 4000 px wide at size 20 against a box of 50, so the search must end at the
        // floor and return exactly that size.
        var used = TextLayout.Arrange(text, 20f, false, false, 50f, 40f, s_measure, lines);

        Assert.Equal(TextLayout.MinFontSize, used);
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a plain "size
    /// &lt;= 0" check would let it through.
    /// </summary>
    [Theory]
    [InlineData("", 20f)]
    [InlineData("Sell", 0f)]
    [InlineData("Sell", -4f)]
    [InlineData("Sell", float.NaN)]
    public void Empty_text_or_a_size_of_nothing_lays_out_no_lines(string text, float size)
    {
        // The list starts with a stale line, so the test also proves that Arrange empties it when
        // there is nothing to lay out.
        var lines = new List<TextLine> { new(0, 1, 1f) };

        var used = TextLayout.Arrange(text, size, false, true, 100f, 100f, s_measure, lines);

        Assert.Equal(0f, used);
        Assert.Empty(lines);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_fills_each_line_as_far_as_it_fits()
    {
        // 10 px per character: 12 characters to a line of 120 px.
        const string text = "You can't afford this car yet";
        var lines = new List<TextLine>();

        var used = TextLayout.Arrange(text, 20f, false, true, 120f, 500f, s_measure, lines);

        Assert.Equal(20f, used);
        // "You can't" is 9 characters and would be 16 with " afford", over the limit of 12. The
        // space at a break belongs to neither line, which is why each width is exactly its length
        // times 10.
        Assert.Equal(["You can't", "afford this", "car yet"], Texts(text, lines));
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width, 3));
    }

    [Theory]
    [InlineData("Every space at your dealership is taken. Sell a car first.", 80f)]
    [InlineData("Choose your asking price. A lower price sells sooner.", 150f)]
    [InlineData("a bb ccc dddd eeeee ffffff", 48f)]
    public void Wrapped_lines_never_overrun_the_width_and_keep_every_word_in_order(string text, float width)
    {
        var lines = new List<TextLine>();

        var used = TextLayout.Arrange(text, 16f, false, true, width, 1000f, s_measure, lines);

        Assert.All(lines, l => Assert.True(l.Width <= width, $"{l.Width} > {width}"));
        // Splitting both sides at spaces gives the same sequence only if no word is lost,
        // repeated, reordered or broken.
        Assert.Equal(text.Split(' '), Texts(text, lines).SelectMany(l => l.Split(' ')));
        Assert.True(lines.Count > 1);
        // Each line but the last would overrun with the next word added.
        for (var i = 0; i + 1 < lines.Count; i++)
        {
            var next = Texts(text, lines)[i + 1].Split(' ')[0];
            Assert.True(s_measure.Width(Texts(text, lines)[i] + " " + next, used, false) > width);
        }
    }

    [Fact]
    public void A_word_wider_than_the_box_is_broken_between_letters()
    {
        const string text = "Supercalifragilistic car";
        var lines = new List<TextLine>();

        TextLayout.Arrange(text, 20f, false, true, 60f, 500f, s_measure, lines);

        // Six letters fit in 60 px. The leftover "ic" does not end its line: with " car" it comes
        // to exactly six characters.
        Assert.Equal(["Superc", "alifra", "gilist", "ic car"], Texts(text, lines));
    }

    [Fact]
    public void Line_breaks_in_the_text_start_new_lines_with_or_without_wrapping()
    {
        const string text = "Price\n\n$12,500";
        var wrapped = new List<TextLine>();
        var single = new List<TextLine>();

        TextLayout.Arrange(text, 20f, false, true, 500f, 500f, s_measure, wrapped);
        TextLayout.Arrange(text, 20f, false, false, 500f, 500f, s_measure, single);

        // Two breaks in a row leave an empty line between them, and the break characters
        // themselves are in no line.
        Assert.Equal(["Price", "", "$12,500"], Texts(text, wrapped));
        Assert.Equal(["Price", "", "$12,500"], Texts(text, single));
    }

    [Fact]
    public void Wrapped_text_with_too_many_lines_for_the_height_shrinks_until_the_block_fits()
    {
        const string text = "Every space at your dealership is taken. Sell a car first.";
        var lines = new List<TextLine>();

        var used = TextLayout.Arrange(text, 24f, false, true, 200f, 60f, s_measure, lines);

        Assert.True(used < 24f);
        // Shrinking lowers both the line height and the number of lines, so the block is measured
        // with the final count and the final size together.
        Assert.True(TextLayout.BlockHeight(lines.Count, used, s_measure) <= 60f);
        Assert.All(lines, l => Assert.True(l.Width <= 200f));
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 10f, 20f)]
    [InlineData(TextAlign.Top, 50f, 20f)]
    [InlineData(TextAlign.TopRight, 90f, 20f)]
    [InlineData(TextAlign.Left, 10f, 40f)]
    [InlineData(TextAlign.Center, 50f, 40f)]
    [InlineData(TextAlign.Right, 90f, 40f)]
    [InlineData(TextAlign.BottomLeft, 10f, 60f)]
    [InlineData(TextAlign.Bottom, 50f, 60f)]
    [InlineData(TextAlign.BottomRight, 90f, 60f)]
    public void Alignment_places_the_block_at_the_matching_point_of_its_box(TextAlign align, float x, float y)
    {
        // A 100 x 60 box at (10, 20) holding a 20 x 20 block: the free space is 80 across and 40 down.
        var box = new UiRect(10f, 20f, 100f, 60f);

        // Centring takes half the free space, 10 + 80 / 2 = 50 across and 20 + 40 / 2 = 40 down;
        // right and bottom take all of it, giving 90 and 60.
        var origin = TextLayout.BlockOrigin(align, box, 20f, 20f);

        Assert.Equal(new Vector2(x, y), origin);
    }
}
