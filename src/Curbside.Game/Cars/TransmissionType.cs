namespace Curbside.Game.Cars;
/// <summary>A car's gearbox; the panels show it by name.</summary>
public enum TransmissionType
{
    Auto = 0,
    Manual = 1,
}
