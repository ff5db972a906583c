namespace Curbside.Game.Trading;

/// <summary>The car catalogue.</summary>
public sealed class CarsData
{
    public CarDetail[] carDetails = [];
}
