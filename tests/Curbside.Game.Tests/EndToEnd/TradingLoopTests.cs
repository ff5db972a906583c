namespace Curbside.Game.Tests.EndToEnd;

using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;

/// <summary>
/// The built-in player plays the real game headless from the main menu: travel, a seller, the drive, the
/// lot, a buyer, a sale; then the game starts again over the same data folder.
/// </summary>
public sealed class TradingLoopTests
{
    private const float LoopSeconds = 1500f;

    [Fact]
    public void FromTheMenuToASaleAndBackAfterARestart()
    {
        using var folder = new TempDataFolder();
        int money;
        string ledgerText;
        using (var session = new AutoplaySession(folder.Path, seed: 3))
        {
            var player = session.Player!;
            Assert.True(session.RunUntil(() => player.Sales >= 1, LoopSeconds), session.Transcript);

            var output = session.Output;
            var order = new[] { "autoplay: pressed Play", "autoplay: took the bus to the neighbourhood", "autoplay: bought ", "autoplay: parked the ", "autoplay: put ", "autoplay: sold " };
            var at = 0;
            foreach (var line in order)
            {
                var found = output.IndexOf(line, at, StringComparison.Ordinal);
                Assert.True(found >= 0, $"\"{line}\" missing after position {at}:\n{session.Transcript}");
                at = found;
            }
            Assert.Equal(player.StartMoney - player.MoneySpent + player.MoneyEarned, AutoplaySession.Money);
            Assert.True(player.MoneyEarned > 0);
            var ledger = AutoplaySession.Ledger!;
            Assert.Equal(OwnedCarFile.Write(ledger.PurchasedCars), File.ReadAllText(session.LedgerPath));
            Assert.Empty(session.Errors);
            Assert.Equal(0, player.Faults);

            // Keep playing until the next car stands on sale, so the restart has something on the lot.
            Assert.True(session.RunUntil(() => AutoplaySession.Ledger!.PurchasedCars.Any(static c => c.isOnSale), LoopSeconds), session.Transcript);
            session.Host.Step();
            money = AutoplaySession.Money;
            ledgerText = File.ReadAllText(session.LedgerPath);
            Assert.Equal(OwnedCarFile.Write(AutoplaySession.Ledger!.PurchasedCars), ledgerText);
        }

        using var restart = new AutoplaySession(folder.Path, seed: 3, autoplay: false);
        Assert.True(restart.EnterGameplay(), restart.Transcript);
        Assert.True(restart.RunUntil(AutoplaySession.EveryCarOnItsSpace, 10f), "an owned car is missing from its space after the restart");
        Assert.Equal(money, AutoplaySession.Money);
        Assert.Equal(ledgerText, OwnedCarFile.Write(AutoplaySession.Ledger!.PurchasedCars));
        Assert.Empty(restart.Errors);
    }
}
