/*
 * Checks that the spawn manager puts cars, sellers and chairs under the right transforms, records
 * them, and holds one asset reference for each until it is unloaded. Each test makes its own
 * SpawnFixture, starts a load and then steps the host, since a load finishes only in later frames.
 * A growing count in Cars or SpawnedSellerObjects is the sign that a load is done. Tests about
 * things that must not appear have no such sign and step a fixed number of frames instead.
 */
namespace Curbside.Game.Tests.World;

using Curbside.Game.Cars;
using Curbside.Game.Player;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;

public sealed class SpawnManagerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_owned_car_comes_in_under_its_space_as_a_car_on_sale_or_a_drivable_car_holding_both_records(bool onSale)
    {
        using var f = new SpawnFixture();
        var record = new PurchasedCar { companyName = "Brackwell", carName = "Ambler", isOnSale = onSale, indexOfParkingSpace = 1, sellPrice = 1200, marketPrice = 1100 };
        f.Spawner.LoadCar(record, f.Entry, onSale, f.Spaces[1]);
        // Nothing is recorded yet, because the call only starts the load; the car appears while
        // the host steps.
        Assert.Empty(f.Spawner.Cars);
        f.Host.StepUntil(() => f.Spawner.Cars.Count == 1, 2f);

        var car = f.Spawner.Cars[0].car!;
        // The car hangs under the space passed to LoadCar, which here agrees with
        // indexOfParkingSpace = 1 in the record.
        Assert.Same(f.Spaces[1], car.Transform.Parent);
        Assert.Equal(onSale, car.GetComponent<CarOnSale>() is not null);
        Assert.Equal(!onSale, car.GetComponent<DrivableCar>() is not null);
        if (onSale)
        {
            var display = car.GetComponent<CarOnSale>()!;
            Assert.Same(record, display.PurchasedCar);
            Assert.Same(f.Entry, display.CarDetail);
            Assert.True(display.OwnedByPlayer);
            // The sign is hidden in the template, so loading a car the player owns has to switch
            // it on.
            Assert.True(display.ForSaleSign!.ActiveSelf);
            Assert.Contains(display, f.Lot.CarsOnSale);
        }
        else
        {
            var drivable = car.GetComponent<DrivableCar>()!;
            Assert.Same(record, drivable.PurchasedCar);
            Assert.Same(f.Entry, drivable.CarDetail);
            // A car that is not on sale must stay out of the lot's list, or it would be counted
            // among the cars offered.
            Assert.Empty(f.Lot.CarsOnSale);
        }

        // The flag also decides which template was loaded, so the count has to be read from that
        // reference.
        var reference = onSale ? f.Entry.assetReference_carModel : f.Entry.assetReference_drivableCar;
        Assert.Equal(1, SpawnFixture.Held(reference));
        f.Spawner.UnloadCar(car);
        // A step passes before the check, which leaves room for a destruction that waits for the
        // end of the frame.
        f.Host.Step();
        Assert.False(car.Exists());
        Assert.Equal(0, SpawnFixture.Held(reference));
    }

    [Fact]
    public void A_car_whose_template_fails_to_load_places_and_records_nothing()
    {
        using var f = new SpawnFixture();
        f.Entry.assetReference_drivableCar = new AssetReference(SpawnFixture.MissingKey);
        f.Spawner.LoadCar(new PurchasedCar(), f.Entry, false, f.Spaces[0]);
        // A failed load leaves no record to wait for, so ten frames give it time to end before
        // absence is checked.
        f.Host.Step(10);
        Assert.Empty(f.Spawner.Cars);
        Assert.Equal(0, f.Spaces[0].ChildCount);
    }

    [Fact]
    public void A_seller_whose_own_template_fails_still_gets_its_car_and_chair_and_is_recorded_without_setup()
    {
        using var f = new SpawnFixture();
        // Only the seller's key is broken. The car and the chair load as usual, and the record is
        // still made, with a null seller.
        f.Entry.assetReference_seller = new AssetReference(SpawnFixture.MissingKey);
        f.Spawner.LoadAndSpawnSeller(f.Entry, f.Spot, true);
        f.Host.StepUntil(() => f.Spawner.SpawnedSellerObjects.Count == 1, 3f);
        var record = f.Spawner.SpawnedSellerObjects[0];
        Assert.Null(record.seller);
        Assert.Same(f.Spot.carPosition, record.car!.Transform.Parent);
        Assert.Same(f.Spot.chairPosition, record.chair!.Transform.Parent);
        Assert.Equal(0, f.Spot.sellerPosition!.ChildCount);
    }

    [Fact]
    public void Unloading_all_sellers_twice_releases_each_once_and_unknown_objects_release_nothing()
    {
        using var f = new SpawnFixture();
        f.Spawner.LoadAndSpawnSeller(f.Entry, f.Spot, true);
        f.Host.StepUntil(() => f.Spawner.SpawnedSellerObjects.Count == 1, 3f);
        var chairKey = f.Game.AssetReference_chairForSeller;
        // Seller, car and chair are each held once here; these counts are the baseline for the
        // checks after the unloads.
        Assert.Equal(1, SpawnFixture.Held(f.Entry.assetReference_seller));
        Assert.Equal(1, SpawnFixture.Held(f.Entry.assetReference_carModel));
        Assert.Equal(1, SpawnFixture.Held(chairKey));

        // The manager has no record of this object, so all three unload methods must leave both
        // the object and the held counts alone.
        var stranger = new GameObject("Not placed by the spawn manager");
        f.Spawner.UnloadCar(stranger);
        f.Spawner.UnloadSeller(stranger);
        f.Spawner.UnloadBuyer(stranger);
        Assert.Equal(1, SpawnFixture.Held(f.Entry.assetReference_seller));
        Assert.True(stranger.Exists());

        f.Spawner.UnloadAllSellers();
        // The second call must find nothing left to release. If the first had kept its records,
        // the same references would be released again.
        f.Spawner.UnloadAllSellers();
        f.Host.Step();
        Assert.Equal(0, SpawnFixture.Held(f.Entry.assetReference_seller));
        Assert.Equal(0, SpawnFixture.Held(f.Entry.assetReference_carModel));
        Assert.Equal(0, SpawnFixture.Held(chairKey));
        // Child counts cannot be negative, so a sum of 0 means that all three places are empty.
        Assert.Equal(0, f.Spot.sellerPosition!.ChildCount + f.Spot.carPosition!.ChildCount + f.Spot.chairPosition!.ChildCount);
    }

    [Fact]
    public void A_seller_still_loading_when_the_neighbourhood_is_left_does_not_stay_behind()
    {
        using var f = new SpawnFixture();
        f.Spawner.LoadAndSpawnSeller(f.Entry, f.Spot, true);
        // Called with no step in between, so the loads are still pending and there is no record to
        // unload. The manager has to drop their results when they arrive.
        f.Spawner.UnloadAllSellers();
        // Twenty frames let the late loads finish, so that anything left behind would show.
        f.Host.Step(20);
        Assert.Empty(f.Spawner.SpawnedSellerObjects);
        Assert.Equal(0, f.Spot.sellerPosition!.ChildCount + f.Spot.carPosition!.ChildCount + f.Spot.chairPosition!.ChildCount);
        Assert.Equal(0, SpawnFixture.Held(f.Entry.assetReference_seller));
    }

    [Fact]
    public void After_a_purchase_the_seller_goes_with_its_car_and_chair_and_the_drivable_car_stands_in_its_place()
    {
        using var f = new SpawnFixture();
        f.Spawner.LoadAndSpawnSeller(f.Entry, f.Spot, true);
        f.Host.StepUntil(() => f.Spawner.SpawnedSellerObjects.Count == 1, 3f);
        var seller = f.Spawner.SpawnedSellerObjects[0].seller!.GetComponent<NPCSeller>()!;
        // The lot's spaces are 0 to 2, so -1 names none of them; the car belongs where the
        // seller's car stood.
        var record = new PurchasedCar { indexOfParkingSpace = -1 };
        f.Spawner.UnloadSellerAndLoadDrivableCar(record, seller);
        f.Host.StepUntil(() => f.Spawner.Cars.Count == 1, 2f);
        Assert.False(seller.Exists());
        var car = f.Spawner.Cars[0].car!;
        Assert.Same(f.Spot.carPosition, car.Transform.Parent);
        // Exactly one child shows both halves of the swap: the seller's display car is gone and
        // the drivable car has come.
        Assert.Equal(1, f.Spot.carPosition!.ChildCount);
        Assert.Equal(0, f.Spot.chairPosition!.ChildCount);
        Assert.Same(f.Entry, car.GetComponent<DrivableCar>()!.CarDetail);
    }
}
