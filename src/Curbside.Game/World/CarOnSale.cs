using Curbside.Game.Flow;
using Curbside.Game.Trading;
using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>The display model of a car; at the dealership it carries the car's sale state.</summary>
public sealed class CarOnSale : Behaviour
{
    internal bool _ownedByPlayer;
    internal PurchasedCar? _purchasedCar;
    internal CarDetail? _carDetail;

    public PurchasedCar? PurchasedCar
    {
        get => _purchasedCar;
        set => _purchasedCar = value;
    }

    public CarDetail? CarDetail
    {
        get => _carDetail;
        set => _carDetail = value;
    }

    public bool OwnedByPlayer => _ownedByPlayer;

    /// <summary>Activates the car as one of the player's cars on sale.</summary>
    public void Init()
    {
        _ownedByPlayer = true;
        GameManager.Instance!.DealerShipManager!.AddCarOnSale(this);
    }

    /// <summary>Unregisters the car and removes it from the world.</summary>
    public void RemoveAllBuyersAndDeleteCar()
    {
        GameManager.Instance!.DealerShipManager!.RemoveCarOnSale(this);
        GameManager.Instance.SpawnManager!.UnloadCar(GameObject);
    }
}
