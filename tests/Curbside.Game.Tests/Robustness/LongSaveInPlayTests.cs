namespace Curbside.Game.Tests.Robustness;

using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;

/// <summary>The whole game started on a save far longer than any lot holds, played by the built-in player.</summary>
public sealed class LongSaveInPlayTests
{
    [Fact]
    public void Ten_thousand_saved_cars_load_fill_the_lot_and_trading_goes_on()
    {
        using var folder = new TempDataFolder();
        var cars = SaveSamples.Cars(10000, 0, 12);
        File.WriteAllText(folder.File(OwnedCarFile.FileName), OwnedCarFile.Write(cars));

        using var session = new AutoplaySession(folder.Path, seed: 12);
        var player = session.Player!;
        Assert.True(session.RunUntil(static () => AutoplaySession.InGameplay, 60f), session.Transcript);
        var ledger = AutoplaySession.Ledger!;
        Assert.Null(ledger.LoadProblem);
        Assert.Equal(10000, ledger.PurchasedCarsCount);

        Assert.True(session.RunUntil(() => player.Sales >= 1, 900f), session.Transcript);

        Assert.Equal(0, player.Faults);
        var lot = AutoplaySession.Lot!;
        var placed = ledger.PurchasedCars.Where(c => c.indexOfParkingSpace >= 0).ToList();
        // Every space was filled at start; a space a sale freed waits for the next car bought or the next start.
        Assert.InRange(placed.Count, lot.ParkingSpaces.Length - player.Sales, lot.ParkingSpaces.Length);
        Assert.Equal(placed.Count, placed.Select(c => c.indexOfParkingSpace).Distinct().Count());
        Assert.Equal(10000 - player.Sales + player.Purchases, ledger.PurchasedCarsCount);
        Assert.True(OwnedCarFile.TryRead(File.ReadAllText(session.LedgerPath), out var saved, out _));
        Assert.Equal(ledger.PurchasedCars.Select(SaveSamples.Fields), saved.Select(SaveSamples.Fields));
    }
}
