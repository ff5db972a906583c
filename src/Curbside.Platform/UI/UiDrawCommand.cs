namespace Curbside.Platform.UI;

using Curbside.Platform.Rendering;

/// <summary>
/// One thing for the painter to draw, in window pixels. Colours already carry the fades of every
/// canvas group above the widget and the state tint of buttons. Strings come straight from the widgets,
/// so building a draw list allocates nothing.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>Where to draw, in window pixels, origin top left.</summary>
    public UiRect Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>Corner radius of a panel, in pixels.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Outline thickness of a panel in pixels; 0 for none.</summary>
    public float OutlineWidth { get; init; }

    public Color OutlineColor { get; init; }

    /// <summary>Part of a panel or icon drawn, from the left, 0 to 1 (1 draws it whole).</summary>
    public float FillAmount { get; init; }

    /// <summary>The text of a text command.</summary>
    public string? Text { get; init; }

    /// <summary>Text size in pixels.</summary>
    public float FontSize { get; init; }

    public bool Bold { get; init; }

    public TextAlign Alignment { get; init; }

    /// <summary>Break the text into lines at spaces to fit the rectangle's width (else it shrinks to fit).</summary>
    public bool Wrap { get; init; }

    /// <summary>The name of an icon command's icon.</summary>
    public string? Icon { get; init; }

    /// <summary>A shapes command's primitives, in the unit box of <see cref="Rect"/> stretched over it (see <see cref="ShapeImage"/>).</summary>
    public ReadOnlyMemory<IconShape> Shapes { get; init; }
}
