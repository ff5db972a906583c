namespace Curbside.Game.World;

using Curbside.Game.Cars;
using Curbside.Game.Content.Models;
using Curbside.Game.Flow;
using Curbside.Game.Trading;
using Curbside.Platform.Core;

/// <summary>
/// The display model of a car. Passive beside a seller; on the lot, once activated, it shows its for-sale
/// sign, counts the buyers standing at it and offers them its stand positions.
/// </summary>
public sealed class CarOnSale : Behaviour
{
    private Transform[] _npcPositions = [];
    private bool _ownedByPlayer;
    private GameObject? _forSaleSign;
    private int _numberOfCustomer;
    private int _totalNumberOfCustomerAllowed = 3;
    private PurchasedCar? _purchasedCar;
    private CarDetail? _carDetail;
    private List<NPCBuyer> _buyers = new();

    public PurchasedCar? PurchasedCar
    {
        get => _purchasedCar;
        set => _purchasedCar = value;
    }

    /// <summary>The catalogue record; setting it paints the car in the record's colour.</summary>
    public CarDetail? CarDetail
    {
        get => _carDetail;
        set
        {
            _carDetail = value;
            if (value is not null && GetComponent<CarPaint>() is { } paint)
            {
                paint.Apply(value.currentColor);
            }
        }
    }

    public int TotalNumberOfCustomerAllowed => _totalNumberOfCustomerAllowed;

    public int NumberOfCustomer => _numberOfCustomer;

    public bool OwnedByPlayer => _ownedByPlayer;

    internal IReadOnlyList<NPCBuyer> Buyers => _buyers;

    /// <summary>Whether the buyer still counts at this car.</summary>
    internal bool Counts(NPCBuyer buyer) => _buyers.Contains(buyer);

    internal Transform[] NpcPositions => _npcPositions;

    internal GameObject? ForSaleSign => _forSaleSign;

    /// <summary>Template wiring: the stand positions and the hidden sign.</summary>
    internal void Configure(Transform[] npcPositions, GameObject forSaleSign)
    {
        _npcPositions = npcPositions;
        _forSaleSign = forSaleSign;
    }

    /// <summary>Activates the car as on sale at the dealership.</summary>
    public void Init()
    {
        _ownedByPlayer = true;
        if (_forSaleSign.Exists())
        {
            _forSaleSign.SetActive(true);
        }
        GameManager.Instance?.DealerShipManager?.AddCarOnSale(this);
    }

    public void AddBuyer(NPCBuyer buyer)
    {
        _buyers.Add(buyer);
        _numberOfCustomer++;
    }

    /// <summary>Bookkeeping only: the buyer no longer counts at this car.</summary>
    public void RemoveBuyer(NPCBuyer buyer)
    {
        _buyers.Remove(buyer);
        _numberOfCustomer--;
    }

    /// <summary>Sends a buyer away: it stops counting, is released, and with <paramref name="closePanel"/> the sell panel closes.</summary>
    public void RemoveBuyer(NPCBuyer buyer, bool closePanel)
    {
        RemoveBuyer(buyer);
        GameManager.Instance?.SpawnManager?.UnloadBuyer(buyer.GameObject);
        if (closePanel)
        {
            UIManager.Instance?.ToggleSellPanel(true);
        }
    }

    /// <summary>The first stand position nobody has taken, or null.</summary>
    public Transform? GetEmptyPosition()
    {
        foreach (var position in _npcPositions)
        {
            if (position.Exists() && position.ChildCount == 0)
            {
                return position;
            }
        }
        return null;
    }

    public void RemoveFromSale()
    {
        if (PurchaseManager.Instance is { } purchaseManager && _purchasedCar is not null)
        {
            purchaseManager.RemoveCarFromSale(_purchasedCar);
        }
    }

    /// <summary>Unregisters the car, sends its buyers away with it and removes it from the world.</summary>
    public void RemoveAllBuyersAndDeleteCar()
    {
        var gameManager = GameManager.Instance;
        gameManager?.DealerShipManager?.RemoveCarOnSale(this);
        var spawnManager = gameManager?.SpawnManager;
        while (_buyers.Count > 0)
        {
            var buyer = _buyers[0];
            RemoveBuyer(buyer);
            // They would go with the car anyway; releasing them here keeps their templates from staying held.
            spawnManager?.ReleaseBuyer(buyer.GameObject);
        }
        spawnManager?.UnloadCar(GameObject);
    }
}
