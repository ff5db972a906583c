namespace Curbside.Platform;

/// <summary>A visible widget with a colour; with <see cref="RaycastTarget"/> it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => GetComponent<RectTransform>();
}
