namespace Curbside.Platform.UI;
/// <summary>
/// A text label. By default it shrinks to fit its rectangle's width; with <see cref="Wrap"/> it breaks
/// into lines at spaces instead. It does not catch the pointer unless told to.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlign Alignment { get; set; } = TextAlign.Left;

    public bool Bold { get; set; }

    /// <summary>Break into lines to fit the width instead of shrinking.</summary>
    public bool Wrap { get; set; }
}
