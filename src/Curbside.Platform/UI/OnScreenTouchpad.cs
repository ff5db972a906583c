namespace Curbside.Platform.UI;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// A look pad: while a press that began on it is held, the pointer's movement drives two axes by name
/// (x right, y up; <see cref="Sensitivity"/> canvas units of movement in a frame give 1), and they read
/// 0 when the pointer stands still or lifts. While enabled it counts as a registration of both axes; at
/// 0 they fall back to mouse look.
/// </summary>
public sealed class OnScreenTouchpad : Behaviour, IPointerHandler
{
    // Made on first use: a copy of this control gets its own, never the original's.
    [NotCopied] private AxisPairRegistration? _axes;
    [NotCopied] private bool _held;

    public string AxisX { get; set; } = "Joystick Look X";

    public string AxisY { get; set; } = "Joystick Look Y";

    /// <summary>Canvas units of drag per frame that give full deflection.</summary>
    public float Sensitivity { get; set; } = 12f;

    /// <summary>The look input this frame, each axis -1 to 1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Whether a press holds the pad now.</summary>
    public bool IsHeld => _held;

    bool IPointerHandler.AcceptsPointer => true;

    private AxisPairRegistration Axes => _axes ??= new AxisPairRegistration();

    internal override void EngineEnable() => Axes.Register(Engine.Current.Input, AxisX, AxisY);

    internal override void EngineDisable()
    {
        Release();
        _axes?.Release();
    }

    void IPointerHandler.PointerDown(in PointerEvent e)
    {
        _held = true;
        SetValue(Vector2.Zero);
    }

    void IPointerHandler.PointerDrag(in PointerEvent e)
    {
        var unit = Sensitivity * e.Scale;
        if (unit <= 0f)
        {
            return;
        }
        var d = e.Delta / unit;
        SetValue(new Vector2(Math.Clamp(d.X, -1f, 1f), Math.Clamp(-d.Y, -1f, 1f)));
    }

    void IPointerHandler.PointerUp(in PointerEvent e) => Release();

    void IPointerHandler.PointerCancel() => Release();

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
