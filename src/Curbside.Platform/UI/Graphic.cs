namespace Curbside.Platform.UI;

using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>A visible widget with a colour; with <see cref="RaycastTarget"/> it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this widget (and reaches the button or slider it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => GetComponent<RectTransform>();

    /// <summary>The colour a button lays over this graphic to show hover, press or disabled; white when none.</summary>
    internal Color StateTint { get; set; } = Color.White;
}
