namespace Curbside.Game.Cars;

using Curbside.Platform.Assets;

/// <summary>A display model and a drivable model that belong together (authored data).</summary>
public sealed class Car
{
    public AssetReference assetReference_carModel = new();
    public AssetReference assetReference_drivableCar = new();
}
