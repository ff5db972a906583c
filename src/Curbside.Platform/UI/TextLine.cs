namespace Curbside.Platform.UI;
/// <summary>One laid-out line of a label: a slice of its text and that slice's width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
