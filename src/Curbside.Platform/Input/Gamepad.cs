namespace Curbside.Platform.Input;

/// <summary>
/// The first gamepad's buttons and axes as a backend (or a test) reports them, and the names they feed:
/// a button or axis bound to a name reads through <see cref="InputState.GetAxis"/> and
/// <see cref="InputState.GetButton"/> beside the keyboard and the on-screen controls. Sticks read zero
/// inside a small dead zone and rise from there to full, so a resting stick never drifts. While
/// <see cref="Enabled"/> is false or no pad is connected every reading is zero.
/// </summary>
public sealed class Gamepad
{
    /// <summary>Stick deflection ignored as rest.</summary>
    public const float StickDeadZone = 0.18f;

    /// <summary>Trigger travel ignored as rest.</summary>
    public const float TriggerDeadZone = 0.05f;

    /// <summary>Deflection past which a stick or trigger counts as a use of the pad.</summary>
    private const float UseThreshold = 0.5f;

    private readonly bool[] _buttons = new bool[(int)GamepadButton.Count];
    private readonly bool[] _previous = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly Dictionary<string, GamepadButton> _buttonNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (GamepadAxis Axis, float Scale)> _axisNames = new(StringComparer.Ordinal);

    private readonly InputState _owner;

    internal Gamepad(InputState owner) => _owner = owner;

    /// <summary>A pad is plugged in (set by the backend).</summary>
    public bool Connected { get; set; }

    /// <summary>The player allows the pad; false makes it read as released.</summary>
    public bool Enabled { get; set; } = true;

    private bool Live => Connected && Enabled;

    /// <summary>Sets a button as held or not; call once per frame before the engine runs it.</summary>
    public void SetButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        if (i <= 0 || i >= _buttons.Length)
        {
            return;
        }
        if (down && !_buttons[i])
        {
            _owner.LastDevice = InputDevice.Gamepad;
        }
        _buttons[i] = down;
    }

    /// <summary>Sets an axis; a value that is not a number counts as rest, and values are clamped to their range.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        var i = (int)axis;
        if (i < 0 || i >= _axes.Length)
        {
            return;
        }
        var trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        value = float.IsFinite(value) ? Math.Clamp(value, trigger ? 0f : -1f, 1f) : 0f;
        if (MathF.Abs(value) > UseThreshold && MathF.Abs(_axes[i]) <= UseThreshold)
        {
            _owner.LastDevice = InputDevice.Gamepad;
        }
        _axes[i] = value;
    }

    public bool GetButton(GamepadButton button) => Live && InRange(button) && _buttons[(int)button];

    /// <summary>True in the frame the button went down.</summary>
    public bool GetButtonDown(GamepadButton button) => Live && InRange(button) && _buttons[(int)button] && !_previous[(int)button];

    /// <summary>An axis with its dead zone taken out: 0 at rest, rising to ±1 at full deflection.</summary>
    public float GetAxis(GamepadAxis axis)
    {
        var i = (int)axis;
        if (!Live || i < 0 || i >= _axes.Length)
        {
            return 0f;
        }
        var dead = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? TriggerDeadZone : StickDeadZone;
        var v = _axes[i];
        var magnitude = MathF.Abs(v);
        return magnitude <= dead ? 0f : MathF.Sign(v) * (magnitude - dead) / (1f - dead);
    }

    /// <summary>Lets <paramref name="button"/> press the named button (one pad button per name; None unbinds).</summary>
    public void BindButton(string name, GamepadButton button)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (button == GamepadButton.None)
        {
            _buttonNames.Remove(name);
            return;
        }
        _buttonNames[name] = button;
    }

    /// <summary>Lets <paramref name="axis"/>, times <paramref name="scale"/> (-1 turns it round), drive the named axis.</summary>
    public void BindAxis(string name, GamepadAxis axis, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        _axisNames[name] = (axis, scale);
    }

    /// <summary>The pad button bound to a name; None when there is none.</summary>
    public GamepadButton BoundButton(string name) => _buttonNames.TryGetValue(name, out var b) ? b : GamepadButton.None;

    internal float NamedAxis(string name)
        => _axisNames.TryGetValue(name, out var a) ? Math.Clamp(GetAxis(a.Axis) * a.Scale, -1f, 1f) : 0f;

    internal bool NamedButton(string name) => _buttonNames.TryGetValue(name, out var b) && GetButton(b);

    internal bool NamedButtonDown(string name) => _buttonNames.TryGetValue(name, out var b) && GetButtonDown(b);

    internal void BeginFrame() => Array.Copy(_buttons, _previous, _buttons.Length);

    internal void ReleaseAll()
    {
        Array.Clear(_buttons);
        Array.Clear(_axes);
    }

    private static bool InRange(GamepadButton button) => button > GamepadButton.None && button < GamepadButton.Count;
}
