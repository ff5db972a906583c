namespace Curbside.Game.World;

using System.Collections;
using System.Numerics;
using Curbside.Game.Cars;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;

/// <summary>
/// Brings sellers, owned cars and buyers into the world from their templates on demand, remembers each
/// placement with its load handle, and releases both together. Released records are dropped.
/// </summary>
public sealed class SpawnManager : Behaviour
{
    private readonly List<SpawnedSellerObject> _spawnedSellerObjects = new();
    private readonly List<SpawnedCarObject> _cars = new();
    private readonly List<SpawnedBuyerObject> _buyers = new();

    // Raised by every UnloadAllSellers, so a seller routine that was still loading knows the
    // neighbourhood it was meant for is gone.
    private int _sellerGeneration;

    internal IReadOnlyList<SpawnedSellerObject> SpawnedSellerObjects => _spawnedSellerObjects;

    internal IReadOnlyList<SpawnedCarObject> Cars => _cars;

    internal IReadOnlyList<SpawnedBuyerObject> Buyers => _buyers;

    /// <summary>Starts loading a seller with its car and, when <paramref name="haveChair"/>, a chair; returns at once.</summary>
    public void LoadAndSpawnSeller(CarDetail carDetail, EmptyLocation emptyLocation, bool haveChair)
        => StartCoroutine(co_LoadAndSpawn(carDetail, emptyLocation, haveChair));

    /// <summary>Starts loading an owned car under a transform, on sale (display model) or drivable; returns at once.</summary>
    public void LoadCar(PurchasedCar purchasedCar, CarDetail carDetail, bool isOnSale, Transform emptyLocation)
    {
        var record = new SpawnedCarObject();
        var reference = isOnSale ? carDetail.assetReference_carModel : carDetail.assetReference_drivableCar;
        record.loadHandle_car = Assets.LoadAsync(reference);
        record.loadHandle_car.Completed += handle =>
        {
            if (handle.Status != LoadStatus.Succeeded || handle.Result is null)
            {
                return;
            }
            // The parking space or spot went away while the car was loading (the scene ended).
            if (!this.Exists() || !emptyLocation.Exists())
            {
                Assets.Release(handle);
                return;
            }
            record.car = EngineObject.Instantiate(handle.Result, emptyLocation);
            _cars.Add(record);
            if (isOnSale)
            {
                var carOnSale = record.car.GetComponent<CarOnSale>();
                if (carOnSale.Exists())
                {
                    carOnSale.CarDetail = carDetail;
                    carOnSale.PurchasedCar = purchasedCar;
                    carOnSale.Init();
                }
            }
            else
            {
                var drivable = record.car.GetComponent<DrivableCar>();
                if (drivable.Exists())
                {
                    drivable.CarDetail = carDetail;
                    drivable.PurchasedCar = purchasedCar;
                }
            }
        };
    }

    /// <summary>Starts loading a buyer at a world position, sent to a car on sale; returns at once.</summary>
    public void LoadAndSpawnBuyer(AssetReference assetReference, CarOnSale carOnSale, Vector3 pos)
    {
        var record = new SpawnedBuyerObject();
        record.loadHandle_buyer = Assets.LoadAsync(assetReference);
        record.loadHandle_buyer.Completed += handle =>
        {
            if (handle.Status != LoadStatus.Succeeded || handle.Result is null)
            {
                return;
            }
            // The car was sold or taken off sale while its buyer was loading: nobody comes.
            if (!this.Exists() || !carOnSale.Exists())
            {
                Assets.Release(handle);
                return;
            }
            record.buyer = EngineObject.Instantiate(handle.Result, pos, Quaternion.Identity);
            _buyers.Add(record);
            var buyer = record.buyer.GetComponent<NPCBuyer>();
            if (buyer.Exists())
            {
                buyer.Setup(carOnSale);
            }
        };
    }

    /// <summary>Releases every seller placed so far, with its car and chair.</summary>
    public void UnloadAllSellers()
    {
        _sellerGeneration++;
        foreach (var record in _spawnedSellerObjects)
        {
            UnloadAndDestroySeller(record);
        }
        _spawnedSellerObjects.Clear();
        Assets.UnloadUnused();
    }

    /// <summary>Releases the seller record that holds this seller.</summary>
    public void UnloadSeller(GameObject? sellerObject)
    {
        for (var i = 0; i < _spawnedSellerObjects.Count; i++)
        {
            var record = _spawnedSellerObjects[i];
            if (record.seller is not null && ReferenceEquals(record.seller, sellerObject))
            {
                _spawnedSellerObjects.RemoveAt(i);
                UnloadAndDestroySeller(record);
                break;
            }
        }
        Assets.UnloadUnused();
    }

    /// <summary>Releases the record that holds this car.</summary>
    public void UnloadCar(GameObject? carObject)
    {
        for (var i = 0; i < _cars.Count; i++)
        {
            var record = _cars[i];
            if (record.car is not null && ReferenceEquals(record.car, carObject))
            {
                _cars.RemoveAt(i);
                UnloadAndDestroyCar(record);
                break;
            }
        }
        Assets.UnloadUnused();
    }

    /// <summary>Releases the record that holds this buyer.</summary>
    public void UnloadBuyer(GameObject? buyerObject)
    {
        ReleaseBuyer(buyerObject);
        Assets.UnloadUnused();
    }

    /// <summary>After a purchase: the seller, its car and chair go, and the drivable car stands where the car stood.</summary>
    public void UnloadSellerAndLoadDrivableCar(PurchasedCar purchasedCar, NPCSeller seller)
    {
        UnloadSeller(seller.GameObject);
        if (seller.CarDetail is { } carDetail && seller.EmptyLocation is { carPosition: { } carPosition })
        {
            LoadCar(purchasedCar, carDetail, false, carPosition);
        }
    }

    /// <summary>Releases a buyer without asking the loader to free unused templates (for removing several at once).</summary>
    internal void ReleaseBuyer(GameObject? buyerObject)
    {
        for (var i = 0; i < _buyers.Count; i++)
        {
            var record = _buyers[i];
            if (record.buyer is not null && ReferenceEquals(record.buyer, buyerObject))
            {
                _buyers.RemoveAt(i);
                UnloadAndDestroyBuyer(record);
                break;
            }
        }
    }

    protected override void OnDestroy()
    {
        // The scene ends: the instances go with it, the templates must not stay held.
        foreach (var record in _spawnedSellerObjects)
        {
            ReleaseIfValid(record.loadHandle_seller);
            ReleaseIfValid(record.loadHandle_car);
            ReleaseIfValid(record.loadHandle_chair);
        }
        foreach (var record in _cars)
        {
            ReleaseIfValid(record.loadHandle_car);
        }
        foreach (var record in _buyers)
        {
            ReleaseIfValid(record.loadHandle_buyer);
        }
        _spawnedSellerObjects.Clear();
        _cars.Clear();
        _buyers.Clear();
    }

    private IEnumerator co_LoadAndSpawn(CarDetail carDetail, EmptyLocation emptyLocation, bool haveChair)
    {
        var generation = _sellerGeneration;
        var record = new SpawnedSellerObject();

        record.loadHandle_seller = Assets.LoadAsync(carDetail.assetReference_seller);
        yield return record.loadHandle_seller.Wait();
        if (IsStale(generation, emptyLocation, record))
        {
            yield break;
        }
        if (record.loadHandle_seller.Result is { } sellerTemplate && emptyLocation.sellerPosition.Exists())
        {
            record.seller = EngineObject.Instantiate(sellerTemplate, emptyLocation.sellerPosition);
        }

        record.loadHandle_car = Assets.LoadAsync(carDetail.assetReference_carModel);
        yield return record.loadHandle_car.Wait();
        if (IsStale(generation, emptyLocation, record))
        {
            yield break;
        }
        if (record.loadHandle_car.Result is { } carTemplate && emptyLocation.carPosition.Exists())
        {
            record.car = EngineObject.Instantiate(carTemplate, emptyLocation.carPosition);
            // A seller's car stays passive; it only shows the catalogue paint.
            var display = record.car.GetComponent<CarOnSale>();
            if (display.Exists())
            {
                display.CarDetail = carDetail;
            }
        }

        if (haveChair)
        {
            record.loadHandle_chair = Assets.LoadAsync(GameManager.Instance?.AssetReference_chairForSeller);
            yield return record.loadHandle_chair.Wait();
            if (IsStale(generation, emptyLocation, record))
            {
                yield break;
            }
            if (record.loadHandle_chair.Result is { } chairTemplate && emptyLocation.chairPosition.Exists())
            {
                record.chair = EngineObject.Instantiate(chairTemplate, emptyLocation.chairPosition);
            }
        }

        _spawnedSellerObjects.Add(record);
        InitSeller(record.seller, carDetail, emptyLocation, haveChair);
    }

    /// <summary>
    /// True when the neighbourhood was unloaded (or its spot removed) while this seller was loading; what it
    /// already got is released at once, so no seller outlives the visit it was meant for.
    /// </summary>
    private bool IsStale(int generation, EmptyLocation emptyLocation, SpawnedSellerObject record)
    {
        if (generation == _sellerGeneration && emptyLocation.Exists())
        {
            return false;
        }
        UnloadAndDestroySeller(record);
        Assets.UnloadUnused();
        return true;
    }

    private static void InitSeller(GameObject? obj, CarDetail carDetail, EmptyLocation emptyLocation, bool haveChair)
    {
        if (obj.Exists() && obj.GetComponent<NPCSeller>() is { } seller)
        {
            seller.Setup(carDetail, emptyLocation, haveChair);
        }
    }

    private static void UnloadAndDestroySeller(SpawnedSellerObject record)
    {
        ReleaseIfValid(record.loadHandle_seller);
        ReleaseIfValid(record.loadHandle_car);
        Assets.ReleaseInstance(record.seller);
        Assets.ReleaseInstance(record.car);
        if (record.chair.Exists())
        {
            Assets.ReleaseInstance(record.chair);
            ReleaseIfValid(record.loadHandle_chair);
            EngineObject.Destroy(record.chair);
        }
        else
        {
            // A chair whose object went first (the scene tore it down) must not keep its template held.
            ReleaseIfValid(record.loadHandle_chair);
        }
        EngineObject.Destroy(record.seller);
        EngineObject.Destroy(record.car);
    }

    private static void UnloadAndDestroyCar(SpawnedCarObject record)
    {
        ReleaseIfValid(record.loadHandle_car);
        Assets.ReleaseInstance(record.car);
        EngineObject.Destroy(record.car);
    }

    private static void UnloadAndDestroyBuyer(SpawnedBuyerObject record)
    {
        ReleaseIfValid(record.loadHandle_buyer);
        Assets.ReleaseInstance(record.buyer);
        EngineObject.Destroy(record.buyer);
    }

    private static void ReleaseIfValid(LoadHandle handle)
    {
        if (handle.IsValid())
        {
            Assets.Release(handle);
        }
    }
}
