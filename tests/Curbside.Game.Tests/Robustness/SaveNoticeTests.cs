/*
 * Runs an automated game session through an outage of its data folder and out again. Once gameplay
 * starts, the folder is replaced by a plain file until two saves are refused, and the ledger,
 * money and notice are checked. The folder is then restored, and the same session must complete
 * and save a purchase.
 */
namespace Curbside.Game.Tests.Robustness;

using Curbside.Game.Core;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Platform.UI;

/// <summary>The whole game played by the built-in player while its data folder stops taking writes for a while.</summary>
public sealed class SaveNoticeTests
{
    [Fact]
    public void Trades_that_cannot_be_saved_are_refused_with_a_notice_and_play_goes_on_until_the_folder_is_back()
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
        var ledger = AutoplaySession.Ledger!;
        var money = GameData.Instance.Currency;

        Directory.Delete(data, true);
        // A plain file under the folder's name also blocks recreating the folder, so saves keep
        // failing until it is deleted.
        File.WriteAllText(data, "a file where the data folder was");
        // Waiting for a second refusal shows that the player kept trading after the first.
        Assert.True(session.RunUntil(() => ledger.SaveRefusals >= 2, 900f), session.Transcript);
        // The condition is never true, so this only lets the session run on for its full limit
        // before the panel is checked.
        session.RunUntil(static () => false, 1f);

        Assert.Equal(0, player.Faults);
        Assert.False(ledger.LastWriteSucceeded);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(ledger.SaveProblem, message.Value);
        // Refused whole: no car changed hands and no money moved.
        Assert.Empty(ledger.PurchasedCars);
        Assert.Equal(money, GameData.Instance.Currency);

        File.Delete(data);
        Directory.CreateDirectory(data);
        Assert.True(session.RunUntil(() => ledger.PurchasedCars.Count > 0, 900f), session.Transcript);

        Assert.Equal(0, player.Faults);
        Assert.True(ledger.LastWriteSucceeded);
        Assert.Null(ledger.SaveProblem);
        Assert.Equal(OwnedCarFile.Write(ledger.PurchasedCars), File.ReadAllText(session.LedgerPath));
        Assert.True(GameData.Instance.Currency < money);
    }
}
