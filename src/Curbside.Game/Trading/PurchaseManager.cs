using Curbside.Game.Core;

namespace Curbside.Game.Trading;

/// <summary>The ledger of owned cars.</summary>
public sealed class PurchaseManager : Singleton<PurchaseManager>
{
    private List<PurchasedCar> _purchasedCars = new();

    /// <summary>False when some owned car holds this parking space.</summary>
    public bool isParkingSpaceFree(int index)
    {
        foreach (var car in _purchasedCars)
        {
            if (car.indexOfParkingSpace == index)
            {
                return false;
            }
        }
        return true;
    }

    public void RemoveCarFromSale(PurchasedCar purchasedCar)
    {
        purchasedCar.isOnSale = false;
        purchasedCar.sellPrice = 0;
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
