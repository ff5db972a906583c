namespace Curbside.Platform.UI;

using Curbside.Platform.Core;
using Curbside.Platform.Events;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;

/// <summary>
/// A clickable widget. A click (pointer down and up over it) runs <see cref="OnClick"/> at the start of
/// that frame, before Update; so does its <see cref="HotKey"/> going down while the button is shown and
/// nothing above it covers its centre. The target graphic (the graphic on the same object when none is
/// set) is tinted by the normal, hover, pressed or disabled colour.
/// </summary>
public sealed class Button : Behaviour, IPointerHandler
{
    public EngineEvent OnClick { get; set; } = new();

    /// <summary>When false the button ignores the pointer and its hot key and shows the disabled colour.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>A key that clicks the button while it is shown; Key.None for none. Shown as a key badge.</summary>
    public Key HotKey { get; set; }

    /// <summary>
    /// Whether holding <see cref="HotKey"/> clicks again and again, as a held key repeats in a desktop text
    /// field: once when it goes down, again after <see cref="RepeatDelay"/>, then every
    /// <see cref="RepeatInterval"/> while it stays down and the button can still take it (real time).
    /// Off by default: a held key clicks once.
    /// </summary>
    public bool RepeatHotKey { get; set; }

    /// <summary>Seconds a held hot key waits before its first repeat.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between the repeats of a held hot key after the first.</summary>
    public const float RepeatInterval = 0.05f;

    /// <summary>
    /// The gamepad's d-pad can move to this button and A clicks it (menus and panels); off for buttons the
    /// pad reaches otherwise.
    /// </summary>
    public bool Navigable { get; set; }

    /// <summary>A gamepad button that clicks the button as <see cref="HotKey"/> does; None for none.</summary>
    public GamepadButton HotButton { get; set; }

    /// <summary>
    /// Whether the UI draws a key badge for <see cref="HotKey"/> over the button's corner (the default).
    /// Turn it off for a button that shows its key itself.
    /// </summary>
    public bool ShowKeyBadge { get; set; } = true;

    /// <summary>The graphic whose colour shows the state (usually the background image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Seconds the target graphic takes to blend between state colours (real time; 0 for instant).</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>The pointer is over the button (and not pressing something else).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press that began on the button is held and the pointer is over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Real seconds the hot key has been held since it clicked on going down; negative while no repeat is due.</summary>
    internal float HotKeyHeld { get; set; } = -1f;

    /// <summary>The held time at which the next repeat clicks.</summary>
    internal float NextRepeatAt { get; set; }

    /// <summary>Frame in which the UI last showed this button; a button shown again snaps to its state colour.</summary>
    internal int LastShownFrame { get; set; } = -2;

    bool IPointerHandler.AcceptsPointer => Interactable;

    /// <summary>Runs the click listeners as a pointer click would (when interactable).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>The graphic that shows the button's state.</summary>
    internal Graphic? EffectiveTarget => TargetGraphic.Exists() ? TargetGraphic : GetComponent<Graphic>();

    void IPointerHandler.PointerDown(in PointerEvent e) => IsPressed = true;

    void IPointerHandler.PointerDrag(in PointerEvent e) => IsPressed = e.Over;

    void IPointerHandler.PointerUp(in PointerEvent e)
    {
        IsPressed = false;
        if (e.Over)
        {
            Click();
        }
    }

    void IPointerHandler.PointerCancel() => IsPressed = false;
}
