using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>Loads, places and releases the owned cars (and the sellers they replace).</summary>
public sealed class SpawnManager : Behaviour
{
    internal readonly List<SpawnedCarObject> _cars = new();

    /// <summary>Starts loading an owned car's display or drivable model under <paramref name="emptyLocation"/>.</summary>
    public void LoadCar(PurchasedCar purchasedCar, CarDetail carDetail, bool isOnSale, Transform emptyLocation)
    {
        var record = new SpawnedCarObject();
        record.loadHandle_car = Assets.LoadAsync(isOnSale ? carDetail.assetReference_carModel : carDetail.assetReference_drivableCar);
        record.loadHandle_car.Completed += handle =>
        {
            if (handle.Status != LoadStatus.Succeeded || handle.Result is null || !emptyLocation.Exists())
            {
                return;
            }
            record.car = Instantiate(handle.Result, emptyLocation);
            _cars.Add(record);
            if (isOnSale && record.car.TryGetComponent<CarOnSale>(out var onSale))
            {
                onSale.CarDetail = carDetail;
                onSale.PurchasedCar = purchasedCar;
                onSale.Init();
            }
            else if (!isOnSale && record.car.TryGetComponent<DrivableCar>(out var drivable))
            {
                drivable.CarDetail = carDetail;
                drivable.PurchasedCar = purchasedCar;
            }
        };
    }

    /// <summary>Releases and destroys the first placed car whose object is <paramref name="carObject"/>.</summary>
    public void UnloadCar(GameObject? carObject)
    {
        foreach (var record in _cars)
        {
            if (record.car is not null && ReferenceEquals(record.car, carObject))
            {
                if (record.loadHandle_car.IsValid())
                {
                    Assets.Release(record.loadHandle_car);
                }
                Assets.ReleaseInstance(record.car);
                Destroy(record.car);
                record.car = null;
                break;
            }
        }
        Assets.UnloadUnused();
    }

    /// <summary>Removes the seller at a spot and places the bought car's drivable model where the display car stood.</summary>
    public void UnloadSellerAndLoadDrivableCar(PurchasedCar purchasedCar, NPCSeller seller)
    {
        if (seller.Exists())
        {
            Destroy(seller.GameObject);
        }
        if (seller.CarDetail is not null && seller.EmptyLocation?.carPosition is Transform at)
        {
            LoadCar(purchasedCar, seller.CarDetail, false, at);
        }
    }

    /// <summary>An owned car placed by the spawn manager, with its load handle.</summary>
    internal sealed class SpawnedCarObject
    {
        public GameObject? car;
        public LoadHandle loadHandle_car;
    }
}
