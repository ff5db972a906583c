/*
 * Checks how the lot sends buyers to cars on sale, picks parking spaces, looks up a stored car's
 * details and tracks which cars are inside it. Every test builds its own SpawnFixture and moves
 * game time on by stepping its host, because loads and schedules need frames to finish. The buyer
 * tests first call PlaceOnSale, which also gets the car registered with the lot that f.Game holds,
 * then let about fifty seconds pass and read the outcome from f.Spawner.
 */
namespace Curbside.Game.Tests.World;

using Curbside.Game.Cars;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Templates;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;

/// <summary>
/// The waits of 49, 50.5 and 51 seconds are set around a schedule's first cycle: nobody has come by
/// 49 s, and the buyers are there within the next 3 s. If the length of the cycle changes, these
/// numbers must change together.
/// </summary>
public sealed class DealershipTests
{
    /// <summary>
    /// Loads a car on sale onto the given space and steps until the spawner lists it. The result is
    /// the last entry of that list, so cars must be placed one after another, never with another
    /// load still under way.
    /// </summary>
    private static CarOnSale PlaceOnSale(SpawnFixture f, int space)
    {
        var record = new PurchasedCar { companyName = f.Entry.company, carName = f.Entry.name, isOnSale = true, indexOfParkingSpace = space, sellPrice = 1000, marketPrice = 950 };
        // Counted before the load starts, so the wait ends on this car and not on one placed
        // earlier.
        var before = f.Spawner.Cars.Count;
        f.Spawner.LoadCar(record, f.Entry, true, f.Spaces[space]);
        f.Host.StepUntil(() => f.Spawner.Cars.Count > before, 2f);
        return f.Spawner.Cars[^1].car!.GetComponent<CarOnSale>()!;
    }

    [Fact]
    public void Each_registration_runs_its_own_schedule_which_serves_every_car_in_order_with_the_templates_in_turn()
    {
        using var f = new SpawnFixture();
        var templates = Enumerable.Range(0, 5).Select(i => new AssetReference(TemplateKeys.Buyer(i))).ToArray();
        // The lot shuffles its templates before its first frame.
        var lot = new GameObject("Second lot").AddComponent<DealerShipManager>();
        // The templates must be handed over before the first step, or the shuffle would have
        // nothing to work on. The order is read back only after that step.
        lot.Configure(f.Spaces, [new GameObject("Spawn").Transform], templates);
        // Swapped in before any car is placed, so that both cars register with this lot and not
        // with the fixture's own.
        f.Game._dealerShipManager = lot;
        f.Host.Step();
        var order = lot.AssetReferencesBuyers.Select(r => r.Key).ToArray();
        // Both sides are sorted, so this only proves that no template was lost or doubled; a
        // shuffle that happens to keep the order passes too.
        Assert.Equal(templates.Select(t => t.Key).Order(), order.Order());

        var first = PlaceOnSale(f, 0);
        var second = PlaceOnSale(f, 1);
        // The first car is already registered from being placed. Repeating it adds neither an
        // entry nor a schedule: there are still two cars, and later two schedules times two cars
        // make four buyers.
        first.Init();
        Assert.Equal(2, lot.CarsOnSale.Count);
        var start = Time.TimeSinceStart;

        f.Host.StepUntil(() => Time.TimeSinceStart - start > 49f, 60f);
        Assert.Empty(f.Spawner.Buyers);
        Assert.Equal(0, lot.BuyerIndex);
        f.Host.StepUntil(() => f.Spawner.Buyers.Count == 4, 3f);
        // Two schedules, each asking for both cars, the first car first; the templates follow the shuffled order.
        var buyers = f.Spawner.Buyers.Select(b => b.buyer!.GetComponent<NPCBuyer>()!).ToArray();
        Assert.Equal([first, second, first, second], buyers.Select(b => b.CarOnSale));
        // The expected name is built from the part of the key after its first slash: a key ending
        // in "/3" with no earlier slash gives "Buyer3(Clone)".
        Assert.Equal(order.Take(4).Select(k => "Buyer" + k[(k.IndexOf('/') + 1)..] + "(Clone)"), buyers.Select(b => b.GameObject.Name));
        // The index moves on by one for each buyer sent. Four of the five templates are used, so
        // running past the end of the list is not covered here.
        Assert.Equal(4, lot.BuyerIndex);
        f.Host.Step(2);
        Assert.Equal(2, first.NumberOfCustomer);
        Assert.Equal(2, second.NumberOfCustomer);
    }

    [Fact]
    public void A_full_car_is_skipped_while_the_cars_after_it_are_still_served()
    {
        using var f = new SpawnFixture();
        var full = PlaceOnSale(f, 0);
        var open = PlaceOnSale(f, 1);
        // Bare buyers are added by hand up to the car's own limit, so the car is full before the
        // first cycle comes round.
        for (var i = 0; i < full.TotalNumberOfCustomerAllowed; i++)
        {
            full.AddBuyer(new GameObject("Waiting buyer").AddComponent<NPCBuyer>());
        }
        var start = Time.TimeSinceStart;
        // Both conditions are needed: stopping at the first buyer could miss the one from the
        // second schedule, which the count below relies on.
        f.Host.StepUntil(() => f.Spawner.Buyers.Count > 0 && Time.TimeSinceStart - start > 50.5f, 52f);
        // Two schedules run (one per registration); neither sent anyone to the full car.
        Assert.Equal(2, f.Spawner.Buyers.Count);
        Assert.All(f.Spawner.Buyers, b => Assert.Same(open, b.buyer!.GetComponent<NPCBuyer>()!.CarOnSale));
    }

    /// <summary>
    /// The lot has three spaces. With a crate on 0 and a record holding 1, the answer is 2; with
    /// records on 0 and 2 it is 1. When crates and records together cover 0, 1 and 2, the answer is
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { 1 }, 2)]
    [InlineData(new int[0], new[] { 0, 2 }, 1)]
    [InlineData(new[] { 0, 1, 2 }, new int[0], -1)]
    [InlineData(new[] { 0, 1 }, new[] { 2 }, -1)]
    [InlineData(new int[0], new int[0], 0)]
    public void The_first_free_space_has_nothing_on_it_and_is_held_by_no_owned_car(int[] occupied, int[] recorded, int expected)
    {
        using var f = new SpawnFixture();
        var ledger = new GameObject("Ledger").AddComponent<PurchaseManager>();
        f.Host.Step();
        foreach (var i in occupied)
        {
            new GameObject("Crate").Transform.SetParent(f.Spaces[i], false);
        }
        // The records go straight into the ledger's private list, so no car is spawned and a space
        // is held by its record alone. Renaming that field or changing its type breaks this test
        // at run time, not at compile time.
        foreach (var i in recorded)
        {
            ((List<PurchasedCar>)typeof(PurchaseManager).GetField("_purchasedCars", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                .GetValue(ledger)!).Add(new PurchasedCar { indexOfParkingSpace = i });
        }
        Assert.Equal(expected, f.Lot.GetFreeParkingSpace());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(-3, true)]
    [InlineData(0, false)]
    public void A_car_is_found_by_make_and_model_when_its_stored_index_is_stale(int storedIndex, bool matchesByName)
    {
        using var f = new SpawnFixture();
        var other = new CarDetail
        {
            company = "Vantor",
            name = "Strada",
            assetReference_seller = f.Entry.assetReference_seller,
            assetReference_carModel = new AssetReference(TemplateKeys.CarModel(CarBodyStyle.Coupe)),
            assetReference_drivableCar = new AssetReference(TemplateKeys.DrivableCar(CarBodyStyle.Coupe)),
        };
        // The right entry sits at index 1, and no row stores that: 0 points at the other car, 5 is
        // past the end and -3 is below the start. Only the make and model can lead to it.
        f.Game._carsData!.carDetails = [other, f.Entry];
        var record = new PurchasedCar { carIndex = storedIndex, companyName = matchesByName ? "Brackwell" : "Nobody", carName = "Ambler", indexOfParkingSpace = 2 };
        f.Lot.SpawnCar(record);
        f.Host.Step(5);
        if (matchesByName)
        {
            var car = f.Spaces[2].GetComponentInChildren<DrivableCar>()!;
            Assert.Same(f.Entry, car.CarDetail);
            Assert.Same(record, car.PurchasedCar);
        }
        else
        {
            // Index 0 is valid in this row, yet no car may appear: an unknown name must not fall
            // back to the stored index.
            Assert.Equal(0, f.Spaces[2].ChildCount);
            Assert.Empty(f.Spawner.Cars);
        }
    }

    [Fact]
    public void A_stored_space_is_used_even_while_the_departing_car_still_stands_on_it_and_a_space_beyond_the_lot_is_replaced()
    {
        using var f = new SpawnFixture();
        new GameObject("Leaving display car").Transform.SetParent(f.Spaces[1], false);
        var kept = new PurchasedCar { companyName = "Brackwell", carName = "Ambler", indexOfParkingSpace = 1 };
        f.Lot.SpawnCar(kept);
        var beyond = new PurchasedCar { companyName = "Brackwell", carName = "Ambler", indexOfParkingSpace = 40 };
        // Space 40 does not exist on this lot, so the record is given the first free space. That
        // is 0, since 1 is taken, and the new index is written back into the record.
        f.Lot.SpawnCar(beyond);
        f.Host.Step(5);
        Assert.Equal(1, kept.indexOfParkingSpace);
        Assert.Equal(2, f.Spaces[1].ChildCount);
        Assert.Equal(0, beyond.indexOfParkingSpace);
        Assert.NotNull(f.Spaces[0].GetComponentInChildren<DrivableCar>());
    }

    [Fact]
    public void The_dealership_volume_marks_drivable_cars_only()
    {
        using var f = new SpawnFixture();
        var drivable = new GameObject("Car").AddComponent<DrivableCar>();
        var trigger = drivable.GameObject.CreateChild("VehicleTrigger");
        trigger.Tag = "Vehicle";
        var collider = trigger.AddComponent<BoxCollider>();
        var display = new GameObject("Display") { Tag = "Vehicle" };
        var displayCollider = display.AddComponent<BoxCollider>();
        display.Transform.SetParent(f.Spaces[0], false);
        var untagged = drivable.GameObject.CreateChild("Body").AddComponent<BoxCollider>();

        // The handlers are called directly, without physics. The collider's own object must carry
        // the Vehicle tag; this one belongs to the same car but has no tag, so it changes nothing.
        f.Lot.OnTriggerEnterEvent(null!, untagged);
        Assert.False(drivable.IsInsideDealerShip);
        f.Lot.OnTriggerEnterEvent(null!, collider);
        Assert.True(drivable.IsInsideDealerShip);
        // The display car has the tag but no DrivableCar above it, so its leaving must not clear
        // the mark of the car that is inside.
        f.Lot.OnTriggerExitEvent(null!, displayCollider);
        Assert.True(drivable.IsInsideDealerShip);
        f.Lot.OnTriggerExitEvent(null!, collider);
        Assert.False(drivable.IsInsideDealerShip);
    }

    [Fact]
    public void Registering_twice_keeps_one_entry_and_removing_a_stranger_buyer_still_lowers_the_count()
    {
        using var f = new SpawnFixture();
        var car = PlaceOnSale(f, 0);
        car.Init();
        Assert.Single(f.Lot.CarsOnSale);
        var stranger = new GameObject("Stranger").AddComponent<NPCBuyer>();
        car.RemoveBuyer(stranger);
        Assert.Equal(-1, car.NumberOfCustomer);
        var start = Time.TimeSinceStart;
        // A second schedule from the repeated registration would have sent a second buyer by now.
        // The count of -1 is below the limit, so the car is still served.
        f.Host.StepUntil(() => Time.TimeSinceStart - start > 51f, 53f);
        // One schedule only: one buyer in the first cycle.
        Assert.Single(f.Spawner.Buyers);
    }

    [Fact]
    public void The_empty_stand_position_is_the_first_without_a_child_and_none_when_all_are_taken()
    {
        using var f = new SpawnFixture();
        var car = PlaceOnSale(f, 0);
        var stands = car.NpcPositions;
        Assert.Same(stands[0], car.GetEmptyPosition());
        new GameObject("Someone").Transform.SetParent(stands[0], false);
        Assert.Same(stands[1], car.GetEmptyPosition());
        foreach (var stand in stands.Skip(1))
        {
            new GameObject("Someone").Transform.SetParent(stand, false);
        }
        Assert.Null(car.GetEmptyPosition());
        // With at least as many stands as customers allowed, a car filled to its limit does not
        // run out of places for them.
        Assert.True(stands.Length >= car.TotalNumberOfCustomerAllowed);
    }
}
