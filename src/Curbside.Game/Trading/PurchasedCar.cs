namespace Curbside.Game.Trading;

/// <summary>One car the player owns.</summary>
public sealed class PurchasedCar
{
    public int carIndex;
    public string companyName = "";
    public string carName = "";
    public int purchasePrice;
    public bool isOnSale;
    public int marketPrice;
    public int sellPrice;
    public int indexOfParkingSpace;
}
