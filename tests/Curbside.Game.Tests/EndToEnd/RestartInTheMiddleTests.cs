namespace Curbside.Game.Tests.EndToEnd;

using Curbside.Game.Autoplay;
using Curbside.Game.Cars;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;

/// <summary>
/// The game stops while one car stands on sale and another has just been bought and is being driven; the
/// next start puts each back: the car on sale on its own space with its sign and its price, the other as a
/// drivable car on a space of its own, the money as it was.
/// </summary>
public sealed class RestartInTheMiddleTests
{
    [Fact]
    public void ACarOnSaleAndACarOnTheRoadComeBackOnTheirSpaces()
    {
        using var folder = new TempDataFolder();
        var options = new AutoplayOptions { BuyWhileSelling = true };
        int money;
        List<PurchasedCar> before;
        using (var session = new AutoplaySession(folder.Path, seed: 5, options: options))
        {
            static bool Middle() => AutoplaySession.Ledger is { } ledger
                && ledger.PurchasedCars.Count(static c => c.isOnSale) == 1
                && ledger.PurchasedCars.Count(static c => !c.isOnSale && c.indexOfParkingSpace < 0) == 1
                && GameManager.Instance!.Driving;
            Assert.True(session.RunUntil(Middle, 2400f), session.Transcript);
            // A few seconds down the road.
            session.Host.Advance(3f);
            Assert.True(Middle(), session.Transcript);
            money = AutoplaySession.Money;
            before = AutoplaySession.Ledger!.PurchasedCars.Select(c => c.Copy()).ToList();
            Assert.Equal(OwnedCarFile.Write(before), File.ReadAllText(session.LedgerPath));
            Assert.Empty(session.Errors);
        }

        using var restart = new AutoplaySession(folder.Path, seed: 5, autoplay: false);
        Assert.True(restart.EnterGameplay(), restart.Transcript);
        Assert.True(restart.RunUntil(AutoplaySession.EveryCarOnItsSpace, 10f), "an owned car is missing from its space after the restart");
        Assert.Equal(money, AutoplaySession.Money);

        var after = AutoplaySession.Ledger!.PurchasedCars;
        Assert.Equal(before.Count, after.Count);
        var onSale = after.Single(static c => c.isOnSale);
        var driven = after.Single(static c => !c.isOnSale);
        var wasOnSale = before.Single(static c => c.isOnSale);
        Assert.Equal(OwnedCarFile.Write([wasOnSale]), OwnedCarFile.Write([onSale]));
        Assert.NotEqual(onSale.indexOfParkingSpace, driven.indexOfParkingSpace);
        Assert.True(driven.indexOfParkingSpace >= 0);

        var display = AutoplaySession.SceneObjectOf(onSale)!.GetComponent<CarOnSale>()!;
        Assert.True(display.OwnedByPlayer);
        Assert.True(display.ForSaleSign!.ActiveInHierarchy);
        Assert.NotNull(AutoplaySession.SceneObjectOf(driven)!.GetComponent<Curbside.Game.Player.DrivableCar>());

        // The lot works again: the car on sale draws a buyer after one interval.
        var interval = AutoplaySession.Lot!.intervalBetweenCustomers;
        Assert.True(restart.RunUntil(() => EngineObject.FindObjectsOfType<NPCBuyer>().Any(b => b.CarOnSale == display), interval + 15f));
        Assert.Empty(restart.Errors);
    }
}
