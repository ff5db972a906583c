namespace Curbside.Platform.Input;
/// <summary>An axis that on-screen controls drive by name. Its value is read through <see cref="Input.GetAxis"/>.</summary>
public sealed class VirtualAxis
{
    internal VirtualAxis(string name) => Name = name;

    public string Name { get; }

    /// <summary>Current value, -1 to 1.</summary>
    public float Value { get; set; }

    /// <summary>How many on-screen controls drive this axis; with none, the keyboard and mouse do.</summary>
    public int Registrations { get; set; }
}
