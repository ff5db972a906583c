namespace Curbside.Platform.UI;

using Curbside.Platform.Core;
using Curbside.Platform.Events;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging along the slider's
/// rectangle (or clicking a point of it; a press on the handle drags it without a jump) and by the mouse
/// wheel over it. Setting <see cref="Value"/> clamps (and rounds with <see cref="WholeNumbers"/>) and
/// raises <see cref="OnValueChanged"/> only when the value changes. The fill image shows the value as
/// its fill amount and the handle sits at the value, anchored inside its parent.
/// </summary>
public sealed class Slider : Behaviour, IPointerHandler
{
    private const int WheelSteps = 20;

    private float _value;
    private float _min;
    private float _max = 1f;
    [NotCopied] private float _grabOffset;

    public EngineEvent<float> OnValueChanged { get; set; } = new();

    public bool Interactable { get; set; } = true;

    public bool WholeNumbers { get; set; }

    /// <summary>The image filled up to the value (optional).</summary>
    public Image? FillImage { get; set; }

    /// <summary>The knob's rectangle (optional); the UI moves its anchors to the value each frame.</summary>
    public RectTransform? Handle { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    bool IPointerHandler.AcceptsPointer => Interactable;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>Moves the value by a twentieth of the range per step (at least 1 with whole numbers).</summary>
    public void StepBy(int steps)
    {
        var step = MathF.Abs(_max - _min) / WheelSteps;
        if (WholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(step));
        }
        Value = _value + (steps * step);
    }

    /// <summary>Brings the fill and the handle in line with the value (range changes that keep the value need it).</summary>
    internal void SyncVisuals()
    {
        var n = NormalizedValue;
        if (FillImage.Exists())
        {
            FillImage.FillAmount = n;
        }
        if (Handle.Exists())
        {
            Handle.AnchorMin = new System.Numerics.Vector2(n, Handle.AnchorMin.Y);
            Handle.AnchorMax = new System.Numerics.Vector2(n, Handle.AnchorMax.Y);
        }
    }

    void IPointerHandler.PointerDown(in PointerEvent e)
    {
        // Grabbing the knob off its centre must not make it jump to the pointer.
        _grabOffset = Handle.Exists() && Handle.ScreenRect.Contains(e.Position) ? Handle.ScreenRect.Center.X - e.Position.X : 0f;
        SetFromPointer(e);
    }

    void IPointerHandler.PointerDrag(in PointerEvent e) => SetFromPointer(e);

    void IPointerHandler.PointerUp(in PointerEvent e)
    {
    }

    void IPointerHandler.PointerCancel()
    {
    }

    private void SetFromPointer(in PointerEvent e)
    {
        if (e.Rect.Width <= 0f)
        {
            return;
        }
        NormalizedValue = (e.Position.X + _grabOffset - e.Rect.X) / e.Rect.Width;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            return;
        }
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }
        if (v == _value)
        {
            return;
        }
        _value = v;
        SyncVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }
}
