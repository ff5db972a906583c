using Curbside.Game.Flow;
using Curbside.Game.Trading;
using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>The dealership lot: parking spaces and the cars on sale.</summary>
public sealed class DealerShipManager : Behaviour
{
    internal Transform[] _parkingSpaces = [];
    internal readonly List<CarOnSale> _carsOnSale = new();

    public Transform[] ParkingSpaces => _parkingSpaces;

    /// <summary>Places an owned car on its parking space, on sale or not according to its record.</summary>
    public void SpawnCar(PurchasedCar purchasedCar)
    {
        var game = GameManager.Instance!;
        var record = game.CarsData?.GetCarDetail(purchasedCar);
        if (record is null)
        {
            return;
        }
        var index = purchasedCar.indexOfParkingSpace;
        if (index < 0)
        {
            index = GetFreeParkingSpace();
            if (index < 0)
            {
                return;
            }
        }
        purchasedCar.indexOfParkingSpace = index;
        game.SpawnManager!.LoadCar(purchasedCar, record, purchasedCar.isOnSale, _parkingSpaces[index]);
    }

    public void AddCarOnSale(CarOnSale carOnSale) => _carsOnSale.Add(carOnSale);

    public void RemoveCarOnSale(CarOnSale carOnSale) => _carsOnSale.Remove(carOnSale);

    internal int GetFreeParkingSpace()
    {
        var ledger = PurchaseManager.Instance;
        for (var i = 0; i < _parkingSpaces.Length; i++)
        {
            if ((ledger is null || ledger.isParkingSpaceFree(i)) && _parkingSpaces[i].ChildCount == 0)
            {
                return i;
            }
        }
        return -1;
    }
}
