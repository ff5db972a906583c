/*
 * Runs the built world through WorldFixture and checks how sellers fill and leave the
 * neighbourhood's spots and how trips between the two bus stops drive that. A trip call starts
 * work that finishes over later steps, so the tests call it, step the host until six sellers are
 * recorded, and only then read the scene. Spots, cars and chairs are checked through the children
 * of each spot's transforms, which is also where a bought car stays. LotTests supplies the buying
 * and the standing beside a seller. Tests that end on an empty error list also prove that nothing
 * was reported along the way.
 */
namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content.Scenes;
using Curbside.Game.World;
using Curbside.Platform.Animation;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;

public sealed class NeighbourhoodTests
{
    private static EmptyLocation SpotOf(NPCSeller seller) => seller.EmptyLocation!;

    [Fact]
    public void The_world_has_its_places_and_starts_without_errors()
    {
        using var f = new WorldFixture();
        Assert.True(f.Lot.ParkingSpaces.Length >= 10);
        Assert.True(f.Neighbourhood.EmptyLocations.Length >= 10);
        Assert.All(f.Neighbourhood.EmptyLocations, spot =>
        {
            Assert.NotNull(spot!.sellerPosition);
            Assert.NotNull(spot.carPosition);
            Assert.NotNull(spot.chairPosition);
        });
        // Every place lies on the reachable ground.
        var places = f.Lot.ParkingSpaces.Select(s => s.Position)
            .Concat(f.Neighbourhood.EmptyLocations.Select(s => s!.carPosition!.Position))
            .Concat([f.Game._busStop_dealerShip!.Position, f.Game._busStop_neighbourHood!.Position]);
        // The bounds are strict and cover only X and Z, so a place exactly on the world's border
        // fails and height is not checked.
        Assert.All(places, p => Assert.True(p.X > WorldLayout.WorldMin.X && p.X < WorldLayout.WorldMax.X && p.Z > WorldLayout.WorldMin.Z && p.Z < WorldLayout.WorldMax.Z, $"{p}"));
        Assert.Same(f.Game.VirtualCamera_carFollow, f.Game._virtualCamera_carFollow);
        // With the player camera at priority 1, the car camera has to start below 1, so the view
        // opens on the player.
        Assert.True(f.Game.VirtualCamera_carFollow!.Priority < f.Game.VirtualCamera_playerFollow!.Priority);
        Assert.Equal(1, f.Game.VirtualCamera_playerFollow.Priority);
        var arrow = f.Game._tutorialArrowForBusStop!;
        Assert.True(arrow.ActiveSelf);
        // The position is a struct, so this copy keeps the starting height while the arrow moves
        // on.
        var rest = arrow.Transform.Position;
        f.Host.Step(30);
        // The arrow over the stop bobs about where it hangs.
        Assert.NotEqual(rest.Y, arrow.Transform.Position.Y);
        Assert.InRange(arrow.Transform.Position.Y - rest.Y, -0.3f, 0.3f);
        Assert.True(f.Lot.GetComponent<NavMeshSurface>()!.WalkableCellCount > 1000);
        Assert.True(f.Player.GetComponent<CharacterController>()!.IsGrounded);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_seller_is_placed_on_a_free_spot_with_its_car_and_a_chair_only_when_it_sits(bool haveChair)
    {
        // Spawns one seller directly through the spawner, with no trip or shuffle, so the spot and
        // the catalogue entry are known. The same record is then followed through unloading.
        using var f = new WorldFixture();
        var spot = f.Neighbourhood.EmptyLocations[3]!;
        var entry = f.Catalogue[2];
        f.Spawner.LoadAndSpawnSeller(entry, spot, haveChair);
        f.Until(() => f.Spawner.SpawnedSellerObjects.Count == 1, 3f, "the seller is recorded");

        var record = f.Spawner.SpawnedSellerObjects[0];
        // Parentage ties the spawned objects to the spot: the seller and its car hang under
        // separate transforms, and the child counts after unloading rely on that.
        Assert.Same(spot.sellerPosition, record.seller!.Transform.Parent);
        Assert.Same(spot.carPosition, record.car!.Transform.Parent);
        var seller = record.seller.GetComponent<NPCSeller>()!;
        Assert.Same(entry, seller.CarDetail);
        Assert.Same(spot, seller.EmptyLocation);
        var display = record.car.GetComponent<CarOnSale>()!;
        Assert.False(display.OwnedByPlayer);
        Assert.False(display.ForSaleSign!.ActiveSelf);
        // Without a chair the record holds neither an object nor a valid load handle, so unloading
        // has to cope with a chair that was never loaded.
        Assert.Equal(haveChair, record.chair is not null);
        Assert.Equal(haveChair, record.loadHandle_chair.IsValid());
        Assert.Equal(haveChair ? 1 : 0, spot.chairPosition!.ChildCount);
        // The animator gets two steps to reach its state before it is read.
        f.Host.Step(2);
        Assert.Equal(haveChair ? "Sit" : "Idle", seller.GetComponent<Animator>()!.CurrentState);

        f.Spawner.UnloadSeller(record.seller);
        // The children are counted one step after the unload, not directly after the call.
        f.Host.Step();
        Assert.Equal(0, spot.sellerPosition!.ChildCount);
        Assert.Equal(0, spot.carPosition!.ChildCount);
        Assert.Equal(0, spot.chairPosition.ChildCount);
        // Removing the objects is not enough: each load handle must be released too, or the assets
        // would stay held after the seller is gone.
        Assert.False(record.loadHandle_seller.IsValid());
        Assert.False(record.loadHandle_car.IsValid());
        Assert.False(record.loadHandle_chair.IsValid());
    }

    [Fact]
    public void A_visit_offers_the_first_six_cars_once_each_at_six_spots_and_leaving_takes_them_away()
    {
        using var f = new WorldFixture();
        // As at the stop: the map is open when the destination is chosen.
        f.Ui.ToggleMapSelection();
        f.Game.TravelToNeighbourHood();
        f.Until(() => f.Spawner.SpawnedSellerObjects.Count == 6, 5f, "six sellers");
        var sellers = WorldFixture.InScene<NPCSeller>();
        Assert.Equal(6, sellers.Count);
        // Sets ignore the order in which sellers were placed. Together with the count of six,
        // equality means each of the first six catalogue entries appears exactly once; a repeated
        // car would leave a set of five.
        Assert.Equal(f.Catalogue.Take(6).ToHashSet(), sellers.Select(s => s.CarDetail!).ToHashSet());
        Assert.Equal(6, sellers.Select(SpotOf).Distinct().Count());
        Assert.All(sellers, s => Assert.Equal(1, SpotOf(s).carPosition!.ChildCount));
        Assert.False(f.Game.Driving);

        // The trip puts the player at the neighbourhood's stop.
        f.Until(() => Vector3.Distance(f.Player.Transform.Position, f.Game._busStop_neighbourHood!.Position) < 0.5f, 3f, "the player arrives");
        Assert.False(f.Game._tutorialArrowForBusStop!.ActiveSelf);
        // The arrival point lies clear of the stop's trigger: the map stays closed.
        f.Host.Advance(1f);
        Assert.False(f.Ui._panel_mapSelection!.ActiveSelf);
        // The map was just found closed, so this toggle opens it again, and the closed map at the
        // end shows that the trip back shuts it.
        f.Ui.ToggleMapSelection();

        f.Game.TravelToDealerShip();
        // One step is enough for the sellers to be gone, while the player's own arrival is awaited
        // separately below.
        f.Host.Step();
        Assert.Empty(WorldFixture.InScene<NPCSeller>());
        // Child counts cannot be negative, so a sum of zero means both the car's and the chair's
        // places are empty.
        Assert.All(f.Neighbourhood.EmptyLocations, spot => Assert.Equal(0, spot!.carPosition!.ChildCount + spot.chairPosition!.ChildCount));
        f.Until(() => Vector3.Distance(f.Player.Transform.Position, f.Game._busStop_dealerShip!.Position) < 0.5f, 3f, "the player is back");
        f.Host.Advance(1f);
        Assert.False(f.Ui._panel_mapSelection.ActiveSelf);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_car_left_standing_at_a_spot_keeps_later_sellers_off_that_spot()
    {
        using var f = new WorldFixture();
        f.Game.TravelToNeighbourHood();
        f.Until(() => f.Spawner.SpawnedSellerObjects.Count == 6, 5f, "the sellers");
        f.Host.Advance(2.5f);
        var seller = WorldFixture.InScene<NPCSeller>()[0];
        var spot = seller.EmptyLocation!;
        var record = LotTests.BuyFrom(f, seller);
        var left = LotTests.DrivableOf(f, record);
        // The bought car takes the display car's place under the same transform, which the child
        // counts in the visits below depend on.
        Assert.Same(spot.carPosition, left.Transform.Parent);

        // Visits until the shuffle has drawn the spot again: the bought car still stands there.
        var drawn = 0;
        for (var visit = 0; visit < 12; visit++)
        {
            f.Game.TravelToDealerShip();
            f.Host.Advance(2.5f);
            f.Game.TravelToNeighbourHood();
            f.Until(() => f.Spawner.SpawnedSellerObjects.Count == 6, 5f, "six sellers again");
            f.Host.Step(2);
            var spots = WorldFixture.InScene<NPCSeller>().Select(s => s.EmptyLocation!).ToList();
            Assert.Equal(6, spots.Distinct().Count());
            Assert.DoesNotContain(spot, spots);
            // Exactly one child is the bought car alone; a seller's display car placed here as
            // well would make it two.
            Assert.Equal(1, spot.carPosition!.ChildCount);
            Assert.Equal(0, spot.sellerPosition!.ChildCount + spot.chairPosition!.ChildCount);
            // The visit's shuffle reorders the spot array, and sellers are offered places from its
            // front. Index 3 counts as drawn and index 8 does not. Without at least one draw, the
            // spot could have stayed free of sellers by chance.
            drawn += Array.IndexOf(f.Neighbourhood.EmptyLocations, spot) < 6 ? 1 : 0;
        }
        Assert.True(drawn > 0, "the shuffle drew the spot among the first six at least once");
        Assert.True(left.Exists());

        // Driven off elsewhere (it stays a child of the spot), the car no longer keeps sellers away.
        left.Transform.Position += new Vector3(0f, 0f, 40f);
        var sellerBack = false;
        // A shuffle may leave the spot out of the first six, so several visits are allowed and the
        // loop ends at the first seller seen there. The car is still a child of the spot, so its
        // position must decide whether the spot is taken.
        for (var visit = 0; visit < 12 && !sellerBack; visit++)
        {
            f.Game.TravelToDealerShip();
            f.Host.Advance(2.5f);
            f.Game.TravelToNeighbourHood();
            f.Until(() => f.Spawner.SpawnedSellerObjects.Count == 6, 5f, "six sellers again");
            sellerBack = WorldFixture.InScene<NPCSeller>().Any(s => s.EmptyLocation == spot);
        }
        Assert.True(sellerBack, "a seller comes to the spot again");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Leaving_by_bus_from_beside_a_seller_takes_the_talk_button_away_with_the_sellers()
    {
        using var f = new WorldFixture();
        f.Game.TravelToNeighbourHood();
        f.Until(() => f.Spawner.SpawnedSellerObjects.Count == 6, 5f, "the sellers");
        f.Host.Advance(2.5f);
        var seller = WorldFixture.InScene<NPCSeller>()[0];
        LotTests.StandBeside(f, seller.Transform);
        // Confirms the button is showing first; otherwise its absence after the trip would prove
        // nothing.
        Assert.True(f.Ui._talkToBuyButton!.ActiveSelf);

        // The travel button opens the map wherever the player stands.
        f.Ui.ToggleMapSelection();
        f.Ui.GotoDealerShip();
        f.Host.Advance(2.5f);

        // The variable still refers to the seller, so Exists, not a null check, tells that the
        // engine object was destroyed.
        Assert.False(seller.Exists());
        Assert.Null(f.Player.Seller);
        Assert.False(f.Ui._talkToBuyButton.ActiveSelf);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Stepping_into_a_bus_stop_opens_the_map_and_stepping_out_leaves_it_open()
    {
        using var f = new WorldFixture();
        var map = f.Ui._panel_mapSelection!;
        Assert.False(map.ActiveSelf);
        // The tag is combined with a limit on X, so only a stop on the low side of 50 is picked.
        var stop = WorldFixture.InScene<BoxCollider>().First(c => c.GameObject.Tag == "BusStop" && c.Transform.Position.X < 50f);
        f.Player.Transform.Position = new Vector3(stop.Transform.Position.X, 0.95f, stop.Transform.Position.Z);
        f.Host.Step(3);
        Assert.True(map.ActiveSelf);
        // A buyer arriving on the lot refreshes the player's volume: the map stays as it is.
        f.Game.RefreshCollider();
        f.Host.Step(3);
        // A refresh that counted as a fresh entry and toggled the map would have closed it here.
        Assert.True(map.ActiveSelf);
        f.Player.Transform.Position = WorldLayout.PlayerStart;
        f.Host.Step(3);
        Assert.True(map.ActiveSelf);
    }
}
