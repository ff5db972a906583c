/*
 * Boots a real game on a temporary data folder, opens the settings by key and compares the frame's
 * draw list with the close button's key badge. Commands later in the list are painted on top, so
 * the check finds the badge caption and requires that nothing after it overlaps the badge. The
 * theory crosses four window sizes with two ways in: S on the main menu, or Escape and then O in
 * gameplay.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>The settings' close button shows its key whole, over the menu and over the paused game with its notices up.</summary>
public sealed class SettingsCloseBadgeTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static void Tap(GameHost game, Key key)
    {
        game.Headless.Tap(key);
        game.Step();
    }

    /// <summary>
    /// Strict comparisons mean that rectangles which only share an edge do not count as
    /// overlapping: one spanning X 0 to 10 and one starting at X 10 give false.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 400, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 400, true)]
    [InlineData(720, 1280, true)]
    public void Nothing_is_drawn_over_the_close_buttons_key_badge_in_any_section(int width, int height, bool fromPause)
    {
        // A save that cannot be read, so its banner is up when the game starts.
        File.WriteAllText(Path.Combine(_folder.Path, "PurchaseManager.json"), "{ not a save");
        using var game = new GameHost(_folder.Path);
        game.Engine.ScreenSize = (width, height);
        GameScreens.WaitForMenu(game);
        if (fromPause)
        {
            Tap(game, Key.Enter);
            GameScreens.WaitForScene(game, GameContent.GameplaySceneIndex);
            game.Step(5);
            // Proves the unreadable save has raised its panel; without it the paused cases would
            // pass with nothing there to cover the badge.
            Assert.True(GameScreens.Widget("SaveProblemPanel").ActiveSelf);
            UIManager.Instance!.ShowNotice("Sold for $1200: +$300");
            Tap(game, Key.Escape);
            Tap(game, Key.O);
        }
        else
        {
            Tap(game, Key.S);
        }
        var panel = GameScreens.Widget("SettingsPanel");
        Assert.True(panel.ActiveInHierarchy);
        var badge = panel.Transform.Find("CloseButton/Key")!.GetComponent<RectTransform>()!;
        var caption = badge.Transform.Find("Caption")!.GetComponent<Text>()!;
        var list = new List<UiDrawCommand>();

        for (var section = 0; section < 4; section++)
        {
            UiSystem.Of(game.Engine).BuildDrawList(list);
            var rect = badge.ScreenRect;
            // The caption is matched by string reference and by position, so equal text drawn
            // elsewhere is not mistaken for it. The last match is taken, and -1 means the badge
            // was not drawn.
            var own = list.FindLastIndex(c => c.Kind == UiDrawKind.Text && ReferenceEquals(c.Text, caption.Value) && Overlaps(c.Rect, rect));
            Assert.True(own >= 0, "the badge is not drawn");
            for (var i = own + 1; i < list.Count; i++)
            {
                Assert.False(Overlaps(list[i].Rect, rect),
                    $"section {section}: a {list[i].Kind} at {list[i].Rect} ({list[i].Text ?? list[i].Icon}) is drawn over the badge at {rect}");
            }
            // Moves on to the next section, so the loop has to start from the freshly opened
            // screen.
            Tap(game, Key.Tab);
        }
    }
}
