namespace Curbside.Game.Tests.Robustness;

using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Platform.UI;

/// <summary>The whole game played by the built-in player while its data folder stops taking writes for a while.</summary>
public sealed class SaveNoticeTests
{
    [Fact]
    public void Play_goes_on_with_one_notice_and_the_cars_are_saved_once_the_folder_is_back()
    {
        using var parent = new TempDataFolder();
        var data = parent.File("data");
        Directory.CreateDirectory(data);
        using var session = new AutoplaySession(data, seed: 5);
        var player = session.Player!;
        Assert.True(session.RunUntil(static () => AutoplaySession.InGameplay, 60f), session.Transcript);
        var panel = GameScreens.Widget("SaveProblemPanel");
        var message = panel.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "Message");
        Assert.False(panel.ActiveSelf);

        Directory.Delete(data, true);
        File.WriteAllText(data, "a file where the data folder was");
        var shows = 0;
        var wasShowing = false;
        bool CountShows()
        {
            if (panel.ActiveSelf && !wasShowing)
            {
                shows++;
            }
            wasShowing = panel.ActiveSelf;
            return false;
        }
        // Two transactions that cannot be saved: the purchase and putting the car on sale.
        Assert.True(session.RunUntil(() => CountShows() || player.CarsPutOnSale >= 1, 900f), session.Transcript);
        session.RunUntil(CountShows, 15f);

        var ledger = AutoplaySession.Ledger!;
        Assert.Equal(0, player.Faults);
        Assert.False(ledger.LastWriteSucceeded);
        Assert.Equal(1, shows);
        Assert.Equal(ledger.SaveProblem, message.Value);
        Assert.False(panel.ActiveSelf);
        Assert.Contains(ledger.PurchasedCars, c => c.isOnSale);
        var owned = ledger.PurchasedCars.Count;

        File.Delete(data);
        Directory.CreateDirectory(data);
        Assert.True(session.RunUntil(() => ledger.LastWriteSucceeded, 900f), session.Transcript);

        Assert.Equal(0, player.Faults);
        Assert.Null(ledger.SaveProblem);
        Assert.Equal(OwnedCarFile.Write(ledger.PurchasedCars), File.ReadAllText(session.LedgerPath));
        Assert.True(ledger.PurchasedCars.Count >= owned - 1);
    }
}
