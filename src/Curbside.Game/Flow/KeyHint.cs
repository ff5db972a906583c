namespace Curbside.Game.Flow;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>
/// Keeps a control's key badge and hot key on what the player bound: the key of its action (or a fixed
/// key), or, while the gamepad is the device used last, the pad button or stick that does the same. It
/// looks again only when the bindings or the device change, and every text it shows is made once.
/// </summary>
public sealed class KeyHint : Behaviour
{
    internal GameAction? _action;
    internal Key _fixedKey;
    internal Button? _button;
    internal Text? _txt_key;
    internal GamepadButton _padButton;
    internal string _padText = "";
    internal bool _setsHotKey;
    internal GameAction[] _walkActions = [];

    private int _shownVersion = -1;
    private bool _shownPad;

    /// <summary>
    /// Puts a hint on <paramref name="control"/>: its badge text is the child "Key/Caption" or "Keys", and a
    /// <see cref="Button"/> on it takes the key and pad button as its hot keys.
    /// </summary>
    public static KeyHint Attach(GameObject control, GameAction? action, Key fixedKey, GamepadButton padButton, string? padText = null)
    {
        ArgumentNullException.ThrowIfNull(control);
        var hint = control.AddComponent<KeyHint>();
        hint._action = action;
        hint._fixedKey = fixedKey;
        hint._padButton = padButton;
        hint._padText = padText ?? GamepadLabels.Of(padButton);
        hint._button = control.GetComponent<Button>();
        var t = control.Transform;
        hint._txt_key = (t.Find("Key/Caption") ?? t.Find("Keys"))?.GetComponent<Text>();
        // A control that shows a key it does not itself answer to (the on-screen jump) only relabels.
        hint._setsHotKey = hint._button is { HotKey: not Key.None };
        if (hint._setsHotKey)
        {
            hint._button!.HotButton = padButton;
        }
        return hint;
    }

    /// <summary>Puts a hint on the movement stick: its cap names the four walking keys, or the left stick.</summary>
    public static KeyHint AttachWalk(GameObject stick, string padText)
    {
        var hint = Attach(stick, null, Key.None, GamepadButton.None, padText);
        hint._walkActions = [KeyBindings.Forward, KeyBindings.Left, KeyBindings.Back, KeyBindings.Right];
        return hint;
    }

    /// <summary>The key the control answers to now.</summary>
    public Key Key => _action is null ? _fixedKey : GameSettings.Instance.Bindings.KeyOf(_action);

    // Only when the player binds a walking key: four single letters read as "WASD", longer names apart.
    private string WalkKeys()
    {
        var bindings = GameSettings.Instance.Bindings;
        var labels = Array.ConvertAll(_walkActions, a => KeyLabels.Of(bindings.KeyOf(a)));
        return string.Join(Array.TrueForAll(labels, l => l.Length == 1) ? "" : " ", labels);
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        var pad = input.LastDevice == InputDevice.Gamepad && input.Gamepad.Connected && input.Gamepad.Enabled && _padText.Length > 0;
        var version = GameSettings.Instance.Bindings.Version;
        if (version == _shownVersion && pad == _shownPad)
        {
            return;
        }
        _shownVersion = version;
        _shownPad = pad;
        var key = Key;
        if (_setsHotKey)
        {
            _button!.HotKey = key;
        }
        if (_txt_key is not null)
        {
            _txt_key.Value = pad ? _padText : _walkActions.Length > 0 ? WalkKeys() : KeyLabels.Of(key);
        }
    }
}
