/*
 * Follows the buyers who visit a car on sale: when they come, how they reach their place, what
 * they offer and when they leave. Most tests put a car on sale in a WorldFixture, step the
 * simulated time until a buyer exists or arrives, and measure from Time.TimeSinceStart. Further
 * tests disturb the walk with a player in the way, an unreachable place or a lost path, and expect
 * the buyer to count as arrived all the same, because its wait and its leaving depend on that. The
 * last test needs no world and checks the offer rule alone.
 */
namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Navigation;
using Curbside.Platform.Timing;

public sealed class BuyerTests
{
    private sealed class BuyerLog
    {
        /// <summary>
        /// NaN marks an event that has not happened yet. It has to be tested with float.IsNaN,
        /// since NaN does not equal even itself. Offer and Type mean something only once Arrived is
        /// set.
        /// </summary>
        public float Spawned = float.NaN;
        public float Arrived = float.NaN;
        public float Left = float.NaN;
        public int Offer;
        public NPCBuyer.CustomerType Type;
    }

    [Fact]
    public void Buyers_come_every_fifty_seconds_walk_to_the_car_make_an_offer_and_leave_after_their_wait()
    {
        using var f = new WorldFixture();
        var (record, car) = LotTests.BuyAndPutOnSale(f, 1500, 1400);
        // The spawn times below are measured from here, so it is read directly after the car goes
        // on sale.
        var registered = Time.TimeSinceStart;
        var logs = new Dictionary<NPCBuyer, BuyerLog>();
        var most = 0;
        var standPositions = car.NpcPositions;

        // Two full waits of the first buyer and a few more cycles.
        var end = registered + 255f;
        // The end lies five seconds after the fifth cycle at 250. The third buyer comes at 150 and
        // waits 120 seconds, so it cannot have left before 270 and must still be there.
        while (Time.TimeSinceStart < end)
        {
            f.Host.Step();
            var now = Time.TimeSinceStart;
            foreach (var buyer in WorldFixture.InScene<NPCBuyer>())
            {
                // The first step in which a buyer is seen counts as its spawn time, which makes
                // the times exact to about one step.
                if (!logs.TryGetValue(buyer, out var log))
                {
                    logs[buyer] = log = new BuyerLog { Spawned = now };
                }
                // Runs once for each buyer, on the first step after it arrives, and takes the
                // offer at that moment.
                if (buyer.ReachedDestination && float.IsNaN(log.Arrived))
                {
                    log.Arrived = now;
                    log.Offer = buyer.Offer;
                    log.Type = buyer.Customer;
                    Assert.Contains(buyer.Transform.Parent, standPositions);
                }
            }
            // A buyer who has left is no longer found in the scene, so the log is searched
            // instead; its key still answers Exists with false.
            foreach (var (buyer, log) in logs)
            {
                if (!buyer.Exists() && float.IsNaN(log.Left))
                {
                    log.Left = now;
                }
            }
            most = Math.Max(most, car.NumberOfCustomer);
        }

        var ordered = logs.Values.OrderBy(l => l.Spawned).ToList();
        // One request a cycle while fewer than three count at the car: at 50, 100, 150; the first leaves
        // after its wait, so the cycle at 200 sends one again, and so does the one at 250.
        Assert.Equal(5, ordered.Count);
        for (var i = 0; i < ordered.Count; i++)
        {
            // For the first buyer this allows 49.95 to 50.2 seconds, for the second 99.95 to
            // 100.2. Small errors therefore do not add up from one cycle to the next.
            Assert.InRange(ordered[i].Spawned - registered, (50f * (i + 1)) - 0.05f, (50f * (i + 1)) + 0.2f);
        }
        Assert.Equal(3, most);
        // Only the first three are sure to have arrived; the fifth comes about five seconds before
        // the end.
        foreach (var log in ordered.Take(3))
        {
            Assert.False(float.IsNaN(log.Arrived), "the buyer reached its place");
            Assert.InRange(log.Arrived - log.Spawned, 0.5f, 40f);
            Assert.InRange(log.Offer, 1, 3000);
            Assert.True(OfferFits(log.Type, log.Offer, record.sellPrice, record.marketPrice), $"{log.Type} offers {log.Offer}");
        }
        // The wait of 120 seconds counts from the arrival, not from the spawn.
        Assert.InRange(ordered[0].Left - ordered[0].Arrived, 120f - 0.05f, 120f + 0.1f);
        Assert.InRange(ordered[1].Left - ordered[1].Arrived, 120f - 0.05f, 120f + 0.1f);
        Assert.True(float.IsNaN(ordered[2].Left), "the third buyer is still waiting");
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Gives the limits by kind of customer. With an asking price of 1500 and a market price of
    /// 1400, Cheap offers 1200 to 1275, Reasonable 1260 to 1500, Premium1 exactly 1500 and the
    /// remaining kind exactly 1400. Reasonable takes the lower of two floors because its offer can
    /// start from either price.
    /// </summary>
    private static bool OfferFits(NPCBuyer.CustomerType type, int offer, int sell, int market) => type switch
    {
        NPCBuyer.CustomerType.Cheap => offer >= (int)(0.8f * sell) && offer <= (int)(0.85f * sell),
        NPCBuyer.CustomerType.Reasonable => offer <= sell && offer >= Math.Min((int)(0.9f * sell), (int)(0.9f * market)),
        NPCBuyer.CustomerType.Premium1 => offer == sell,
        _ => offer == market,
    };

    [Fact]
    public void A_buyer_who_arrives_beside_the_player_is_offered_for_talking_and_its_leaving_closes_the_sell_panel()
    {
        using var f = new WorldFixture();
        var (record, car) = LotTests.BuyAndPutOnSale(f, 1500, 1400);
        // Buyers come in cycles of fifty seconds, so 52 is enough for the first and too short for
        // a second.
        f.Until(() => WorldFixture.InScene<NPCBuyer>().Count == 1, 52f, "the first buyer");
        var buyer = WorldFixture.InScene<NPCBuyer>()[0];
        Assert.Same(car, buyer.CarOnSale);
        Assert.False(buyer.ReachedDestination);

        // The player waits where the buyer is going to stand.
        var stand = car.GetEmptyPosition() ?? buyer.Transform.Parent!;
        var player = f.Player.Transform;
        // The player stands 0.9 beyond the place on the line from the car, near enough to talk but
        // not on the spot itself.
        player.Position = stand.Position + new Vector3(0f, 0.95f, 0f) + (Vector3.Normalize(stand.Position - car.Transform.Position) * 0.9f);
        f.Host.Step(2);
        // The buyer is still walking, so there is nobody to talk to yet.
        Assert.False(f.Ui._talkToSellButton!.ActiveSelf);
        f.Until(() => buyer.ReachedDestination, 40f, "the buyer arrives");
        f.Host.Step(2);
        Assert.Same(buyer, f.Player.Buyer);
        Assert.True(f.Ui._talkToSellButton.ActiveSelf, "arriving, the buyer refreshed the player's trigger");

        // It turns to face its car over a second.
        f.Host.Advance(1.2f);
        var toCar = car.Transform.Position - buyer.Transform.Position;
        var facing = EulerMath.ToEuler(EulerMath.LookRotation(toCar, Vector3.UnitY)).Y;
        // Wrap180 brings the difference into one turn around zero; without it, headings of 359 and
        // 1 degrees would seem 358 apart.
        Assert.Equal(0f, EulerMath.Wrap180(buyer.Transform.EulerAngles.Y - facing), 1);

        f.Ui.ToggleSellPanel(false);
        Assert.True(f.Ui._panel_sellCar!.ActiveSelf);
        Assert.Same(buyer, f.Ledger.Buyer);
        // Part of the 120 seconds has already passed, so 121 covers the rest of the wait.
        f.Until(() => !buyer.Exists(), 121f, "the buyer leaves");
        Assert.False(f.Ui._panel_sellCar.ActiveSelf);
        Assert.DoesNotContain(buyer, car.Buyers);
        Assert.Equal(car.Buyers.Count, car.NumberOfCustomer);
        // Losing a buyer ends the talk but not the offer of the car.
        Assert.True(record.isOnSale);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_standing_on_a_buyers_place_does_not_keep_it_from_arriving(bool pushing)
    {
        using var f = new WorldFixture();
        var (_, car) = LotTests.BuyAndPutOnSale(f, 1500, 1400);
        f.Until(() => WorldFixture.InScene<NPCBuyer>().Count == 1, 52f, "the first buyer");
        var buyer = WorldFixture.InScene<NPCBuyer>()[0];
        f.Host.Step(2);
        // Two steps after it appears, the buyer's parent is the place it is heading for, which the
        // next line confirms.
        var stand = buyer.Transform.Parent!;
        Assert.Contains(stand, car.NpcPositions);

        // The player stands right where the buyer is going to stand, still or walking into it.
        var player = f.Player.Transform;
        player.Position = stand.Position + new Vector3(0f, 0.95f, 0f);
        f.Host.Step(2);
        var toBuyer = buyer.Transform.Position - player.Position;
        // The height difference is set to zero first, so the player only turns and does not tilt
        // up or down.
        player.EulerAngles = new Vector3(0f, EulerMath.ToEuler(EulerMath.LookRotation(new Vector3(toBuyer.X, 0f, toBuyer.Z), Vector3.UnitY)).Y, 0f);
        if (pushing)
        {
            f.Host.Headless.Press(Platform.Input.Key.W);
        }
        f.Until(() => buyer.ReachedDestination, 40f, "the buyer arrives");
        f.Host.Headless.Release(Platform.Input.Key.W);
        f.Host.Step(2);

        // The player may push the buyer a little, so up to one unit from its place is accepted.
        Assert.InRange(Vector3.Distance(buyer.Transform.Position, stand.Position), 0f, 1f);
        // A player who keeps walking may end up away from the buyer, so the talk button is checked
        // only for the one standing still.
        if (!pushing)
        {
            // Nudged aside, the player still stands at the buyer.
            Assert.Same(buyer, f.Player.Buyer);
            Assert.True(f.Ui._talkToSellButton!.ActiveSelf);
        }
    }

    [Fact]
    public void On_a_full_lot_every_car_gets_its_three_buyers_standing_at_it()
    {
        // The random part of the name keeps test runs at the same time out of each other's folder.
        var data = Path.Combine(Path.GetTempPath(), "curbside-full-lot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var catalogue = Curbside.Game.Content.CarCatalogue.Load().carDetails;
            var spaces = Curbside.Game.Content.Scenes.WorldLayout.ParkingRows.Length * Curbside.Game.Content.Scenes.WorldLayout.ParkingColumns.Length;
            // The index wraps round the catalogue, so a catalogue of 10 cars gives space 12 the
            // car at index 2. The company and name come from the same entry as the index, and each
            // car has a parking space to itself.
            var cars = Enumerable.Range(0, spaces).Select(i => new Curbside.Game.Cars.PurchasedCar
            {
                carIndex = i % catalogue.Length,
                companyName = catalogue[i % catalogue.Length].company,
                carName = catalogue[i % catalogue.Length].name,
                purchasePrice = 1000,
                isOnSale = true,
                marketPrice = 1100,
                sellPrice = 1200,
                indexOfParkingSpace = i,
            }).ToList();
            File.WriteAllText(Path.Combine(data, Curbside.Game.Trading.OwnedCarFile.FileName), Curbside.Game.Trading.OwnedCarFile.Write(cars));
            // Declared inside the try block, so the world is disposed before the finally block
            // deletes the folder it uses.
            using var f = new WorldFixture(data);
            f.Until(() => f.Lot.CarsOnSale.Count == spaces, 2f, "every car registers");
            // Every registration runs a schedule, so the first cycle sends far more than fit; those without
            // a place leave at once and the rest walk up between the parked cars.
            f.Until(() => f.Lot.CarsOnSale.All(c => c.Buyers.Count(b => b.ReachedDestination) == 3), 100f, "three buyers standing at every car");
            Assert.All(f.Lot.CarsOnSale, c => Assert.Equal(3, c.NumberOfCustomer));
            // Counts the buyers in the whole scene, so one who found no place and failed to leave
            // would show up here.
            Assert.Equal(spaces * 3, WorldFixture.InScene<NPCBuyer>().Count);
            Assert.Empty(f.Errors);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_buyer_with_no_walkable_way_to_its_place_stands_there_at_once_waits_and_leaves()
    {
        using var f = new WorldFixture();
        var (record, car) = LotTests.BuyAndPutOnSale(f, 1500, 1400);
        // Every stand position far off beyond the walkable ground: no agent can be sent there.
        foreach (var stand in car.NpcPositions)
        {
            // Moved before the first buyer comes, so that buyer is sent to a far place from the
            // start.
            stand.Position += new Vector3(5000f, 0f, 0f);
        }
        f.Until(() => WorldFixture.InScene<NPCBuyer>().Count == 1, 52f, "the first buyer");
        var buyer = WorldFixture.InScene<NPCBuyer>()[0];
        f.Host.Step(2);

        Assert.True(buyer.ReachedDestination, "the buyer counts as standing at its place");
        var place = buyer.Transform.Parent!;
        Assert.Contains(place, car.NpcPositions);
        // With no path to follow, the buyer is set down on the place itself, far from where it
        // appeared.
        Assert.True(Vector3.Distance(place.Position, buyer.Transform.Position) < 0.01f, "it stands on its place");
        Assert.Equal(1, car.NumberOfCustomer);
        var arrived = Time.TimeSinceStart;

        f.Until(() => !buyer.Exists(), 122f, "the buyer leaves after its wait");
        // The clock was read a few steps after the real arrival, so the measured wait can be a
        // little under 120 seconds.
        Assert.InRange(Time.TimeSinceStart - arrived, 117f, 121f);
        Assert.DoesNotContain(buyer, car.Buyers);
        Assert.True(record.isOnSale);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_buyer_whose_way_is_lost_on_the_way_waits_where_it_stands_and_leaves_after_its_wait()
    {
        using var f = new WorldFixture();
        var (_, car) = LotTests.BuyAndPutOnSale(f, 1500, 1400);
        f.Until(() => WorldFixture.InScene<NPCBuyer>().Count == 1, 52f, "the first buyer");
        var buyer = WorldFixture.InScene<NPCBuyer>()[0];
        // Ten steps bring the buyer under way with a path but not to its place, which the two
        // checks below make sure of.
        f.Host.Step(10);
        var agent = buyer.GetComponent<NavMeshAgent>()!;
        Assert.False(buyer.ReachedDestination);
        Assert.True(agent.HasPath);

        // The walk loses its path half-way, as when the surface changes under it and no way is left.
        agent.ResetPath();
        var stoodAt = buyer.Transform.Position;
        f.Host.Step(2);

        Assert.True(buyer.ReachedDestination);
        // Unlike a buyer who never had a way, this one is not moved to its place; it waits where
        // the path ended.
        Assert.True(Vector3.Distance(stoodAt, buyer.Transform.Position) < 0.01f, "it stays where it was");
        var arrived = Time.TimeSinceStart;
        f.Until(() => !buyer.Exists(), 122f, "the buyer leaves after its wait");
        Assert.InRange(Time.TimeSinceStart - arrived, 117f, 121f);
        Assert.DoesNotContain(buyer, car.Buyers);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The last two numbers are the lowest and highest offer allowed. Cheap at 200 gives 80 to 85
    /// percent, 160 to 170. Reasonable rolls 90 to 110 percent of the market price, 198 to 242 for
    /// 220, and with an asking price of 260 such a roll always stands.
    /// </summary>
    [Theory]
    [InlineData(NPCBuyer.CustomerType.Cheap, 200, 220, 160, 170)]
    [InlineData(NPCBuyer.CustomerType.Reasonable, 200, 220, 180, 200)]
    [InlineData(NPCBuyer.CustomerType.Reasonable, 260, 220, 198, 242)]
    [InlineData(NPCBuyer.CustomerType.Premium1, 200, 220, 200, 200)]
    [InlineData(NPCBuyer.CustomerType.Premium2, 200, 220, 220, 220)]
    [InlineData(NPCBuyer.CustomerType.Premium2, 260, 220, 220, 220)]
    public void Offers_follow_the_kind_of_customer(NPCBuyer.CustomerType type, int sell, int market, int low, int high)
    {
        // The fixed seed makes the rolls the same on each run, so the checks on their spread
        // cannot fail by chance.
        using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 9 });
        var offers = Enumerable.Range(0, 400).Select(_ => NPCBuyer.OfferFor(type, sell, market)).ToList();
        Assert.All(offers, o => Assert.InRange(o, low, high));
        // Asking 200 with a market price of 220, a roll of 198 to 200 stands and a higher one
        // becomes 180 to 194, so 195 to 197 cannot occur. The last two checks make sure that both
        // cases came up among the 400 rolls.
        if (type == NPCBuyer.CustomerType.Reasonable && sell < market)
        {
            // Where the market roll stays at or under the asking price it stands; above, it falls to 90-97 % of it.
            Assert.DoesNotContain(offers, o => o > 194 && o < 198);
            Assert.Contains(offers, o => o <= 194);
            Assert.Contains(offers, o => o >= 198);
        }
    }
}
