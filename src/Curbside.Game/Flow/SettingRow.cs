namespace Curbside.Game.Flow;

using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>
/// One line of the settings screen: a caption and a value the player changes with the arrows beside it,
/// the Left and Right keys or the d-pad (a choice steps through its options, a slider by a twentieth of
/// its range), or a line that does something when activated (Enter, the pad's A button or a click):
/// bind a key, reset the keys. The value label is read again every frame the row shows, from texts the
/// row's owner keeps, so nothing is allocated while the screen is open.
/// </summary>
public sealed class SettingRow : Behaviour
{
    internal Text? _txt_value;
    internal Image? _img_background;
    internal Slider? _slider;
    internal Color _focusColor = new(1f, 1f, 1f, 0.08f);
    internal Color _restColor = Color.Clear;
    internal Color _valueColor = Color.White;
    internal Color _warningColor = new(0.94f, 0.33f, 0.31f);

    /// <summary>The value as shown; null leaves the label alone (a slider's own listener writes it).</summary>
    public Func<string>? ValueText { get; set; }

    /// <summary>Moves the value one step left (-1) or right (1).</summary>
    public Action<int>? Step { get; set; }

    /// <summary>What Enter does on this row; null when it only steps.</summary>
    public Action? Activate { get; set; }

    /// <summary>True while the value should be shown as a problem (a key bound twice).</summary>
    public Func<bool>? Warning { get; set; }

    /// <summary>The row the keyboard and pad work on; the settings screen sets it.</summary>
    public bool Focused { get; set; }

    /// <summary>Moves the value: through <see cref="Step"/>, or the slider by a twentieth of its range.</summary>
    public void StepBy(int direction)
    {
        if (Step is not null)
        {
            Step(direction);
        }
        else if (_slider.Exists())
        {
            _slider.StepBy(direction);
        }
        Refresh();
    }

    /// <summary>Runs <see cref="Activate"/>, or steps forward when the row has nothing else to do.</summary>
    public void Press()
    {
        if (Activate is not null)
        {
            Activate();
        }
        else
        {
            StepBy(1);
        }
        Refresh();
    }

    /// <summary>Shows the value and the focus as they are now.</summary>
    public void Refresh()
    {
        if (_txt_value is not null && ValueText is not null)
        {
            _txt_value.Value = ValueText();
            _txt_value.Color = Warning?.Invoke() == true ? _warningColor : _valueColor;
        }
        if (_img_background is not null)
        {
            _img_background.Color = Focused ? _focusColor : _restColor;
        }
    }

    protected override void Update() => Refresh();
}
