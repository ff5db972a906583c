namespace Curbside.Platform.Input;

using System.Numerics;

/// <summary>
/// What the input devices report this frame. A backend (or a test host) writes it before the frame;
/// <see cref="BeginFrame"/> keeps last frame's state so "went down this frame" can be told.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _injectedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Key[]> _boundKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Key[] Positive, Key[] Negative)> _axisKeys = new(StringComparer.Ordinal);
    private Vector2 _mouseDelta;

    public InputState() => Gamepad = new Gamepad(this);

    /// <summary>The first gamepad and the names its buttons and axes feed.</summary>
    public Gamepad Gamepad { get; }

    /// <summary>
    /// The kind of device the player touched last: a key or mouse button going down or the mouse moving
    /// makes it the keyboard and mouse, a pad button or a stick pushed well over makes it the gamepad.
    /// </summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement since last frame, in pixels.</summary>
    public Vector2 MouseDelta
    {
        get => _mouseDelta;
        set
        {
            _mouseDelta = value;
            if (value != Vector2.Zero)
            {
                LastDevice = InputDevice.KeyboardMouse;
            }
        }
    }

    public float ScrollDelta { get; set; }

    /// <summary>True while the pointer is captured for looking around.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>
    /// True while the pointer is a finger on the screen rather than the mouse. A finger is never captured
    /// for looking around: it reaches the on-screen controls even while the mouse cursor is captured.
    /// </summary>
    public bool PointerIsTouch { get; set; }

    /// <summary>The player's mouse-look choices: sensitivity, inverted vertical look, cursor capture.</summary>
    public MouseLookSettings MouseLook { get; } = new();

    /// <summary>
    /// This frame's mouse movement for looking around, in pixels times <see cref="MouseLookSettings.Sensitivity"/>:
    /// x to the right, y down (up when <see cref="MouseLookSettings.InvertY"/>). The movement counts while
    /// the cursor is captured or while the right button is held, never for a finger; otherwise it is zero. It is the movement
    /// itself, with no dead zone, limit or smoothing, so a look that follows it turns the same for the same
    /// distance whether the mouse moves slowly, quickly or in one jump.
    /// </summary>
    public Vector2 MouseLookDelta
    {
        get
        {
            // A finger looks through the on-screen look pad, never through the mouse path.
            if (PointerIsTouch || (!CursorLocked && !GetMouseButton(MouseButton.Right)))
            {
                return Vector2.Zero;
            }
            var d = MouseDelta * MouseLook.Sensitivity;
            return MouseLook.InvertY ? new Vector2(d.X, -d.Y) : d;
        }
    }

    /// <summary>Copies this frame's state to last frame's; call once per frame before writing new state.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Gamepad.BeginFrame();
        foreach (var b in _buttons.Values)
        {
            b.Previous = b.Pressed;
        }
        _mouseDelta = Vector2.Zero;
        ScrollDelta = 0f;
    }

    public void SetKey(Key key, bool down)
    {
        if (down && !_keys[(int)key])
        {
            LastDevice = InputDevice.KeyboardMouse;
        }
        _keys[(int)key] = down;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        if (down && !_mouse[(int)button])
        {
            LastDevice = InputDevice.KeyboardMouse;
        }
        _mouse[(int)button] = down;
    }

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        _injectedAxes.Clear();
        Gamepad.ReleaseAll();
        foreach (var b in _buttons.Values)
        {
            b.Pressed = false;
        }
    }

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    public bool GetMouseButton(MouseButton b) => _mouse[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => _mouse[(int)b] && !_prevMouse[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !_mouse[(int)b] && _prevMouse[(int)b];

    /// <summary>Sets an axis value directly (tests and built-in players); overrides every other source until cleared.</summary>
    public void InjectAxis(string name, float value) => _injectedAxes[name] = value;

    public void ClearInjectedAxis(string name) => _injectedAxes.Remove(name);

    /// <summary>The on-screen axis of that name, made on first use.</summary>
    public VirtualAxis Axis(string name)
    {
        if (!_axes.TryGetValue(name, out var a))
        {
            a = new VirtualAxis(name);
            _axes[name] = a;
        }
        return a;
    }

    /// <summary>The on-screen button of that name, made on first use.</summary>
    public VirtualButton Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            b = new VirtualButton(name);
            _buttons[name] = b;
        }
        return b;
    }

    /// <summary>
    /// An axis by name: an injected value first, then an on-screen control that is deflected, then the
    /// keyboard ("Horizontal": A/D and arrows; "Vertical": W/S and arrows). The mouse looks through
    /// <see cref="MouseLookDelta"/>, not through an axis.
    /// </summary>
    public float GetAxis(string name)
    {
        if (_injectedAxes.TryGetValue(name, out var injected))
        {
            return injected;
        }
        if (_axes.TryGetValue(name, out var a) && a.Registrations > 0 && a.Value != 0f)
        {
            return a.Value;
        }
        var pad = Gamepad.NamedAxis(name);
        if (pad != 0f)
        {
            return pad;
        }
        if (_axisKeys.TryGetValue(name, out var keys))
        {
            return (AnyHeld(keys.Positive) ? 1f : 0f) - (AnyHeld(keys.Negative) ? 1f : 0f);
        }
        return name switch
        {
            "Horizontal" => KeyAxis(Key.D, Key.Right, Key.A, Key.Left),
            "Vertical" => KeyAxis(Key.W, Key.Up, Key.S, Key.Down),
            _ => 0f,
        };
    }

    /// <summary>
    /// Binds keys to a button by name, replacing the keys bound before: the button reads as held while any
    /// of them is down. No keys unbind it. The keys are copied, so the caller may reuse its array.
    /// </summary>
    public void BindKeys(string button, params ReadOnlySpan<Key> keys)
    {
        if (keys.IsEmpty)
        {
            _boundKeys.Remove(button);
            return;
        }
        _boundKeys[button] = keys.ToArray();
    }

    /// <summary>
    /// Binds keys to an axis by name in place of its built-in keys: any of <paramref name="positive"/> held
    /// adds 1, any of <paramref name="negative"/> takes 1 away. The keys are copied.
    /// </summary>
    public void BindAxisKeys(string axis, ReadOnlySpan<Key> positive, ReadOnlySpan<Key> negative)
        => _axisKeys[axis] = (positive.ToArray(), negative.ToArray());

    /// <summary>The keys bound to a button by name; empty when none are.</summary>
    public ReadOnlySpan<Key> BoundKeys(string button) => _boundKeys.TryGetValue(button, out var keys) ? keys : [];

    /// <summary>A button by name: an on-screen button, a bound key, a bound gamepad button, or the keyboard ("Jump": Space).</summary>
    public bool GetButton(string name)
    {
        if (_buttons.TryGetValue(name, out var b) && b.Pressed)
        {
            return true;
        }
        foreach (var key in BoundKeys(name))
        {
            if (GetKey(key))
            {
                return true;
            }
        }
        if (Gamepad.NamedButton(name))
        {
            return true;
        }
        // Keys the player bound replace the built-in ones.
        if (_boundKeys.ContainsKey(name))
        {
            return false;
        }
        return name switch
        {
            "Jump" => GetKey(Key.Space),
            "Submit" => GetKey(Key.Enter),
            "Cancel" => GetKey(Key.Escape),
            _ => false,
        };
    }

    public bool GetButtonDown(string name)
    {
        if (_buttons.TryGetValue(name, out var b) && b.Pressed && !b.Previous)
        {
            return true;
        }
        foreach (var key in BoundKeys(name))
        {
            if (GetKeyDown(key))
            {
                return true;
            }
        }
        if (Gamepad.NamedButtonDown(name))
        {
            return true;
        }
        if (_boundKeys.ContainsKey(name))
        {
            return false;
        }
        return name switch
        {
            "Jump" => GetKeyDown(Key.Space),
            "Submit" => GetKeyDown(Key.Enter),
            "Cancel" => GetKeyDown(Key.Escape),
            _ => false,
        };
    }

    private bool AnyHeld(Key[] keys)
    {
        foreach (var key in keys)
        {
            if (GetKey(key))
            {
                return true;
            }
        }
        return false;
    }

    private float KeyAxis(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        var v = 0f;
        if (GetKey(pos1) || GetKey(pos2))
        {
            v += 1f;
        }
        if (GetKey(neg1) || GetKey(neg2))
        {
            v -= 1f;
        }
        return v;
    }
}
