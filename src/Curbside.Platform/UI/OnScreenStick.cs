namespace Curbside.Platform;

/// <summary>A movement stick: dragging from its centre drives two axes by name (-1 to 1).</summary>
public sealed class OnScreenStick : Behaviour
{
    public string AxisX { get; set; } = "Horizontal";

    public string AxisY { get; set; } = "Vertical";

    /// <summary>Drag distance, in canvas units, for full deflection.</summary>
    public float Range { get; set; } = 60f;
}
