namespace Curbside.Game.Tests.EndToEnd;

using Curbside.Game.Autoplay;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;

/// <summary>
/// The built-in player in its sighted mode: knowing nothing of where things are, it follows the objective
/// line and the marker on screen and presses what shows, and so plays the whole loop from a fresh folder.
/// </summary>
public sealed class SightedPlayTests : IDisposable
{
    // A first loop has to fit in the time a new player is given for it.
    private const float LoopBudgetSeconds = 300f;

    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void By_the_objective_line_and_the_marker_alone_it_buys_drives_back_puts_on_sale_and_sells()
    {
        using var session = new AutoplaySession(_folder.Path, seed: 3, options: new AutoplayOptions { Mode = AutoplayMode.Sighted });
        var player = session.Player!;

        var sold = session.RunUntil(() => player.Sales >= 1, LoopBudgetSeconds + 60f);

        Assert.True(sold, session.Transcript);
        Assert.True(player.LoopSeconds < LoopBudgetSeconds, $"the loop took {player.LoopSeconds} s" + Environment.NewLine + session.Transcript);
        // Every step of the loop was asked for on screen, in the loop's order.
        string[] steps =
        [
            ObjectiveTexts.WalkToBusStop, ObjectiveTexts.RideToNeighbourhood, ObjectiveTexts.TalkToSeller, ObjectiveTexts.Buy,
            ObjectiveTexts.GetInCar, ObjectiveTexts.DriveToLot, ObjectiveTexts.GetOut, ObjectiveTexts.PutOnSale,
            ObjectiveTexts.SetPrice, ObjectiveTexts.WaitForBuyer, ObjectiveTexts.TalkToBuyer, ObjectiveTexts.Sell,
        ];
        var output = session.Output;
        var at = 0;
        foreach (var step in steps)
        {
            var next = output.IndexOf("the screen says: " + step + Environment.NewLine, at, StringComparison.Ordinal);
            Assert.True(next >= 0, $"'{step}' was not asked for after what came before it" + Environment.NewLine + output);
            at = next;
        }
        Assert.Contains("a notice says: Bought the ", output, StringComparison.Ordinal);
        Assert.Contains("a notice says: On sale at space 1", output, StringComparison.Ordinal);
        Assert.Contains("a notice says: Sold for $", output, StringComparison.Ordinal);
        Assert.Empty(AutoplaySession.Ledger!.PurchasedCars);
        Assert.Empty(session.Errors);
    }
}
