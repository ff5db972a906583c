/*
 * Checks that the notice never overlaps a trade panel and stays inside the window, over several
 * window shapes. The two bargaining tests go through the live HUD: they set the screen size, tap
 * keys to open a panel and bargain, then measure both rectangles in pixels after a layout pass.
 * The last test skips the keys and runs NoticeLayout's arithmetic, in canvas units, over the
 * surfaces the notice is told to avoid.
 */
namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Content.UI;
using Curbside.Game.Flow;
using Curbside.Game.Trading;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>The short notice a trade panel raises stands where the panel's own lines stay readable.</summary>
public sealed class NoticeClearOfPanelsTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The step lets the HUD handle this key before the next one is tapped: B bargains only once F
    /// has opened the panel.
    /// </summary>
    private void Tap(Key key)
    {
        _f.Host.Tap(key);
        _f.Host.Step();
    }

    private (UiRect Notice, UiRect Panel) Shown(string panel)
    {
        // The layout is run by hand so that the rectangles read below match the current window
        // size and panel state.
        UiSystem.Of(_f.Host.Engine).Layout();
        var notice = _f.Ui._notice!._rect!;
        var dialog = _f.Ui.Transform.Find(panel + "/Dialog")!.GetComponent<RectTransform>()!;
        Assert.True(notice.GameObject.ActiveInHierarchy, "no notice shows");
        Assert.True(dialog.GameObject.ActiveInHierarchy, panel + " is not open");
        return (notice.ScreenRect, dialog.ScreenRect);
    }

    private void AssertClearAndOnScreen(UiRect notice, UiRect panel, int width, int height)
    {
        // Two rectangles overlap only if they do so on both axes. The comparisons are strict, so a
        // notice that just touches the panel's edge counts as clear.
        Assert.False(notice.X < panel.X + panel.Width && panel.X < notice.X + notice.Width
            && notice.Y < panel.Y + panel.Height && panel.Y < notice.Y + notice.Height, $"the notice {notice} covers the panel {panel}");
        Assert.InRange(notice.X, 0f, width - notice.Width);
        Assert.InRange(notice.Y, 0f, height - notice.Height);
        // Wide enough to read a short line in two lines at most.
        Assert.True(notice.Width >= 200f * _f.Ui.GetComponent<Canvas>()!.ScaleFactor, $"the notice {notice} is too narrow to read");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 400)]
    [InlineData(720, 1280)]
    public void Bargaining_with_a_seller_shows_the_answer_off_the_buy_panel(int width, int height)
    {
        // Set before the seller is met, so the panel and the notice are both placed for this
        // window.
        _f.Host.Engine.ScreenSize = (width, height);
        _f.MeetSeller(HudFixture.Car(askingPrice: 900));
        _f.Host.Step();

        Tap(Key.F);
        Tap(Key.B);

        Assert.Equal(TradeNotices.SellerWontGoLower, _f.Ui._notice!.Message);
        var (notice, panel) = Shown("BuyPanel");
        AssertClearAndOnScreen(notice, panel, width, height);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 400)]
    [InlineData(720, 1280)]
    public void Bargaining_with_a_buyer_shows_the_answer_off_the_sell_panel_and_back_at_its_place_when_the_panel_closes(int width, int height)
    {
        _f.Host.Engine.ScreenSize = (width, height);
        var (_, buyers) = _f.CarOnSaleWithBuyers(sellPrice: 900, marketPrice: 800, buyers: 1);
        _f.MeetBuyer(buyers[0]);
        // The talk button is switched on by hand, ready for the F tap that opens the sell panel.
        _f.Ui.SetTalkToSellButtonActiveState = true;
        _f.Host.Step();

        Tap(Key.F);
        Tap(Key.B);

        Assert.Equal(TradeNotices.BuyerWontPayMore, _f.Ui._notice!.Message);
        var (notice, panel) = Shown("SellPanel");
        AssertClearAndOnScreen(notice, panel, width, height);

        // "Later" closes the panel while the line still shows: it goes back to the top of the screen.
        Tap(Key.Escape);
        UiSystem.Of(_f.Host.Engine).Layout();
        Assert.False(_f.Ui._panel_sellCar!.ActiveSelf);
        var back = _f.Ui._notice._rect!.ScreenRect;
        // Moving up or moving sideways is enough, since the place beside the panel differs with
        // the window's shape; the next check then pins the centre to within one pixel of the
        // middle.
        Assert.True(back.Y < notice.Y || back.X != notice.X, $"the notice stayed at {back}");
        Assert.Equal(width / 2f, back.Center.X, 1f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1280, 400)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1080)]
    [InlineData(600, 1000)]
    [InlineData(900, 700)]
    public void Every_panel_of_the_hud_is_kept_clear_in_windows_of_any_shape(int width, int height)
    {
        var scale = UiLayout.ScaleFor(HudStyle.ReferenceResolution, width, height, 0.5f);
        // Dividing by the scale turns pixels into canvas units, the space the layout works in; at
        // a scale of 0.5, 1280 pixels would be 2560 units.
        var canvas = new Vector2(width / scale, height / scale);
        // The panels need not be open, because their rectangles are computed from the surfaces and
        // the canvas size, not read from the screen.
        foreach (var surface in _f.Ui._notice!._keepClearOf)
        {
            var panel = NoticeLayout.CanvasRect(surface, canvas);
            var notice = NoticeLayout.Place(canvas, panel);
            Assert.False(NoticeLayout.Overlaps(notice, panel), $"{surface.Transform.Parent!.GameObject.Name} at {panel} under the notice at {notice}");
            Assert.InRange(notice.X, 0f, canvas.X - notice.Width);
            Assert.InRange(notice.Y, 0f, canvas.Y - notice.Height);
        }
    }
}
