namespace Curbside.Platform.Tests.UI;

using Curbside.Platform.UI;

/// <summary>A font where every character is half its size wide (bold a tenth wider), lines 1.25 sizes apart.</summary>
internal sealed class FixedAdvanceMeasure : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.55f : 0.5f);

    public float LineHeight(float fontSize) => fontSize * 1.25f;
}
