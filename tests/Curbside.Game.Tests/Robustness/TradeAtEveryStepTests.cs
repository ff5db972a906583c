namespace Curbside.Game.Tests.Robustness;

using Curbside.Game.Core;
using Curbside.Game.Tests.Shared;
using Curbside.Game.World;
using Curbside.Platform.Physics;
using Curbside.Platform.Storage;
using Xunit.Abstractions;

/// <summary>
/// Each trade is stopped at every one of its file-system steps, once as a disk that fails there and once
/// as the process stopping dead there. After a restart the money and the cars are both as they were
/// before the trade or both as they are after it, never a mix; where the game saw the failure, what it
/// shows in play is what the restart finds.
/// </summary>
public sealed class TradeAtEveryStepTests(ITestOutputHelper output)
{
    private const int StartMoney = 20000;

    /// <summary>What the player has: the money, and each car with what a trade can change.</summary>
    private static string Holdings(GameFixture g)
        => $"${GameData.Instance.Currency} " + string.Join(";", g.Ledger.PurchasedCars.Select(c =>
            $"{c.carName}|{c.purchasePrice}|{c.isOnSale}|{c.sellPrice}|{c.marketPrice}|{c.maxPrice}|{(c.isOnSale ? c.indexOfParkingSpace : 0)}"));

    /// <summary>A game standing just before <paramref name="trade"/>, and the call that makes it.</summary>
    private static (GameFixture Game, Func<bool> Trade) Before(Trade trade, string folder, StepFault fault)
    {
        var g = new GameFixture(folder, fileSteps: fault.Hook);
        GameData.Instance.Currency = StartMoney;
        var sellers = g.LoadSellers();
        if (trade == Trade.Buy)
        {
            g.Touch(sellers[0].GetComponent<Collider>()!);
            g.Ledger.SelectCurrentCarForBuy();
            return (g, () => g.Ledger.PurchaseCar(g.Ledger.CurrentSelectedCar!.askingPrice));
        }
        var car = g.Buy(sellers[0]);
        g.TouchCar(g.WaitForDrivable(car));
        if (trade == Trade.PutOnSale)
        {
            return (g, () => g.Ledger.PutCarOnSale(car, 3000, 2750, 5000));
        }
        Assert.True(g.Ledger.PutCarOnSale(car, 3000, 2750, 5000));
        var sale = g.WaitForCarOnSale(car);
        if (trade == Trade.TakeOffSale)
        {
            return (g, () => g.Ledger.RemoveCarFromSale(car));
        }
        Assert.True(g.StepUntil(() => sale.NumberOfCustomer > 0, 60f));
        var buyer = g.FindAll<NPCBuyer>().First(b => ReferenceEquals(b.CarOnSale, sale));
        g.Touch(buyer.GetComponent<Collider>()!);
        g.Ledger.SelectCurrentCarToSell();
        return (g, () => g.Ledger.SellCar());
    }

    [Theory]
    [InlineData(Trade.Buy)]
    [InlineData(Trade.PutOnSale)]
    [InlineData(Trade.TakeOffSale)]
    [InlineData(Trade.Sell)]
    public void A_trade_stopped_at_any_step_restarts_wholly_before_or_wholly_after_it(Trade trade)
    {
        string before, after;
        int steps;
        using (var reference = new TempDataFolder())
        {
            var counter = new StepFault();
            var (g, act) = Before(trade, reference.Path, counter);
            before = Holdings(g);
            counter.Count();
            Assert.True(act());
            after = Holdings(g);
            steps = counter.Steps;
            g.Dispose();
        }
        Assert.NotEqual(before, after);
        Assert.True(steps >= 3, $"{trade} took only {steps} file-system steps");

        var runs = 0;
        var consistent = 0;
        for (var step = 1; step <= steps; step++)
        {
            foreach (var stopDead in new[] { true, false })
            {
                using var folder = new TempDataFolder();
                var fault = new StepFault();
                var (g, act) = Before(trade, folder.Path, fault);
                Assert.Equal(before, Holdings(g));
                fault.Arm(step, stopDead);
                bool? done;
                try
                {
                    done = act();
                }
                catch (StoppedDead)
                {
                    done = null;
                }
                var inPlay = Holdings(g);
                var where = $"{trade} stopped {(stopDead ? "dead" : "by a failing disk")} at step {step} of {steps} ({fault.Seen[^1]})";

                using var again = new GameFixture(folder.Path);
                var restarted = Holdings(again);
                runs++;
                if (restarted == before || restarted == after)
                {
                    consistent++;
                }
                Assert.True(restarted == before || restarted == after, $"{where}: restarted with {restarted}, before {before}, after {after}");
                if (!stopDead)
                {
                    // The game said what happened, and the restart agrees with it.
                    Assert.Equal(inPlay, restarted);
                    Assert.Equal(done == true, restarted == after);
                }
                // The journal is replayed and every temporary file cleared before the files are read.
                Assert.Empty(Directory.GetFiles(folder.Path, ".*.tmp"));
                Assert.False(File.Exists(Path.Combine(folder.Path, SaveFolder.JournalName)), where);
                Assert.Null(again.Ledger.LoadProblem);
                again.Dispose();
                g.Dispose();
            }
        }
        output.WriteLine($"{trade}: {steps} file-system steps, {runs} stops, {consistent} restarted consistent");
    }
}
