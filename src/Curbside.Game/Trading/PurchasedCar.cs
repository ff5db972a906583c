namespace Curbside.Game.Trading;

/// <summary>The record of one car the player owns.</summary>
public sealed class PurchasedCar
{
    public int carIndex;
    public string? companyName;
    public string? carName;
    public int purchasePrice;
    public int repairCost;
    public int washCost;
    public bool isOnSale;
    public int marketPrice;
    public int sellPrice;
    public int maxPrice;
    public int indexOfParkingSpace;
}
