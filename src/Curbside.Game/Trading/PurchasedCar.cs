namespace Curbside.Game.Trading;

/// <summary>One car the player owns.</summary>
public sealed class PurchasedCar
{
    public int carIndex;
    public string? companyName;
    public string? carName;
    public bool isOnSale;
    public int indexOfParkingSpace;
}
