namespace Curbside.Platform.UI;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;

/// <summary>
/// Lays out every enabled canvas, routes the pointer (mouse or touch, left button) and hot keys to the
/// widgets, and builds the draw list for the painter. At the start of each frame, before physics and
/// Update, it places every widget (<see cref="RectTransform.ScreenRect"/>), finds the top-most widget
/// under the pointer that takes it, and delivers presses, drags and releases: a press captures the
/// widget it lands on until the button lifts, a button clicks when the release is over it, and its
/// <see cref="Button.OnClick"/> runs then, before Update. Widgets under a canvas group that does not block
/// or is faded out, and inactive objects, get no pointer. Hot keys click the top-most shown, interactable,
/// uncovered button with that key. While the mouse cursor is locked for looking around, only hot keys
/// and fingers on the screen reach the UI. Every pointer handler on a pressed widget's object gets the press. One per engine; enabling a canvas creates it.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private const float BadgeHeight = 22f;

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _order = new();
    private readonly UiTree _tree = new();
    private readonly List<int> _badges = new();
    private readonly bool[] _hotKeyTaken = new bool[(int)Key.Count];
    private readonly bool[] _hotButtonTaken = new bool[(int)GamepadButton.Count];
    private Vector2 _lastPointer;
    private bool _pointerSeen;
    private IPointerHandler? _captured;
    private IPointerHandler? _hovered;
    private bool _capturedByFinger;
    private bool _pressOnUi;
    private bool _pointerOverWidget;
    private float _scale = 1f;
    private Button? _focused;

    private UiSystem(Engine engine) => _engine = engine;

    /// <summary>The UI of an engine, created and added to its systems on first use.</summary>
    public static UiSystem Of(Engine engine)
        => engine.SystemOf(SystemStage.Ui, static e => new UiSystem(e));

    /// <summary>
    /// The pointer belongs to the UI: it is over a widget that takes it, or a press that landed on one is
    /// still held. The game's own pointer handling (mouse look, world clicks) should ignore it then.
    /// </summary>
    public bool PointerOverUi => _pointerOverWidget || _pressOnUi;

    /// <summary>
    /// How much larger than its fit to the window every canvas is drawn (1 as designed; kept between 0.5
    /// and 2, and a value that is not a number leaves it as it was).
    /// </summary>
    public float Scale
    {
        get => _scale;
        set
        {
            if (float.IsFinite(value))
            {
                _scale = Math.Clamp(value, 0.5f, 2f);
            }
        }
    }

    /// <summary>
    /// The least size, in canvas units, that a larger <see cref="Scale"/> may leave a canvas: the layout's
    /// largest panel with a margin, so enlarging never pushes a panel off the window. Zero for no limit.
    /// </summary>
    public Vector2 MinimumCanvasUnits { get; set; }

    /// <summary>The top-most widget under the pointer that takes it, as of the start of this frame.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>Canvases enabled now, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Places every widget of every enabled canvas for the engine's current screen size.</summary>
    public void Layout()
    {
        _order.Clear();
        foreach (var c in _canvases)
        {
            // Stable insertion by sort order: equal orders keep their enabling order.
            var at = _order.Count;
            while (at > 0 && _order[at - 1].SortOrder > c.SortOrder)
            {
                at--;
            }
            _order.Insert(at, c);
        }
        var (w, h) = _engine.ScreenSize;
        _tree.Build(_order, w, h, _scale, MinimumCanvasUnits);
    }

    void IEngineSystem.EarlyFrame(float dt)
    {
        Layout();
        var realDt = _engine.Clock.UnscaledDeltaTime;
        RoutePointer();
        RouteHotKeys(realDt);
        RouteNavigation(_engine.Input);
        RouteHotButtons(_engine.Input.Gamepad);
        UpdateLooks(realDt);
    }

    void IEngineSystem.Shutdown()
    {
        CancelCapture();
    }

    /// <summary>
    /// Clears <paramref name="commands"/> and fills it with every visible widget back to front, laid out
    /// anew so it shows this frame's changes. Buttons with a hot key get a key badge drawn above them and
    /// their children, unless they show their key themselves (<see cref="Button.ShowKeyBadge"/>). Allocates nothing once the list has grown to the UI's size.
    /// </summary>
    public void BuildDrawList(List<UiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        Layout();
        commands.Clear();
        _badges.Clear();
        for (var i = 0; i < _tree.Count; i++)
        {
            while (_badges.Count > 0 && _tree[_badges[^1]].SubtreeEnd <= i)
            {
                EmitBadge(commands, _badges[^1]);
                _badges.RemoveAt(_badges.Count - 1);
            }
            ref var node = ref _tree[i];
            if (node.Alpha <= 0f)
            {
                continue;
            }
            foreach (var c in node.Object._components)
            {
                if (c is Graphic g && g.IsActiveAndEnabled)
                {
                    Emit(commands, g, in node);
                }
            }
            if (node.Button is { HotKey: not Key.None, ShowKeyBadge: true })
            {
                _badges.Add(i);
            }
        }
        for (var b = _badges.Count - 1; b >= 0; b--)
        {
            EmitBadge(commands, _badges[b]);
        }
        _badges.Clear();
    }

    // ---------------------------------------------------------------- pointer

    private void RoutePointer()
    {
        var input = _engine.Input;
        var position = input.MousePosition;
        var delta = _pointerSeen ? position - _lastPointer : Vector2.Zero;
        _lastPointer = position;
        _pointerSeen = true;

        // A captured mouse cursor looks around; a finger still presses the on-screen controls.
        var locked = input.CursorLocked && !input.PointerIsTouch;
        var hit = locked ? -1 : _tree.HitTest(position);
        var handlerNode = hit >= 0 ? _tree.HandlerOf(hit) : -1;
        _hovered = handlerNode >= 0 ? _tree[handlerNode].Handler : null;
        _pointerOverWidget = hit >= 0;
        HoveredObject = hit >= 0 ? _tree[hit].Object : null;

        var capturedNode = -1;
        if (_captured is not null)
        {
            capturedNode = _tree.IndexOf(_captured);
            // A finger's press lasts to its lift, captured mouse cursor or not.
            if (capturedNode < 0 || !CanTakePress(capturedNode) || (input.CursorLocked && !_capturedByFinger))
            {
                CancelCapture();
                capturedNode = -1;
            }
        }

        var held = input.GetMouseButton(MouseButton.Left);
        if (input.GetMouseButtonDown(MouseButton.Left) && !locked)
        {
            CancelCapture();
            _pressOnUi = hit >= 0;
            if (_hovered is not null && CanTakePress(handlerNode))
            {
                _captured = _hovered;
                _capturedByFinger = input.PointerIsTouch;
                Deliver(_captured, PointerPhase.Down, EventFor(handlerNode, position, delta, true));
            }
        }
        else if (_captured is not null)
        {
            var e = EventFor(capturedNode, position, delta, ReferenceEquals(_hovered, _captured));
            if (held)
            {
                Deliver(_captured, PointerPhase.Drag, e);
            }
            else
            {
                var released = _captured;
                _captured = null;
                Deliver(released, PointerPhase.Up, e);
            }
        }
        if (!held)
        {
            _pressOnUi = false;
        }

        if (_hovered is Slider slider && input.ScrollDelta != 0f && CanTakePress(handlerNode) && _captured is null)
        {
            slider.StepBy(MathF.Sign(input.ScrollDelta));
        }
    }

    private bool CanTakePress(int node)
    {
        ref var n = ref _tree[node];
        return n.Handler is not null && n.Handler.AcceptsPointer && n.Interactable && n.Alpha > 0f;
    }

    private PointerEvent EventFor(int node, Vector2 position, Vector2 delta, bool over)
    {
        ref var n = ref _tree[node];
        return new PointerEvent(position, delta, n.Rect, n.Scale, over);
    }

    private void CancelCapture()
    {
        var c = _captured;
        _captured = null;
        if (c is not null)
        {
            Deliver(c, PointerPhase.Cancel, default);
        }
    }

    // Every pointer handler on the pressed widget's object takes part in the press: a button that also
    // holds a named on-screen button down (the jump button) clicks and holds alike.
    private static void Deliver(IPointerHandler primary, PointerPhase phase, in PointerEvent e)
    {
        if (primary is not Behaviour owner)
        {
            Deliver1(primary, phase, e);
            return;
        }
        var components = owner.GameObject._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerHandler h && (ReferenceEquals(h, primary) || components[i] is Behaviour { IsActiveAndEnabled: true }))
            {
                if (phase == PointerPhase.Down && !ReferenceEquals(h, primary) && !h.AcceptsPointer)
                {
                    continue;
                }
                Deliver1(h, phase, e);
            }
        }
    }

    private static void Deliver1(IPointerHandler h, PointerPhase phase, in PointerEvent e)
    {
        switch (phase)
        {
            case PointerPhase.Down:
                h.PointerDown(e);
                break;
            case PointerPhase.Drag:
                h.PointerDrag(e);
                break;
            case PointerPhase.Up:
                h.PointerUp(e);
                break;
            default:
                h.PointerCancel();
                break;
        }
    }

    // ---------------------------------------------------------------- hot keys

    private void RouteHotKeys(float realDt)
    {
        var input = _engine.Input;
        for (var i = _tree.Count - 1; i >= 0; i--)
        {
            ref var node = ref _tree[i];
            var button = node.Button;
            if (button is null || button.HotKey == Key.None)
            {
                continue;
            }
            var down = input.GetKeyDown(button.HotKey);
            if (!down && !RepeatDue(button, input, realDt))
            {
                continue;
            }
            var k = (int)button.HotKey;
            if (k < 0 || k >= _hotKeyTaken.Length || _hotKeyTaken[k] || !button.Interactable || !node.Interactable || node.Alpha <= 0f
                || _tree.IsCovered(i, node.Rect.Center))
            {
                // A key that cannot reach the button now starts no repeat there, and a repeat it was making ends.
                button.HotKeyHeld = -1f;
                continue;
            }
            // Only the top-most button with a key takes it, so a panel's Esc does not also pause.
            _hotKeyTaken[k] = true;
            if (down && button.RepeatHotKey)
            {
                button.HotKeyHeld = 0f;
                button.NextRepeatAt = Button.RepeatDelay;
            }
            var target = button.EffectiveTarget;
            if (target is not null)
            {
                target.StateTint = button.PressedColor;
            }
            button.Click();
        }
        Array.Clear(_hotKeyTaken);
    }

    // A held key repeats only on the button its press clicked, and stops for good once it is let go.
    private static bool RepeatDue(Button button, InputState input, float realDt)
    {
        if (button.HotKeyHeld < 0f)
        {
            return false;
        }
        if (!button.RepeatHotKey || !input.GetKey(button.HotKey))
        {
            button.HotKeyHeld = -1f;
            return false;
        }
        button.HotKeyHeld += realDt;
        if (button.HotKeyHeld < button.NextRepeatAt)
        {
            return false;
        }
        button.NextRepeatAt += Button.RepeatInterval;
        return true;
    }

    /// <summary>The button the gamepad's d-pad has moved to, if it still shows; null when none has.</summary>
    public Button? Focused => _focused;

    // The d-pad moves among the navigable buttons that show and A clicks the one it is on; the mouse or a
    // key takes the focus away again, so it never lingers where the pointer is used.
    private void RouteNavigation(InputState input)
    {
        var pad = input.Gamepad;
        if (input.LastDevice != InputDevice.Gamepad)
        {
            _focused = null;
            return;
        }
        var focusedAt = _focused is null ? -1 : IndexOfNavigable(_focused);
        if (focusedAt < 0)
        {
            _focused = null;
        }
        var direction = pad.GetButtonDown(GamepadButton.DPadUp) ? new Vector2(0f, -1f)
            : pad.GetButtonDown(GamepadButton.DPadDown) ? new Vector2(0f, 1f)
            : pad.GetButtonDown(GamepadButton.DPadLeft) ? new Vector2(-1f, 0f)
            : pad.GetButtonDown(GamepadButton.DPadRight) ? new Vector2(1f, 0f)
            : Vector2.Zero;
        if (direction != Vector2.Zero)
        {
            var next = focusedAt < 0 ? FirstNavigable() : NearestNavigable(focusedAt, direction);
            if (next >= 0)
            {
                _focused = _tree[next].Button;
            }
        }
        if (_focused is not null && pad.GetButtonDown(GamepadButton.South))
        {
            // A clicks the focus and nothing else this frame.
            _hotButtonTaken[(int)GamepadButton.South] = true;
            _focused.Click();
        }
    }

    private bool IsNavigable(int i)
    {
        ref var node = ref _tree[i];
        return node.Button is { Navigable: true, Interactable: true } && node.Interactable && node.Alpha > 0f && !_tree.IsCovered(i, node.Rect.Center);
    }

    private int IndexOfNavigable(Button button)
    {
        for (var i = 0; i < _tree.Count; i++)
        {
            if (ReferenceEquals(_tree[i].Button, button))
            {
                return IsNavigable(i) ? i : -1;
            }
        }
        return -1;
    }

    // The first press lands on the top-most, left-most navigable button: a panel's first choice.
    private int FirstNavigable()
    {
        var best = -1;
        for (var i = 0; i < _tree.Count; i++)
        {
            if (!IsNavigable(i))
            {
                continue;
            }
            if (best < 0 || _tree[i].Rect.Y < _tree[best].Rect.Y - 1f
                || (MathF.Abs(_tree[i].Rect.Y - _tree[best].Rect.Y) <= 1f && _tree[i].Rect.X < _tree[best].Rect.X))
            {
                best = i;
            }
        }
        return best;
    }

    // The nearest navigable button whose centre lies in the pressed direction, a step aside counting double.
    private int NearestNavigable(int from, Vector2 direction)
    {
        var origin = _tree[from].Rect.Center;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _tree.Count; i++)
        {
            if (i == from || !IsNavigable(i))
            {
                continue;
            }
            var d = _tree[i].Rect.Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }
            var aside = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    // The pad's buttons work like hot keys: the top-most shown, uncovered button with that pad button takes it.
    private void RouteHotButtons(Gamepad pad)
    {
        for (var i = _tree.Count - 1; i >= 0; i--)
        {
            ref var node = ref _tree[i];
            var button = node.Button;
            if (button is null || button.HotButton == GamepadButton.None || !pad.GetButtonDown(button.HotButton))
            {
                continue;
            }
            var b = (int)button.HotButton;
            if (b < 0 || b >= _hotButtonTaken.Length || _hotButtonTaken[b] || !button.Interactable || !node.Interactable || node.Alpha <= 0f
                || _tree.IsCovered(i, node.Rect.Center))
            {
                continue;
            }
            _hotButtonTaken[b] = true;
            var target = button.EffectiveTarget;
            if (target is not null)
            {
                target.StateTint = button.PressedColor;
            }
            button.Click();
        }
        Array.Clear(_hotButtonTaken);
    }

    // ---------------------------------------------------------------- looks

    private void UpdateLooks(float realDt)
    {
        var frame = _engine.Clock.FrameCount;
        for (var i = 0; i < _tree.Count; i++)
        {
            ref var node = ref _tree[i];
            if (node.Handler is OnScreenStick stick)
            {
                stick.Animate(realDt);
            }
            var button = node.Button;
            if (button is null)
            {
                continue;
            }
            var interactable = button.Interactable && node.Interactable;
            button.IsHovered = interactable && ((ReferenceEquals(_hovered, button) && (_captured is null || ReferenceEquals(_captured, button)))
                || ReferenceEquals(_focused, button));
            if (!interactable)
            {
                button.IsPressed = false;
            }
            var look = !interactable ? button.DisabledColor
                : button.IsPressed ? button.PressedColor
                : button.IsHovered ? button.HoverColor
                : button.NormalColor;
            var target = button.EffectiveTarget;
            if (target is not null)
            {
                var shownAgain = button.LastShownFrame < frame - 1;
                target.StateTint = shownAgain || button.FadeDuration <= 0f
                    ? look
                    : MoveTowards(target.StateTint, look, realDt / button.FadeDuration);
            }
            button.LastShownFrame = frame;
        }
    }

    /// <summary>Each channel moves toward its target by at most <paramref name="step"/>, so a fade takes a fixed time.</summary>
    private static Color MoveTowards(Color from, Color to, float step)
    {
        static float Toward(float a, float b, float d) => MathF.Abs(b - a) <= d ? b : a + (MathF.Sign(b - a) * d);
        return new Color(Toward(from.R, to.R, step), Toward(from.G, to.G, step), Toward(from.B, to.B, step), Toward(from.A, to.A, step));
    }

    // ---------------------------------------------------------------- drawing

    private static void Emit(List<UiDrawCommand> commands, Graphic g, in UiNode node)
    {
        var color = g.Color * g.StateTint;
        color = color.WithAlpha(color.A * node.Alpha);
        switch (g)
        {
            case Image image:
                var fill = image.Filled ? image.FillAmount : 1f;
                var outline = image.OutlineColor.WithAlpha(image.OutlineColor.A * node.Alpha);
                var outlineWidth = image.OutlineWidth > 0f && outline.A > 0f ? image.OutlineWidth * node.Scale : 0f;
                if (fill <= 0f || (color.A <= 0f && outlineWidth <= 0f) || node.Rect.Width <= 0f || node.Rect.Height <= 0f)
                {
                    return;
                }
                commands.Add(new UiDrawCommand
                {
                    Kind = string.IsNullOrEmpty(image.Sprite) ? UiDrawKind.Panel : UiDrawKind.Icon,
                    Rect = node.Rect,
                    Color = color,
                    CornerRadius = MathF.Min(image.CornerRadius * node.Scale, MathF.Min(node.Rect.Width, node.Rect.Height) / 2f),
                    OutlineWidth = outlineWidth,
                    OutlineColor = outline,
                    FillAmount = fill,
                    Icon = image.Sprite,
                });
                break;
            case ShapeImage shapes:
                if (shapes.Count == 0 || color.A <= 0f || node.Rect.Width <= 0f || node.Rect.Height <= 0f)
                {
                    return;
                }
                commands.Add(new UiDrawCommand { Kind = UiDrawKind.Shapes, Rect = node.Rect, Color = color, FillAmount = 1f, Shapes = shapes.Shapes });
                break;
            case Text text:
                if (string.IsNullOrEmpty(text.Value) || color.A <= 0f || text.FontSize <= 0f)
                {
                    return;
                }
                commands.Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Text,
                    Rect = node.Rect,
                    Color = color,
                    FillAmount = 1f,
                    Text = text.Value,
                    FontSize = text.FontSize * node.Scale,
                    Bold = text.Bold,
                    Alignment = text.Alignment,
                    Wrap = text.Wrap,
                });
                break;
        }
    }

    private void EmitBadge(List<UiDrawCommand> commands, int index)
    {
        ref var node = ref _tree[index];
        var button = node.Button!;
        var label = KeyLabels.Of(button.HotKey);
        var dim = button.Interactable && node.Interactable ? 1f : 0.5f;
        var alpha = node.Alpha * dim;
        var height = MathF.Min(BadgeHeight * node.Scale, MathF.Max(node.Rect.Height * 0.7f, 12f));
        var fontSize = height * 0.6f;
        var width = MathF.Max(height, (label.Length * fontSize * 0.62f) + (height * 0.55f));
        var (screenW, screenH) = _engine.ScreenSize;
        // Over the button's top right corner, pulled in where the window edge would cut it off.
        var x = Math.Clamp(node.Rect.X + node.Rect.Width - (width * 0.7f), 0f, MathF.Max(0f, screenW - width));
        var y = Math.Clamp(node.Rect.Y - (height * 0.35f), 0f, MathF.Max(0f, screenH - height));
        var rect = new UiRect(x, y, width, height);
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Panel,
            Rect = rect,
            Color = new Color(0.09f, 0.1f, 0.13f, 0.92f * alpha),
            CornerRadius = height * 0.3f,
            OutlineWidth = MathF.Max(1f, 1.5f * node.Scale),
            OutlineColor = new Color(1f, 1f, 1f, 0.8f * alpha),
            FillAmount = 1f,
        });
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = rect,
            Color = new Color(1f, 1f, 1f, alpha),
            FillAmount = 1f,
            Text = label,
            FontSize = fontSize,
            Bold = true,
            Alignment = TextAlign.Center,
        });
    }
}
