namespace Curbside.Platform.UI;

using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>
/// Holds a virtual button by name down while a press that began on it is held over it. While enabled
/// it counts as a registration of the button; disabling it lets the button go.
/// </summary>
public sealed class OnScreenButton : Behaviour, IPointerHandler
{
    [NotCopied] private VirtualButton? _button;

    public string ButtonName { get; set; } = "Jump";

    /// <summary>Whether the pointer holds this button down now.</summary>
    public bool IsPressed { get; private set; }

    bool IPointerHandler.AcceptsPointer => true;

    internal override void EngineEnable()
    {
        _button = Engine.Current.Input.Button(ButtonName);
        _button.Registrations++;
    }

    internal override void EngineDisable()
    {
        SetPressed(false);
        if (_button is not null)
        {
            _button.Registrations--;
            _button = null;
        }
    }

    void IPointerHandler.PointerDown(in PointerEvent e) => SetPressed(true);

    void IPointerHandler.PointerDrag(in PointerEvent e) => SetPressed(e.Over);

    void IPointerHandler.PointerUp(in PointerEvent e) => SetPressed(false);

    void IPointerHandler.PointerCancel() => SetPressed(false);

    private void SetPressed(bool pressed)
    {
        if (IsPressed == pressed)
        {
            return;
        }
        IsPressed = pressed;
        if (_button is not null)
        {
            _button.Pressed = pressed;
        }
    }
}
