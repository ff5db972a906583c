namespace Curbside.Platform.UI;

using Curbside.Platform.Core;

/// <summary>
/// Fades a widget and its children together and decides whether they take pointer input.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity multiplier for this widget and its children, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, neither this widget nor its children receive pointer events.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, buttons and sliders below it ignore input.</summary>
    public bool Interactable { get; set; } = true;
}
