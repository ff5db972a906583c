namespace Curbside.Game.Cars;
/// <summary>One damage value per body panel, authored with each catalogue entry.</summary>
public sealed class DamagedParts
{
    public int bonnet;
    public int leftFenderFront;
    public int rightFenderFront;
    public int leftFenderRear;
    public int rightFenderRear;
    public int leftDoorFront;
    public int rightDoorFront;
    public int leftDoorRear;
    public int rightDoorRear;
    public int frontBumper;
    public int rearBumper;
    public int trunk;
}
