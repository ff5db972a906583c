/*
 * Checks the small key label that is drawn over a button with a hot key, by reading the list of
 * draw commands and not any pixels. Each test builds a scene, sets the key, runs one frame and
 * searches the list. Position in the list stands for drawing order, so a higher index means drawn
 * later and on top.
 */
namespace Curbside.Platform.Tests.UI;

using System.Numerics;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

public sealed class KeyBadgeTests
{
    private static List<UiDrawCommand> Draw(UiScene scene)
    {
        scene.Host.Step();
        var commands = new List<UiDrawCommand>();
        scene.Ui.BuildDrawList(commands);
        return commands;
    }

    [Theory]
    [InlineData(Key.E, "E")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Digit2, "2")]
    public void A_hot_key_button_gets_its_key_drawn_over_it_and_its_children(Key key, string label)
    {
        using var scene = new UiScene();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas, "button", new Vector2(100f, 100f), new Vector2(200f, 60f));
        button.HotKey = key;
        var caption = UiScene.Widget(button, "caption", Vector2.Zero, Vector2.Zero, new Vector2(200f, 60f), Vector2.Zero)
            .GameObject.AddComponent<Text>();
        caption.Value = "Get in";
        // A sibling added after the button; its x of 600 is what identifies its command below.
        UiScene.Panel(canvas, "later", new Vector2(600f, 100f), new Vector2(50f, 50f));

        var commands = Draw(scene);

        var captionAt = commands.FindIndex(c => c.Text == "Get in");
        var badgeAt = commands.FindIndex(c => c.Kind == UiDrawKind.Text && c.Text == label);
        var laterAt = commands.FindIndex(c => c.Rect.X == 600f);
        // FindIndex gives -1 for no match, so the chain starting at captionAt >= 0 also proves
        // that all three commands were found.
        Assert.True(captionAt >= 0 && badgeAt > captionAt && laterAt > badgeAt, $"caption {captionAt}, badge {badgeAt}, later {laterAt}");
        Assert.Equal(UiDrawKind.Panel, commands[badgeAt - 1].Kind);
    }

    [Fact]
    public void A_button_that_shows_its_key_itself_gets_no_badge()
    {
        using var scene = new UiScene();
        var button = UiScene.Button(UiScene.Canvas(), "button", new Vector2(100f, 100f), new Vector2(200f, 60f));
        button.HotKey = Key.E;
        button.ShowKeyBadge = false;

        var commands = Draw(scene);

        // A single command means that neither the label nor the panel behind it was added.
        var only = Assert.Single(commands);
        Assert.Equal(UiDrawKind.Panel, only.Kind);
        Assert.Equal(new UiRect(100f, 100f, 200f, 60f), only.Rect);
    }

    /// <summary>
    /// 1220 + 60 = 1280 and 690 + 30 = 720, so these buttons lie flush with the window's edges or
    /// its top left corner.
    /// </summary>
    [Theory]
    [InlineData(1220f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1220f, 690f)]
    public void A_badge_stays_inside_the_window_at_its_edges(float x, float y)
    {
        using var scene = new UiScene();
        var button = UiScene.Button(UiScene.Canvas(), "button", new Vector2(x, y), new Vector2(60f, 30f));
        button.HotKey = Key.Space;

        var badge = Draw(scene).Single(c => c.Kind == UiDrawKind.Text);

        // Subtracting the label's own width keeps its right edge inside as well: X + Width may not
        // exceed 1280.
        Assert.InRange(badge.Rect.X, 0f, 1280f - badge.Rect.Width);
        Assert.InRange(badge.Rect.Y, 0f, 720f - badge.Rect.Height);
    }
}
