namespace Curbside.Game.Cars;

using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>
/// One car of the catalogue. Entries are shared by everything that shows or places the car and never
/// change while the game runs.
/// </summary>
[SharedOnClone]
public sealed class CarDetail
{
    /// <summary>The maker, copied into <see cref="PurchasedCar.companyName"/> on purchase.</summary>
    public string company = "";

    /// <summary>The model name, copied into <see cref="PurchasedCar.carName"/> on purchase.</summary>
    public string name = "";

    public int year;
    public int distanceDriven;
    public TransmissionType transmissionType;

    /// <summary>The paint; the panels tint their colour swatch with it.</summary>
    public Color currentColor;

    /// <summary>The colour before the current paint.</summary>
    public Color origColor;

    /// <summary>The seller's price in currency units.</summary>
    public int askingPrice;

    public DamagedParts damagedParts = new();

    /// <summary>The display model: beside a seller, and on a parking space while on sale.</summary>
    public AssetReference assetReference_carModel = new();

    /// <summary>The drivable model of an owned car that is not on sale.</summary>
    public AssetReference assetReference_drivableCar = new();

    /// <summary>The character who sells this car in the neighbourhood.</summary>
    public AssetReference assetReference_seller = new();

    public override string ToString() => $"{company} {name} ({year})";
}
