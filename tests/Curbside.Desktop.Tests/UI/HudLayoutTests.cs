/*
 * Lays out the HUD and its dialogs at a range of window sizes and judges them by screen rectangles
 * alone: everything must fit in the window and nothing may cover anything else. Layout picks the
 * on-foot or driving controls, sets the screen size, steps the game and returns name and rectangle
 * pairs, which the tests compare through Overlap. The tests share one game through the class
 * fixture, so active flags, screen size and UI scale carry over between them. Layout therefore
 * sets the flags and size it depends on, while the scale and dialog tests undo their changes in
 * finally blocks.
 */
namespace Curbside.Desktop.Tests.UI;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

public sealed class HudLayoutTests : IClassFixture<GameScreensFixture>
{
    private static readonly string[] s_contextButtons = ["TalkToBuyButton", "EnterExitVehicleButton", "PutOnSaleButton", "RemoveFromSaleButton"];

    private readonly GameScreensFixture _screens;

    public HudLayoutTests(GameScreensFixture screens)
    {
        _screens = screens;
        // The fixture's game was made on whichever thread built the fixture; this test reaches it from its own.
        Engine.Current = screens.Game.Engine;
    }

    /// <summary>
    /// Rectangles come back in the order of controls followed by shown, so two calls with the same
    /// names can be compared as sequences. Each name must exist under the HUD, since a missing one
    /// ends in a null reference.
    /// </summary>
    private List<(string Name, UiRect Rect)> Layout(int width, int height, bool driving, string[] controls, string[] shown)
    {
        var hud = GameScreensFixture.Find("HUD")!;
        var onFoot = GameScreensFixture.Find("FirstPersonControls", hud)!;
        var car = GameScreensFixture.Find("CarControls", hud)!;
        onFoot.SetActive(!driving);
        car.SetActive(driving);
        // Buttons that are not in shown are switched off here too, because a flag set by an
        // earlier test would otherwise still be in force.
        foreach (var name in s_contextButtons)
        {
            GameScreensFixture.Find(name, hud)!.SetActive(shown.Contains(name));
        }
        _screens.Game.Engine.ScreenSize = (width, height);
        // One frame for the widgets to take their places for the window, one for the layout to follow.
        _screens.Game.Step(2);
        UiSystem.Of(_screens.Game.Engine).Layout();
        var set = driving ? car : onFoot;
        // The active control set is searched before the whole HUD, so a name present in both sets
        // gives the rectangle of the one in use.
        return controls.Concat(shown)
            .Select(name => (name, (GameScreensFixture.Find(name, set) ?? GameScreensFixture.Find(name, hud))!.GetComponent<RectTransform>()!.ScreenRect))
            .ToList();
    }

    /// <summary>
    /// The comparisons are strict, so controls that only touch do not overlap: with a at X 0 and
    /// width 10 and b at X 10, b.X &lt; a.X + a.Width is 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1280, 720, false, 0.75f)]
    [InlineData(1280, 720, true, 1.5f)]
    [InlineData(1920, 1080, true, 0.75f)]
    [InlineData(1920, 1080, false, 1.5f)]
    [InlineData(1280, 400, false, 0.75f)]
    [InlineData(1280, 400, true, 1.5f)]
    [InlineData(720, 1280, true, 0.75f)]
    [InlineData(720, 1280, false, 1.5f)]
    public void At_the_smallest_and_largest_ui_scale_the_hud_controls_still_keep_apart_in_the_window(int width, int height, bool driving, float uiScale)
    {
        GameSettings.Instance.UiScale = uiScale;
        try
        {
            // Checks that the setting reached the UI system; if it had not, the layout below would
            // pass without testing this scale at all.
            Assert.Equal(uiScale, UiSystem.Of(_screens.Game.Engine).Scale);
            No_two_controls_of_the_hud_cover_each_other_and_all_fit_in_the_window(width, height, driving);
        }
        finally
        {
            // The settings object is reached through a static instance, so a scale left behind
            // here would change the layouts that later tests measure.
            GameSettings.Instance.UiScale = 1f;
        }
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, true)]
    [InlineData(900, 900, true)]
    [InlineData(1280, 400, false)]
    [InlineData(1280, 400, true)]
    public void No_two_controls_of_the_hud_cover_each_other_and_all_fit_in_the_window(int width, int height, bool driving)
    {
        string[] controls = driving
            ? ["Money", "TravelButton", "PauseButton", "Speedometer", "SteerLeft", "SteerRight", "Throttle", "Brake", "Handbrake"]
            : ["Money", "TravelButton", "PauseButton", "MoveStick", "JumpButton"];
        // On foot all four context buttons are shown at once, which is the most crowded that row
        // can get.
        string[] shown = driving ? ["EnterExitVehicleButton"] : s_contextButtons;

        var rects = Layout(width, height, driving, controls, shown);

        foreach (var (name, r) in rects)
        {
            // The width check catches a collapsed control, which would otherwise count as fitting
            // anywhere inside the window.
            Assert.True(r.Width > 0f && r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} at {r} leaves the {width}x{height} window");
        }
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no control with itself: the ten
            // driving rectangles give 45 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} covers {rects[j].Name} {rects[j].Rect} in {width}x{height}");
            }
        }
    }

    [Fact]
    public void The_context_buttons_return_to_their_wide_row_when_the_window_is_wide_again()
    {
        var wide = Layout(1280, 720, false, [], s_contextButtons);
        // The result of the tall layout is not needed; the call is there to make the buttons leave
        // their wide arrangement before it is asked for again.
        Layout(720, 1280, false, [], s_contextButtons);

        var again = Layout(1280, 720, false, [], s_contextButtons);

        Assert.Equal(wide, again);
    }

    [Fact]
    public void Every_icon_the_screens_ask_for_is_drawn_by_the_icon_set()
    {
        // Assert.All passes on an empty collection, so the icon names must be shown to exist
        // first.
        Assert.NotEmpty(_screens.Icons);
        Assert.All(_screens.Icons, name => Assert.True(UiIcons.Contains(name), $"no icon named '{name}'"));
    }

    [Theory]
    [InlineData("BuyPanel", 1280, 720)]
    [InlineData("SellPanel", 1280, 720)]
    [InlineData("PutOnSalePanel", 1280, 720)]
    [InlineData("NotEnoughCurrencyPanel", 1280, 720)]
    [InlineData("PausePanel", 1280, 720)]
    [InlineData("MapPanel", 1280, 720)]
    [InlineData("SellPanel", 720, 1280)]
    [InlineData("MapPanel", 720, 1280)]
    [InlineData("BuyPanel", 1024, 768)]
    [InlineData("BuyPanel", 1280, 400)]
    [InlineData("SellPanel", 1280, 400)]
    [InlineData("PutOnSalePanel", 1280, 400)]
    [InlineData("PausePanel", 1280, 400)]
    [InlineData("MapPanel", 1280, 400)]
    [InlineData("PutOnSalePanel", 720, 1280)]
    [InlineData("PausePanel", 720, 1280)]
    [InlineData("BuyPanel", 1920, 1080)]
    public void A_dialog_fits_the_window_and_none_of_its_parts_cover_another(string panel, int width, int height)
    {
        var layer = GameScreensFixture.Find(panel, GameScreensFixture.Find("HUD"))!;
        var dialog = GameScreensFixture.Find("Dialog", layer)!;
        // The panel's own state is remembered and put back at the end, so that an opened dialog
        // does not stay over the HUD for the next test.
        var wasActive = layer.ActiveSelf;
        layer.SetActive(true);
        try
        {
            _screens.Game.Engine.ScreenSize = (width, height);
            UiSystem.Of(_screens.Game.Engine).Layout();

            var box = dialog.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(box.X >= 0f && box.Y >= 0f && box.X + box.Width <= width && box.Y + box.Height <= height, $"{panel} at {box} leaves the window");
            // Parts are the dialog's direct, active children that carry an Image. Children without
            // one, and anything nested deeper, are left out of the comparison.
            var parts = Enumerable.Range(0, dialog.Transform.ChildCount)
                .Select(i => dialog.Transform.GetChild(i).GameObject)
                .Where(g => g.ActiveSelf && g.GetComponent<Image>() is not null)
                .Select(g => (g.Name, Rect: g.GetComponent<RectTransform>()!.ScreenRect))
                .ToList();
            // With fewer than two parts the pair loop below would compare nothing and the test
            // would pass emptily.
            Assert.True(parts.Count >= 2);
            for (var i = 0; i < parts.Count; i++)
            {
                var r = parts[i].Rect;
                // The 0.01 allowance is for rounding where a position and a size are added; the
                // left and top edges are compared without it.
                Assert.True(r.X >= box.X && r.Y >= box.Y && r.X + r.Width <= box.X + box.Width + 0.01f && r.Y + r.Height <= box.Y + box.Height + 0.01f,
                    $"{parts[i].Name} {r} sticks out of {panel}");
                for (var j = i + 1; j < parts.Count; j++)
                {
                    Assert.False(Overlap(r, parts[j].Rect), $"{parts[i].Name} {r} covers {parts[j].Name} {parts[j].Rect} in {panel}");
                }
            }
        }
        finally
        {
            layer.SetActive(wasActive);
        }
    }
}
