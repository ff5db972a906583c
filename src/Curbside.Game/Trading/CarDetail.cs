using Curbside.Platform;

namespace Curbside.Game.Trading;

/// <summary>One car of the catalogue.</summary>
public sealed class CarDetail
{
    public string company = "";
    public string name = "";
    public Color currentColor = Color.White;
    public int askingPrice;
    public AssetReference assetReference_carModel = new();
    public AssetReference assetReference_drivableCar = new();
    public AssetReference assetReference_seller = new();
}
