/*
 * Drives the settings screen with keys and pointer in windows of different shapes and checks its
 * geometry through laid-out screen rectangles. One test walks the four sections, moving the focus
 * to the last line by keys, then off it and back by a click, and requires the line to lie inside
 * the panel and the panel inside the window. The other opens the third section and checks how many
 * columns and lines the window's shape gives. Both boot a game on the test's own data folder and
 * wait for the menu before sending input.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>Every line of every settings section can be reached and worked in a tall, a low and the designed window.</summary>
public sealed class SettingsInAnyWindowTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static Setting Settings => EngineObject.FindObjectOfType<Setting>(true)!;

    private static void Tap(GameHost game, Key key)
    {
        game.Headless.Tap(key);
        game.Step();
    }

    /// <summary>
    /// Runs the layout first, so the rectangle reflects the current window size and focus and not
    /// an earlier pass. The widget needs a RectTransform of its own.
    /// </summary>
    private static UiRect RectOf(GameHost game, Component widget)
    {
        UiSystem.Of(game.Engine).Layout();
        return widget.GetComponent<RectTransform>()!.ScreenRect;
    }

    /// <summary>
    /// Allows half a unit of rounding on all four sides. The width check rejects a collapsed
    /// rectangle, which would otherwise count as inside.
    /// </summary>
    private static void AssertInside(UiRect inner, UiRect outer, string what)
        => Assert.True(inner.Width > 0f && inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
            && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f,
            $"{what} at {inner} is not inside {outer}");

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 400)]
    [InlineData(1280, 720)]
    public void The_keys_bring_the_last_line_of_each_section_fully_into_view_and_a_click_on_it_works(int width, int height)
    {
        using var game = new GameHost(_folder.Path);
        game.Engine.ScreenSize = (width, height);
        GameScreens.WaitForMenu(game);
        // A key moved away from its default, for the reset line to bring back.
        GameSettings.Instance.Bindings.Bind(KeyBindings.Talk, Key.G);
        Tap(game, Key.S);
        var screen = new UiRect(0f, 0f, width, height);
        var panel = RectOf(game, Settings);
        AssertInside(panel, screen, "the settings panel");

        for (var section = 0; section < 4; section++)
        {
            Assert.Equal(section, Settings.Section);
            var rows = Settings._rows[section];
            // Relies on Down moving the focus towards the last line; if it stopped short, this
            // loop would not end.
            while (Settings.Focus != rows.Length - 1)
            {
                Tap(game, Key.Down);
            }
            game.Step();
            var last = rows[^1];
            Assert.True(last.GameObject.ActiveInHierarchy, $"section {section}: its last line is hidden");
            panel = RectOf(game, Settings);
            AssertInside(RectOf(game, last), panel, $"section {section}: the last line");
            AssertInside(panel, screen, $"section {section}: the settings panel");

            // Up a line by the keys, then back to the last one by the pointer, on its caption.
            Tap(game, Key.Up);
            // With five lines the focus goes from 4 to 3; a section with a single line has nowhere
            // to go and stays at 0.
            Assert.Equal(Math.Max(0, rows.Length - 2), Settings.Focus);
            game.Step();
            var caption = RectOf(game, last.Transform.Find("Caption")!.GetComponent<RectTransform>()!);
            AssertInside(caption, screen, $"section {section}: the last line's caption");
            // Clicking a line both focuses it and works it, which is what the reset check after
            // the loop depends on.
            game.Headless.Click(caption.Center);
            game.Step();
            Assert.Equal(rows.Length - 1, Settings.Focus);
            // Takes the walk to the next section; the assertion at the top of the loop confirms
            // the arrival.
            Tap(game, Key.Tab);
        }
        // The controls' last line is the reset: the click did it.
        Assert.Equal(Key.F, GameSettings.Instance.Bindings.KeyOf(KeyBindings.Talk));
    }

    [Theory]
    [InlineData(720, 1280, 1)]
    [InlineData(1280, 400, 3)]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 1)]
    public void A_tall_window_shows_a_long_section_whole_a_low_one_in_columns_and_the_designed_one_keeps_seven_lines(int width, int height, int columns)
    {
        using var game = new GameHost(_folder.Path);
        game.Engine.ScreenSize = (width, height);
        GameScreens.WaitForMenu(game);
        Tap(game, Key.S);
        // Two Tabs lead from section 0 to section 2, whose rows are read below.
        Tap(game, Key.Tab);
        Tap(game, Key.Tab);

        var rows = Settings._rows[2];
        Assert.Equal(columns, Settings.Columns);
        // True for a 16:9 window, compared in whole numbers to avoid division: 1280 * 9 and 720 *
        // 16 are both 11520, while 1280 * 9 against 400 * 16 is 11520 against 6400.
        var designed = width * 9 == height * 16;
        // ShownRows may exceed the number of lines, so it is capped before comparing. Outside the
        // designed shape the capped value must equal the full length, meaning that no line is left
        // out.
        Assert.Equal(designed ? Setting.VisibleRows : rows.Length, Math.Min(rows.Length, Settings.ShownRows));
        if (designed)
        {
            Assert.Equal(new System.Numerics.Vector2(640f, 620f), Settings.GetComponent<RectTransform>()!.SizeDelta);
        }
    }
}
