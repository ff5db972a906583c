namespace Curbside.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging. Setting
/// <see cref="Value"/> clamps (and rounds with <see cref="WholeNumbers"/>) and raises
/// <see cref="OnValueChanged"/> only when the value changes.
/// </summary>
public sealed class Slider : Behaviour
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public EngineEvent<float> OnValueChanged { get; set; } = new();

    public bool Interactable { get; set; } = true;

    public bool WholeNumbers { get; set; }

    /// <summary>The image filled up to the value (optional).</summary>
    public Image? FillImage { get; set; }

    /// <summary>The knob's rectangle (optional).</summary>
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

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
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
        if (FillImage is not null)
        {
            FillImage.FillAmount = NormalizedValue;
        }
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }
}
