namespace Curbside.Platform.UI;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// A movement stick: a press on it captures the pointer, and the pointer's offset from the stick's
/// centre drives two axes by name (-1 to 1, up positive; full deflection at <see cref="Range"/>). On
/// release the axes return to 0 at once and the knob springs back. While enabled it counts as a
/// registration of both axes; an axis at 0 falls back to the keyboard.
/// </summary>
public sealed class OnScreenStick : Behaviour, IPointerHandler
{
    private const float KnobReturnRate = 30f;

    // Made on first use: a copy of this control gets its own, never the original's.
    [NotCopied] private AxisPairRegistration? _axes;
    [NotCopied] private bool _held;
    [NotCopied] private Vector2 _knobOffset;

    public string AxisX { get; set; } = "Horizontal";

    public string AxisY { get; set; } = "Vertical";

    /// <summary>Drag distance, in canvas units, for full deflection.</summary>
    public float Range { get; set; } = 60f;

    /// <summary>The knob's rectangle (optional): the UI places it at the deflection, from the stick's centre.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>The stick's deflection this frame (x right, y up), length at most 1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Whether a press holds the stick now.</summary>
    public bool IsHeld => _held;

    bool IPointerHandler.AcceptsPointer => true;

    private AxisPairRegistration Axes => _axes ??= new AxisPairRegistration();

    internal override void EngineEnable() => Axes.Register(Engine.Current.Input, AxisX, AxisY);

    internal override void EngineDisable()
    {
        Release();
        _knobOffset = Vector2.Zero;
        _axes?.Release();
    }

    /// <summary>Moves the knob toward the deflection; called by the UI each frame with real time.</summary>
    internal void Animate(float dt)
    {
        var target = Value * Range;
        target.Y = -target.Y;
        _knobOffset = _held ? target : Vector2.Lerp(_knobOffset, target, Math.Clamp(dt * KnobReturnRate, 0f, 1f));
        if (Knob.Exists())
        {
            Knob.AnchoredPosition = _knobOffset;
        }
    }

    void IPointerHandler.PointerDown(in PointerEvent e)
    {
        _held = true;
        Deflect(e);
    }

    void IPointerHandler.PointerDrag(in PointerEvent e) => Deflect(e);

    void IPointerHandler.PointerUp(in PointerEvent e) => Release();

    void IPointerHandler.PointerCancel() => Release();

    private void Deflect(in PointerEvent e)
    {
        var reach = Range * e.Scale;
        if (reach <= 0f)
        {
            return;
        }
        var d = (e.Position - e.Rect.Center) / reach;
        d.Y = -d.Y;
        if (d.LengthSquared() > 1f)
        {
            d = Vector2.Normalize(d);
        }
        SetValue(d);
    }

    private void Release()
    {
        _held = false;
        SetValue(Vector2.Zero);
    }

    private void SetValue(Vector2 v)
    {
        Value = v;
        _axes?.Set(v);
    }
}
