namespace Curbside.Game.Cars;

using Curbside.Platform.Core;

/// <summary>
/// One car the player owns. The purchase manager's list owns the record; the drivable car or the car on
/// sale that stands for it holds the same object, so a change through either is a change of the record.
/// </summary>
[SharedOnClone]
public sealed class PurchasedCar
{
    /// <summary>Catalogue index of the entry at the time of purchase.</summary>
    public int carIndex;

    /// <summary>The maker; finds the entry again by name. Null when the record has none.</summary>
    public string? companyName;

    /// <summary>The model; finds the entry again by name. Null when the record has none.</summary>
    public string? carName;

    /// <summary>What the player paid.</summary>
    public int purchasePrice;

    public int repairCost;
    public int washCost;

    /// <summary>True while the car stands on sale on the lot as a display model.</summary>
    public bool isOnSale;

    /// <summary>Reference price fixed when put on sale; kept when taken off sale.</summary>
    public int marketPrice;

    /// <summary>The price asked while on sale; 0 after being taken off sale.</summary>
    public int sellPrice;

    /// <summary>Top of the price range offered when put on sale; kept when taken off sale.</summary>
    public int maxPrice;

    /// <summary>The car's dealership parking space; -1 for none yet. A record read without it gets 0.</summary>
    public int indexOfParkingSpace;

    public override string ToString() => $"{companyName} {carName} (space {indexOfParkingSpace}{(isOnSale ? ", on sale" : "")})";

    /// <summary>A record of its own with the same values: a trade changes the copy, and the list takes it only once saved.</summary>
    public PurchasedCar Copy() => (PurchasedCar)MemberwiseClone();
}
