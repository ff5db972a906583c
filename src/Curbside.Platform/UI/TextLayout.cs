namespace Curbside.Platform.UI;

using System.Numerics;

/// <summary>
/// Fits a label into its rectangle: one line per paragraph shrunk until the widest fits, or lines broken
/// at spaces (a word wider than the box is broken between letters) and shrunk only when the lines are too
/// many for the height. Text never grows above its given size and never shrinks below
/// <see cref="MinFontSize"/>. Allocates nothing once the line list has grown.
/// </summary>
public static class TextLayout
{
    /// <summary>The smallest size a label is shrunk to; below it text is no longer readable.</summary>
    public const float MinFontSize = 8f;

    private const int MaxFitSteps = 16;

    /// <summary>
    /// Lays <paramref name="text"/> out into <paramref name="lines"/> (cleared first) for a box of
    /// <paramref name="maxWidth"/> by <paramref name="maxHeight"/> pixels and returns the font size used.
    /// </summary>
    public static float Arrange(ReadOnlySpan<char> text, float fontSize, bool bold, bool wrap, float maxWidth, float maxHeight,
        ITextMeasure measure, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        if (!(fontSize > 0f) || text.IsEmpty)
        {
            return 0f;
        }
        var floor = MathF.Min(fontSize, MinFontSize);
        var size = fontSize;
        for (var step = 0; ; step++)
        {
            if (wrap)
            {
                Wrap(text, size, bold, maxWidth, measure, lines);
            }
            else
            {
                SplitParagraphs(text, size, bold, measure, lines);
            }
            var width = WidestLine(lines);
            var height = BlockHeight(lines.Count, size, measure);
            var tooWide = !wrap && width > maxWidth;
            var tooTall = height > maxHeight;
            if ((!tooWide && !tooTall) || size <= floor || step >= MaxFitSteps)
            {
                return size;
            }
            // Scale by the worse of the two overshoots; the extra nudge makes sure each step shrinks
            // even where a font's widths do not scale exactly with its size.
            var ratio = 1f;
            if (tooWide && width > 0f)
            {
                ratio = MathF.Min(ratio, maxWidth / width);
            }
            if (tooTall && height > 0f)
            {
                ratio = MathF.Min(ratio, wrap ? 0.92f : maxHeight / height);
            }
            size = MathF.Max(floor, size * MathF.Min(ratio, 0.985f));
        }
    }

    /// <summary>Height of a block of <paramref name="lineCount"/> lines: the last line counts its glyph size, not its spacing.</summary>
    public static float BlockHeight(int lineCount, float fontSize, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        return lineCount <= 0 ? 0f : fontSize + ((lineCount - 1) * measure.LineHeight(fontSize));
    }

    /// <summary>The widest of the lines, in pixels.</summary>
    public static float WidestLine(List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, line.Width);
        }
        return widest;
    }

    /// <summary>Top left corner of a block of the given size placed in <paramref name="box"/> by <paramref name="align"/>.</summary>
    public static Vector2 BlockOrigin(TextAlign align, UiRect box, float blockWidth, float blockHeight)
        => new(LineX(align, box, blockWidth), box.Y + ((box.Height - blockHeight) * VerticalFactor(align)));

    /// <summary>Left edge of a line of <paramref name="lineWidth"/> pixels placed in <paramref name="box"/> by <paramref name="align"/>.</summary>
    public static float LineX(TextAlign align, UiRect box, float lineWidth) => box.X + ((box.Width - lineWidth) * HorizontalFactor(align));

    private static float HorizontalFactor(TextAlign align) => align switch
    {
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 0.5f,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => 1f,
        _ => 0f,
    };

    private static float VerticalFactor(TextAlign align) => align switch
    {
        TextAlign.Left or TextAlign.Center or TextAlign.Right => 0.5f,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => 1f,
        _ => 0f,
    };

    private static void SplitParagraphs(ReadOnlySpan<char> text, float size, bool bold, ITextMeasure measure, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = ParagraphEnd(text, start);
            var line = text[start..end];
            lines.Add(new TextLine(start, line.Length, measure.Width(line, size, bold)));
            if (end >= text.Length)
            {
                return;
            }
            start = end + 1;
        }
    }

    private static void Wrap(ReadOnlySpan<char> text, float size, bool bold, float maxWidth, ITextMeasure measure, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = ParagraphEnd(text, start);
            WrapParagraph(text, start, end, size, bold, maxWidth, measure, lines);
            if (end >= text.Length)
            {
                return;
            }
            start = end + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> text, int start, int end, float size, bool bold, float maxWidth,
        ITextMeasure measure, List<TextLine> lines)
    {
        if (start >= end)
        {
            lines.Add(new TextLine(start, 0, 0f));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            // Take whole words while they fit.
            var fitEnd = -1;
            var fitWidth = 0f;
            var cursor = lineStart;
            while (cursor <= end)
            {
                var space = text[cursor..end].IndexOf(' ');
                var wordEnd = space < 0 ? end : cursor + space;
                var width = measure.Width(TrimEnd(text, lineStart, wordEnd), size, bold);
                if (width > maxWidth)
                {
                    break;
                }
                fitEnd = wordEnd;
                fitWidth = width;
                if (wordEnd >= end)
                {
                    break;
                }
                cursor = wordEnd + 1;
            }
            if (fitEnd < 0)
            {
                // Not even one word fits: break it at the last letter that does (at least one letter).
                fitEnd = lineStart + 1;
                fitWidth = measure.Width(text[lineStart..fitEnd], size, bold);
                while (fitEnd < end && text[fitEnd] != ' ')
                {
                    var w = measure.Width(text[lineStart..(fitEnd + 1)], size, bold);
                    if (w > maxWidth)
                    {
                        break;
                    }
                    fitEnd++;
                    fitWidth = w;
                }
            }
            var line = TrimEnd(text, lineStart, fitEnd);
            lines.Add(new TextLine(lineStart, line.Length, fitWidth));
            lineStart = fitEnd;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private static ReadOnlySpan<char> TrimEnd(ReadOnlySpan<char> text, int start, int end) => text[start..end].TrimEnd(' ');

    private static int ParagraphEnd(ReadOnlySpan<char> text, int start)
    {
        var newline = text[start..].IndexOf('\n');
        return newline < 0 ? text.Length : start + newline;
    }
}
