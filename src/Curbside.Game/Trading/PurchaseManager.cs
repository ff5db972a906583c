using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.World;

namespace Curbside.Game.Trading;

/// <summary>The ledger of owned cars and the transactions on it.</summary>
public sealed class PurchaseManager : Singleton<PurchaseManager>
{
    private int _purchasedCarsCount;
    private readonly List<PurchasedCar> _purchasedCars = new();
    private NPCSeller? _seller;
    private CarDetail? _currentSelectedCar;
    private NPCBuyer? _buyer;
    private CarOnSale? _carOnSale;

    public CarDetail? CurrentSelectedCar => _currentSelectedCar;

    public int PurchasedCarsCount => _purchasedCarsCount;

    public CarOnSale? CarOnSale => _carOnSale;

    public NPCBuyer? Buyer => _buyer;

    public void SelectCurrentCarForBuy()
    {
        _seller = GameManager.Instance!.PlayerController!.Seller;
        _currentSelectedCar = _seller?.CarDetail;
    }

    public void SelectCurrentCarToPutOnSale() => _currentSelectedCar = GameManager.Instance!.PlayerController!.CurrentVehicle?.CarDetail;

    public void SelectCurrentCarToSell()
    {
        _buyer = GameManager.Instance!.PlayerController!.Buyer;
        _carOnSale = _buyer?.CarOnSale;
    }

    public void PurchaseCar(int price)
    {
        GameData.Instance.Currency -= _currentSelectedCar!.askingPrice;
        _purchasedCars.Add(new PurchasedCar { purchasePrice = price, indexOfParkingSpace = -1 });
        _purchasedCarsCount = _purchasedCars.Count;
    }

    public void PutCarOnSale(PurchasedCar purchasedCar, int sellPrice, int marketPrice, int maxPrice)
    {
        purchasedCar.sellPrice = sellPrice;
        purchasedCar.marketPrice = marketPrice;
        purchasedCar.maxPrice = maxPrice;
        purchasedCar.isOnSale = true;
    }

    public void RemoveCarFromSale(PurchasedCar purchasedCar)
    {
        purchasedCar.sellPrice = 0;
        purchasedCar.isOnSale = false;
    }

    public void SellCar()
    {
        if (_carOnSale is null || _buyer is null)
        {
            return;
        }
        GameData.Instance.Currency += _buyer.Offer;
        _carOnSale.RemoveAllBuyersAndDeleteCar();
        _purchasedCars.Remove(_carOnSale.PurchasedCar!);
        _purchasedCarsCount = _purchasedCars.Count;
        _seller = null;
        _currentSelectedCar = null;
        _buyer = null;
        _carOnSale = null;
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
