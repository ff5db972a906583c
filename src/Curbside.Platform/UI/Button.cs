namespace Curbside.Platform;

/// <summary>
/// A clickable widget. A click (pointer down and up over it) runs <see cref="OnClick"/>; so does its
/// <see cref="HotKey"/>. The target graphic takes the normal, hover, pressed or disabled colour.
/// </summary>
public sealed class Button : Behaviour
{
    public EngineEvent OnClick { get; set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>A key that clicks the button while it is shown; Key.None for none.</summary>
    public Key HotKey { get; set; }

    /// <summary>The graphic whose colour shows the state (usually the background image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Runs the click listeners as a pointer click would (when interactable).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }
}
