namespace Curbside.Game.World;

using System.Collections;
using Curbside.Game.Cars;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Platform;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;

/// <summary>
/// The dealership lot: parks owned cars on their spaces, keeps the cars on sale, sends them buyers on a
/// fixed schedule, and tells drivable cars whether they stand inside the lot.
/// </summary>
public sealed class DealerShipManager : Behaviour
{
    internal Transform[] _parkingSpaces = [];
    private Transform[] _npcSpawnPositions = [];
    private AssetReference[] _assetReferences_buyers = [];
    private readonly List<CarOnSale> _carsOnSale = new();
    public int intervalBetweenCustomers = 50;
    private int _buyerIndex;

    // When each running buyer schedule sends its next buyers, in game seconds.
    private readonly List<double> _buyersDue = new();

    public Transform[] ParkingSpaces => _parkingSpaces;

    internal IReadOnlyList<CarOnSale> CarsOnSale => _carsOnSale;

    internal AssetReference[] AssetReferencesBuyers => _assetReferences_buyers;

    internal int BuyerIndex => _buyerIndex;

    /// <summary>The game time (seconds since start) at which the next buyer schedule sends buyers; null while none runs.</summary>
    public double? NextBuyerAt
    {
        get
        {
            double? next = null;
            // A schedule that no longer runs (its lot was switched off) stops renewing its time.
            var stale = Time.TimeSinceStartAsDouble - 1d;
            for (var i = 0; i < _buyersDue.Count; i++)
            {
                if (_buyersDue[i] < stale)
                {
                    continue;
                }
                if (next is not { } n || _buyersDue[i] < n)
                {
                    next = _buyersDue[i];
                }
            }
            return next;
        }
    }

    /// <summary>Scene wiring: the parking spaces, the buyers' spawn points and the buyer templates.</summary>
    internal void Configure(Transform[] parkingSpaces, Transform[] npcSpawnPositions, AssetReference[] buyers)
    {
        _parkingSpaces = parkingSpaces;
        _npcSpawnPositions = npcSpawnPositions;
        _assetReferences_buyers = buyers;
    }

    /// <summary>Places an owned car on its parking space (the first free one when it has none), on sale or drivable.</summary>
    public void SpawnCar(PurchasedCar purchasedCar)
    {
        // The entry at the stored index while make and model still match it, else the first that does.
        var carDetail = GameManager.Instance?.CarsData?.GetCarDetail(purchasedCar);
        if (carDetail is null)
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
        // A space beyond this lot (a save from a bigger lot) is treated as none and a free one is taken.
        if (index >= _parkingSpaces.Length || !_parkingSpaces[index].Exists())
        {
            index = GetFreeParkingSpace();
            if (index < 0)
            {
                return;
            }
        }
        purchasedCar.indexOfParkingSpace = index;
        GameManager.Instance?.SpawnManager?.LoadCar(purchasedCar, carDetail, purchasedCar.isOnSale, _parkingSpaces[index]);
    }

    /// <summary>Registers a car on sale; a car not yet listed starts one more buyer schedule.</summary>
    public void AddCarOnSale(CarOnSale carOnSale)
    {
        if (_carsOnSale.Contains(carOnSale))
        {
            return;
        }
        _carsOnSale.Add(carOnSale);
        StartCoroutine(co_sendBuyers());
    }

    public void RemoveCarOnSale(CarOnSale carOnSale) => _carsOnSale.Remove(carOnSale);

    /// <summary>A drivable car entering the lot's trigger volume is inside the dealership.</summary>
    public void OnTriggerEnterEvent(CollisionAndTriggerCheck checkObject, Collider other) => MarkInside(other, true);

    public void OnTriggerExitEvent(CollisionAndTriggerCheck checkObject, Collider other) => MarkInside(other, false);

    /// <summary>The first space with nothing on it that no owned car holds; -1 when there is none.</summary>
    internal int GetFreeParkingSpace()
    {
        var purchaseManager = PurchaseManager.Instance;
        for (var i = 0; i < _parkingSpaces.Length; i++)
        {
            var space = _parkingSpaces[i];
            if (space.Exists() && space.ChildCount == 0 && (purchaseManager is null || purchaseManager.isParkingSpaceFree(i)))
            {
                return i;
            }
        }
        return -1;
    }

    protected override void Start() => _assetReferences_buyers.Shuffle();

    private IEnumerator co_sendBuyers()
    {
        var slot = _buyersDue.Count;
        _buyersDue.Add(0d);
        while (true)
        {
            _buyersDue[slot] = Time.TimeSinceStartAsDouble + intervalBetweenCustomers;
            yield return Waits.Seconds(intervalBetweenCustomers);
            if (_assetReferences_buyers.Length == 0 || _npcSpawnPositions.Length == 0)
            {
                continue;
            }
            for (var i = 0; i < _carsOnSale.Count; i++)
            {
                var car = _carsOnSale[i];
                if (!car.Exists() || !car.GameObject.Exists())
                {
                    continue;
                }
                if (car.NumberOfCustomer >= car.TotalNumberOfCustomerAllowed)
                {
                    continue;
                }
                var template = _assetReferences_buyers[_buyerIndex];
                var spawnPoint = _npcSpawnPositions[Rng.Range(0, _npcSpawnPositions.Length)];
                GameManager.Instance?.SpawnManager?.LoadAndSpawnBuyer(template, car, spawnPoint.Position);
                _buyerIndex++;
                if (_buyerIndex >= _assetReferences_buyers.Length)
                {
                    _buyerIndex = 0;
                }
            }
        }
    }

    private static void MarkInside(Collider other, bool inside)
    {
        if (!other.Exists() || !other.CompareTag("Vehicle"))
        {
            return;
        }
        var parent = other.Transform.Parent;
        if (parent.Exists() && parent.GameObject.GetComponent<DrivableCar>() is { } car)
        {
            car.IsInsideDealerShip = inside;
        }
    }
}
