namespace Curbside.Platform.Input;
/// <summary>A button that on-screen controls press by name, read through <see cref="Input.GetButton"/>.</summary>
public sealed class VirtualButton
{
    internal VirtualButton(string name) => Name = name;

    public string Name { get; }

    public bool Pressed { get; set; }

    internal bool Previous { get; set; }

    public int Registrations { get; set; }
}
