namespace Curbside.Platform;

/// <summary>A look pad: dragging across it drives two axes by name, by the drag speed.</summary>
public sealed class OnScreenTouchpad : Behaviour
{
    public string AxisX { get; set; } = "Joystick Look X";

    public string AxisY { get; set; } = "Joystick Look Y";

    /// <summary>Canvas units of drag per frame that give full deflection.</summary>
    public float Sensitivity { get; set; } = 12f;
}
