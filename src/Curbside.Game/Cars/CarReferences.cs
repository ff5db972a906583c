namespace Curbside.Game.Cars;
/// <summary>The car model pairs that travel with the catalogue (authored data).</summary>
public sealed class CarReferences
{
    public Car[] cars = [];
}
