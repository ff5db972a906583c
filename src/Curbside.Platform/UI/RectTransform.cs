namespace Curbside.Platform.UI;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// Placement of a widget inside its parent's rectangle, in canvas units with the origin at the top left
/// and y growing downwards. Anchors are fractions of the parent (0,0 top left; 1,1 bottom right); the
/// offset moves the pivot from the anchor point; the size adds to the anchors' span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the widget placed at the anchor, as fractions of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The widget's rectangle in window pixels, as laid out in the last UI pass.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Stretch to fill the parent with margins (left, top, right, bottom).</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
    }
}
