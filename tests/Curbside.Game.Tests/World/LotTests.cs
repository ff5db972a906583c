/*
 * Plays the trade in cars through a whole game world: buying from a seller, putting the car on
 * sale on the lot, taking it off again and finding it after a restart. The helpers build on one
 * another: BuyAndPutOnSale travels to the sellers, buys through BuyFrom, waits for the drivable
 * model, stands beside it and puts it on sale. What the player can do depends on what he stands
 * next to, so StandBeside comes before each such step. Models are swapped over several frames, so
 * tests wait for the new one through DrivableOf or OnSaleOf.
 */
namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Cars;
using Curbside.Game.Player;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;

public sealed class LotTests
{
    /// <summary>Walks the player (by moving it) up to a seller and lets the trigger volume notice.</summary>
    internal static void StandBeside(WorldFixture f, Transform target, float distance = 0.9f)
    {
        var player = f.Player.Transform;
        // The player is put in front of the target, on the side it faces, and turned round to look
        // at it: a target at 90 degrees gives a player at 270. His height is fixed, whatever the
        // target's.
        var away = target.Forward * distance;
        player.Position = new Vector3(target.Position.X + away.X, 0.95f, target.Position.Z + away.Z);
        player.EulerAngles = new Vector3(0f, target.EulerAngles.Y + 180f, 0f);
        f.Host.Step(3);
    }

    /// <summary>Buys the car of the seller the player stands beside through the HUD's buy panel.</summary>
    internal static PurchasedCar BuyFrom(WorldFixture f, NPCSeller seller)
    {
        StandBeside(f, seller.Transform);
        Assert.Same(seller, f.Player.Seller);
        Assert.True(f.Ui._talkToBuyButton!.ActiveSelf, "talking to a seller is offered");
        f.Ui.ToggleBuyPanel();
        Assert.True(f.Ui._panel_buyCar!.ActiveSelf);
        Assert.Same(seller.CarDetail, f.Ledger.CurrentSelectedCar);
        // Read before the purchase, so that the check below proves exactly one record was added
        // and the last one is the new car.
        var count = f.Ledger.PurchasedCars.Count;
        // The call takes only a price, so which car is bought rests on the ledger's selected car.
        // The panel must be open for this seller first, as checked above.
        f.Ledger.PurchaseCar(seller.CarDetail!.askingPrice);
        f.Ui.ToggleBuyPanel();
        Assert.Equal(count + 1, f.Ledger.PurchasedCars.Count);
        return f.Ledger.PurchasedCars[^1];
    }

    /// <summary>A drivable car once its load has placed it.</summary>
    internal static DrivableCar DrivableOf(WorldFixture f, PurchasedCar record)
    {
        DrivableCar? car = null;
        // The match is on the ledger's record, so after a restart the record must come from the
        // new world's ledger, not from the old one.
        f.Until(() => (car = WorldFixture.InScene<DrivableCar>().FirstOrDefault(c => c.PurchasedCar == record)) is not null, 3f, "the drivable car is placed");
        return car!;
    }

    /// <summary>
    /// Waits for the display model that stands on the lot while the record is on sale. It is a
    /// different object from the drivable car, so a DrivableCar found earlier must not be used
    /// after this.
    /// </summary>
    internal static CarOnSale OnSaleOf(WorldFixture f, PurchasedCar record)
    {
        CarOnSale? car = null;
        f.Until(() => (car = WorldFixture.InScene<CarOnSale>().FirstOrDefault(c => c.PurchasedCar == record)) is not null, 3f, "the car on sale is placed");
        return car!;
    }

    /// <summary>Buys a car in the neighbourhood and puts it on sale from beside it.</summary>
    internal static (PurchasedCar Record, CarOnSale Car) BuyAndPutOnSale(WorldFixture f, int sellPrice, int marketPrice)
    {
        f.Game.TravelToNeighbourHood();
        f.Until(() => f.Spawner.SpawnedSellerObjects.Count == 6, 5f, "the sellers");
        f.Host.Advance(2.5f);
        // Taking the cheapest car leaves the most money over, which helps the restart test, where
        // a second car is bought from the same purse.
        var seller = WorldFixture.InScene<NPCSeller>().OrderBy(s => s.CarDetail!.askingPrice).First();
        var record = BuyFrom(f, seller);
        var car = DrivableOf(f, record);
        // Further out than beside a seller, since the distance is measured from the car's own
        // position and its body reaches well beyond that.
        StandBeside(f, car.Transform, 2.6f);
        Assert.Same(car, f.Player.CurrentVehicle);
        f.Ledger.PutCarOnSale(record, sellPrice, marketPrice, marketPrice * 2);
        return (record, OnSaleOf(f, record));
    }

    [Fact]
    public void Taking_a_car_off_sale_from_beside_it_leaves_its_drivable_model_at_hand_ready_to_go_on_sale_again()
    {
        using var f = new WorldFixture();
        var (record, car) = BuyAndPutOnSale(f, 1500, 1400);
        // The sale has moved the car from the sellers' street to the lot, so the player has to be
        // brought to it again before he can take it off sale.
        StandBeside(f, car.Transform, 2.6f);
        Assert.Same(car, f.Player.CarOnSale);
        Assert.True(f.Ui._RemoveFromSaleButton!.ActiveSelf);

        f.Ui.RemoveCarFromSale();
        var drivable = DrivableOf(f, record);
        // The player is not moved here. These frames let him notice the drivable model that has
        // taken the display car's place, which the checks below depend on.
        f.Host.Step(3);

        Assert.False(record.isOnSale);
        Assert.Same(drivable, f.Player.CurrentVehicle);
        Assert.True(drivable.IsInsideDealerShip);
        Assert.True(f.Ui._enterExitVehicleButton!.ActiveSelf);
        Assert.True(f.Ui._putOnSaleButton!.ActiveSelf, "the car at hand can go on sale again");
        Assert.False(f.Ui._RemoveFromSaleButton.ActiveSelf);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_bought_car_stands_where_the_sellers_car_stood_and_goes_on_sale_on_the_first_free_space()
    {
        using var f = new WorldFixture();
        f.Game.TravelToNeighbourHood();
        f.Until(() => f.Spawner.SpawnedSellerObjects.Count == 6, 5f, "the sellers");
        f.Host.Advance(2.5f);
        var seller = WorldFixture.InScene<NPCSeller>().OrderBy(s => s.CarDetail!.askingPrice).First();
        // Kept before buying, because the spot is needed after the seller has gone from it.
        var spot = seller.EmptyLocation!;
        // The balance before the purchase; a new world starts with no cars, so the real amount is
        // taken here.
        var money = f.Ledger.PurchasedCars.Count == 0 ? Curbside.Game.Core.GameData.Instance.Currency : 0;
        var record = BuyFrom(f, seller);
        Assert.Equal(money - seller.CarDetail!.askingPrice, Curbside.Game.Core.GameData.Instance.Currency);
        var car = DrivableOf(f, record);
        f.Host.Step();
        Assert.Same(spot.carPosition, car.Transform.Parent);
        // One child means the seller's display car has gone and only the bought car stands there.
        Assert.Equal(1, spot.carPosition!.ChildCount);
        Assert.Equal(0, spot.sellerPosition!.ChildCount);
        // An index of -1 means the car holds no space on the lot while it stands at the seller's
        // spot.
        Assert.Equal(-1, record.indexOfParkingSpace);

        // Something else already stands on the first space: the car takes the next one.
        var blocker = new GameObject("Crate");
        // Being a child of the space is what makes it taken, so the car must go to index 1, not 0.
        blocker.Transform.SetParent(f.Lot.ParkingSpaces[0], false);
        StandBeside(f, car.Transform, 2.6f);
        f.Ledger.PutCarOnSale(record, 1500, 1400, 2800);
        var onSale = OnSaleOf(f, record);
        Assert.Equal(1, record.indexOfParkingSpace);
        Assert.Same(f.Lot.ParkingSpaces[1], onSale.Transform.Parent);
        Assert.True(onSale.OwnedByPlayer);
        Assert.True(onSale.ForSaleSign!.ActiveSelf);
        Assert.Contains(onSale, f.Lot.CarsOnSale);
        // One more frame passes before the check that the drivable model has gone, as the display
        // car can be there first.
        f.Host.Step();
        Assert.Empty(WorldFixture.InScene<DrivableCar>());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Owned_cars_come_back_on_their_own_spaces_after_a_restart_on_sale_or_drivable()
    {
        // A folder of its own keeps this test's saved game apart from other runs. The three worlds
        // below share nothing but this folder, and each is disposed before the next one opens it.
        var data = Path.Combine(Path.GetTempPath(), "curbside-lot-" + Guid.NewGuid().ToString("N"));
        try
        {
            int onSaleSpace;
            using (var f = new WorldFixture(data))
            {
                var (record, _) = BuyAndPutOnSale(f, 1500, 1400);
                onSaleSpace = record.indexOfParkingSpace;
                // A second car, bought and left standing at its spot.
                var seller = WorldFixture.InScene<NPCSeller>().OrderBy(s => s.CarDetail!.askingPrice).First();
                // This car is left at the seller's spot without a space on the lot, so the next
                // world has to find one for it.
                BuyFrom(f, seller);
                f.Host.Step(5);
            }

            int drivableSpace;
            using (var f = new WorldFixture(data))
            {
                Assert.Equal(2, f.Ledger.PurchasedCars.Count);
                var onSale = f.Ledger.PurchasedCars.Single(c => c.isOnSale);
                var drivable = f.Ledger.PurchasedCars.Single(c => !c.isOnSale);
                var display = OnSaleOf(f, onSale);
                var car = DrivableOf(f, drivable);
                Assert.Equal(onSaleSpace, onSale.indexOfParkingSpace);
                Assert.Same(f.Lot.ParkingSpaces[onSaleSpace], display.Transform.Parent);
                Assert.True(display.OwnedByPlayer);
                Assert.Contains(display, f.Lot.CarsOnSale);
                // Parked cars cut the buyers' walkable surface.
                f.Host.Step(2);
                Assert.True(display.GetComponent<NavMeshObstacle>()!.CarvedCellCount > 0);
                drivableSpace = drivable.indexOfParkingSpace;
                // The restart has given the second car a space, which must differ from the one the
                // car on sale already holds.
                Assert.NotEqual(onSaleSpace, drivableSpace);
                Assert.InRange(drivableSpace, 0, f.Lot.ParkingSpaces.Length - 1);
                Assert.Same(f.Lot.ParkingSpaces[drivableSpace], car.Transform.Parent);
                // Standing on the lot, the drivable car is inside the dealership area.
                f.Until(() => car.IsInsideDealerShip, 1f, "the car counts as inside the dealership");
                Assert.Empty(f.Errors);
            }

            using (var f = new WorldFixture(data))
            {
                var drivable = f.Ledger.PurchasedCars.Single(c => !c.isOnSale);
                var car = DrivableOf(f, drivable);
                // The space given out in the second world must itself have been saved; this third
                // world would show it if the car were merely placed afresh somewhere else.
                Assert.Equal(drivableSpace, drivable.indexOfParkingSpace);
                Assert.Same(f.Lot.ParkingSpaces[drivableSpace], car.Transform.Parent);
                Assert.Same(f.Lot.ParkingSpaces[onSaleSpace], OnSaleOf(f, f.Ledger.PurchasedCars.Single(c => c.isOnSale)).Transform.Parent);
            }
        }
        finally
        {
            // Runs even when a check fails. A folder that was never made is ignored, so that its
            // absence does not hide the real failure.
            try
            {
                Directory.Delete(data, true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }
}
