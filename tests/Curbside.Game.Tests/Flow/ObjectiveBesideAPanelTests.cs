namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>
/// With the seller's panel open, the objective line stops short of it, its words whole in two lines, or is
/// hidden where there is no room for that, and is whole again once the panel closes.
/// </summary>
public sealed class ObjectiveBesideAPanelTests
{
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    // Too little room beside the panel for two lines of words: the line is hidden, not half under the panel.
    [InlineData(1024, 768, false)]
    public void The_objective_line_stands_clear_of_the_open_panel(int width, int height, bool room)
    {
        using var f = new HudFixture();
        f.Host.Engine.ScreenSize = (width, height);
        f.MeetSeller(HudFixture.Car(askingPrice: 2600));
        f.Money = 4000;
        f.Host.Step(2);
        var line = f.Ui.GetComponentInChildren<ObjectiveClearOfPanels>()!;
        var objective = line.GameObject.GetComponent<RectTransform>()!;
        var own = Rect(objective);

        f.Host.Tap(Key.F);
        f.Host.Step(2);
        MarkerOnScreen.LayOut();

        var panel = f.Ui._panel_buyCar!.Transform.Find("Dialog")!.GetComponent<RectTransform>()!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        var text = line.GameObject.GetComponentInChildren<Text>()!;
        Assert.Equal(ObjectiveTexts.Buy, text.Value);
        var shown = Rect(objective);
        Assert.Equal(room, Drawn(f, ObjectiveTexts.Buy));
        if (!room)
        {
            Assert.Equal(own, shown);
            Assert.False(text.Wrap);
            f.Host.Tap(Key.Escape);
            f.Host.Step(2);
            Assert.True(Drawn(f, text.Value), $"the line \"{text.Value}\" is back once the panel closes");
            return;
        }
        Assert.False(MarkerOnScreen.Meet(shown, panel.ScreenRect), $"the objective line {shown} runs under the panel {panel.ScreenRect}");
        Assert.True(text.Wrap, "the narrowed line keeps its words to one shrunk line");
        var words = text.Rect!.ScreenRect;
        Assert.True(words.X >= shown.X && words.X + words.Width <= shown.X + shown.Width && words.Y >= shown.Y && words.Y + words.Height <= shown.Y + shown.Height,
            $"the words {words} spill out of the line {shown}");

        f.Host.Tap(Key.Escape);
        f.Host.Step(2);
        MarkerOnScreen.LayOut();
        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(own, Rect(objective));
        Assert.False(text.Wrap);
    }

    private static UiRect Rect(RectTransform r) => r.ScreenRect;

    private static bool Drawn(HudFixture f, string words)
    {
        var list = new List<UiDrawCommand>();
        UiSystem.Of(f.Host.Engine).BuildDrawList(list);
        return list.Exists(c => c.Kind == UiDrawKind.Text && c.Text == words);
    }
}
