/*
 * Checks the panel on which the player prices an owned car: the range it offers, the profit and
 * sell chance it shows, and what confirming writes to the car. A test stands the player at a car
 * with StandAtOwnedCar, toggles the panel, moves the slider and confirms with SetPrice or Enter.
 * Slider moves in the first second after opening are ignored, so tests that want a move to count
 * advance 1.1 seconds first. Prices follow from the cost, purchase plus repair: the lowest is 82%
 * of it, the market price 110% and the highest 200%.
 */
namespace Curbside.Game.Tests.Flow;

using System.Globalization;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Content.UI;
using Curbside.Game.Trading;
using Curbside.Platform.Input;

public sealed class PutOnSalePanelTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Fetched from the HUD at each use, so a test that closes and reopens the panel reads the
    /// current widget.
    /// </summary>
    private PutOnSale Panel => HudFixture.Widget<PutOnSale>(_f.Ui._panel_putOnSale);

    /// <summary>
    /// Returns with the panel open for just one frame, so its guard against slider moves is still
    /// running.
    /// </summary>
    private PutOnSale Open(int purchasePrice, int repairCost = 0)
    {
        _f.StandAtOwnedCar(purchasePrice, repairCost);
        _f.Ui.TogglePutOnSalePanel();
        _f.Host.Step();
        return Panel;
    }

    [Fact]
    public void Opens_at_the_market_price_with_the_range_profit_and_chance_it_implies()
    {
        var panel = Open(100);

        Assert.True(_f.Ui._panel_putOnSale!.ActiveSelf);
        Assert.Equal(82f, panel._slider_price!.MinValue);
        Assert.Equal(200f, panel._slider_price.MaxValue);
        Assert.Equal(110f, panel._slider_price.Value);
        Assert.Equal("110", panel._txt_price!.Value);
        Assert.Equal("+10", panel._txt_profit!.Value);
        Assert.Equal(HudStyle.Good, panel._txt_profit.Color);
        Assert.Equal("90%", panel._txt_sellChance!.Value);
        Assert.Equal(HudStyle.Good, panel._txt_sellChance.Color);
    }

    /// <summary>
    /// For a cost of 100 the chance is 200 less the price, held at 100: 150 gives 50%, 151 gives
    /// 49%, and 82 would give 118 but shows 100%. The chance is green from 50% up, and the profit
    /// is green from zero up.
    /// </summary>
    [Theory]
    [InlineData(150, "+50", true, "50%", true)]
    [InlineData(151, "+51", true, "49%", false)]
    [InlineData(200, "+100", true, "0%", false)]
    [InlineData(100, "+0", true, "100%", true)]
    [InlineData(82, "-18", false, "100%", true)]
    public void A_price_on_the_slider_shows_its_profit_and_sell_chance(int price, string profit, bool profitGreen, string chance, bool chanceGreen)
    {
        var panel = Open(100);
        _f.Host.Advance(1.1f);

        panel._slider_price!.Value = price;

        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), panel._txt_price!.Value);
        Assert.Equal(profit, panel._txt_profit!.Value);
        Assert.Equal(profitGreen ? HudStyle.Good : HudStyle.Bad, panel._txt_profit.Color);
        Assert.Equal(chance, panel._txt_sellChance!.Value);
        Assert.Equal(chanceGreen ? HudStyle.Good : HudStyle.Bad, panel._txt_sellChance.Color);
    }

    /// <summary>
    /// Fractions are dropped: a cost of 105 has a market price of 115.5, shown as 115, and a
    /// minimum of 86.1, shown as 86. Repair counts like purchase, so 100 plus 5 gives the same row.
    /// A cost of zero collapses the range to 0.
    /// </summary>
    [Theory]
    [InlineData(105, 0, 115, 86, 210, "+10")]
    [InlineData(100, 5, 115, 86, 210, "+10")]
    [InlineData(0, 0, 0, 0, 0, "+0")]
    public void The_range_comes_from_the_purchase_and_repair_cost(int purchase, int repair, int market, int min, int max, string profit)
    {
        var panel = Open(purchase, repair);

        Assert.Equal(min, panel._slider_price!.MinValue);
        Assert.Equal(max, panel._slider_price.MaxValue);
        Assert.Equal(market.ToString(System.Globalization.CultureInfo.InvariantCulture), panel._txt_price!.Value);
        Assert.Equal(profit, panel._txt_profit!.Value);
        // With no range to divide by, the chance reads 0% in red, although a price equal to the
        // cost otherwise gives 100%.
        if (purchase == 0)
        {
            Assert.Equal("0%", panel._txt_sellChance!.Value);
            Assert.Equal(HudStyle.Bad, panel._txt_sellChance.Color);
        }
    }

    [Fact]
    public void The_knob_dragged_back_from_the_top_of_the_range_lowers_the_price()
    {
        var panel = Open(100);
        _f.Host.Advance(1.1f);
        var slider = panel._slider_price!;
        var track = slider.GetComponent<Curbside.Platform.UI.RectTransform>()!.ScreenRect;
        // Frees the cursor so that the mouse can click and drag on the panel.
        _f.Host.Input.MouseLook.CaptureCursor = false;
        // One pixel inside the right end, so the click still lands on the track and the price
        // comes out at the top, 200.
        _f.Host.Click(new System.Numerics.Vector2(track.X + track.Width - 1f, track.Center.Y));
        Assert.Equal("200", panel._txt_price!.Value);

        // Grabbed by its outer half, which stands past the end of the track.
        var knob = slider.Handle!.ScreenRect.Center + new System.Numerics.Vector2(8f, 0f);
        // Half the track is half the range, 59 of 118, so the price should come down from 200 to
        // about 141. A knob that jumped or stuck at the end would fall outside the accepted band.
        _f.Host.Drag(knob, knob - new System.Numerics.Vector2(track.Width / 2f, 0f), 10);

        Assert.InRange(slider.Value, 140f, 160f);
        Assert.Equal(slider.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), panel._txt_price.Value);
    }

    [Fact]
    public void The_slider_is_ignored_for_a_second_after_opening()
    {
        var car = _f.StandAtOwnedCar(100);
        _f.Ui.TogglePutOnSalePanel();
        var panel = Panel;

        // At 0.9 seconds the move to 180 is dropped and the text keeps the market price; 0.2
        // later, at 1.1, a move counts.
        _f.Host.Advance(0.9f);
        panel._slider_price!.Value = 180;
        Assert.Equal("110", panel._txt_price!.Value);

        _f.Host.Advance(0.2f);
        panel._slider_price.Value = 170;
        Assert.Equal("170", panel._txt_price.Value);

        // Confirming writes the chosen price with the market and highest prices to the car, marks
        // it as on sale and closes the panel.
        panel.SetPrice();
        Assert.Equal(170, car.PurchasedCar!.sellPrice);
        Assert.Equal(110, car.PurchasedCar.marketPrice);
        Assert.Equal(200, car.PurchasedCar.maxPrice);
        Assert.True(car.PurchasedCar.isOnSale);
        Assert.False(_f.Ui._panel_putOnSale!.ActiveSelf);
    }

    [Fact]
    public void A_move_within_the_guard_is_not_what_gets_confirmed()
    {
        var car = _f.StandAtOwnedCar(100);
        _f.Ui.TogglePutOnSalePanel();
        _f.Host.Step();
        // The slider is moved after a single frame, well within the guard, so confirming must use
        // the market price of 110 and not the 190 the slider was given.
        Panel._slider_price!.Value = 190;

        Panel.SetPrice();

        Assert.Equal(110, car.PurchasedCar!.sellPrice);
    }

    [Fact]
    public void Reopening_for_another_car_starts_from_that_cars_market_price()
    {
        // The first car is sold at the top of its range, 200, so a price or range carried over to
        // the second car would show against its own 330 and 600.
        Open(100);
        _f.Host.Advance(1.1f);
        Panel._slider_price!.Value = 200;
        Panel.SetPrice();
        _f.Host.Step();

        var second = Open(300);

        Assert.Equal("330", second._txt_price!.Value);
        Assert.Equal(330f, second._slider_price!.Value);
        Assert.Equal(600f, second._slider_price.MaxValue);
    }

    [Fact]
    public void Opening_hides_the_talk_button_and_leaves_the_put_on_sale_button()
    {
        // Turned on beforehand, so that finding it off after the panel opens proves that opening
        // hid it.
        _f.Ui.SetTalkToBuyButtonActiveState = true;
        _f.StandAtOwnedCar(100);
        Assert.True(_f.Ui._putOnSaleButton!.ActiveSelf);

        _f.Ui.TogglePutOnSalePanel();

        Assert.False(_f.Ui._talkToBuyButton!.ActiveSelf);
        Assert.True(_f.Ui._putOnSaleButton.ActiveSelf);
        Assert.False(_f.Ui._firstPersonControls!.ActiveSelf);
        Assert.False(_f.Ui._carControls!.ActiveSelf);
    }

    [Fact]
    public void Each_opening_gets_its_own_full_second_of_guard()
    {
        _f.StandAtOwnedCar(100);
        _f.Ui.TogglePutOnSalePanel();
        _f.Host.Advance(0.5f);
        // The two toggles close the panel and open it again. After 0.7 seconds more, 1.2 have
        // passed since the first opening but only 0.7 since the second, so the move is still
        // ignored; at 1.1 it counts.
        _f.Ui.TogglePutOnSalePanel();
        _f.Ui.TogglePutOnSalePanel();

        _f.Host.Advance(0.7f);
        Panel._slider_price!.Value = 180;
        Assert.Equal("110", Panel._txt_price!.Value);

        _f.Host.Advance(0.4f);
        Panel._slider_price.Value = 170;
        Assert.Equal("170", Panel._txt_price.Value);
    }

    [Fact]
    public void Confirming_after_the_car_went_closes_the_panel_and_says_why()
    {
        var car = _f.StandAtOwnedCar(100);
        _f.Host.Step();
        Tap(Key.R);
        // Takes the car away from the player while the panel is open. The sounds played so far are
        // then cleared, so the error sound found later can only come from the confirmation.
        _f.Player.RemoveCarReference();
        _f.Audio.Clear();

        Tap(Key.Enter);

        Assert.False(_f.Ui._panel_putOnSale!.ActiveSelf);
        Assert.False(car.PurchasedCar!.isOnSale);
        Assert.Equal(0, car.PurchasedCar.sellPrice);
        Assert.Equal(TradeNotices.NoCarToPutOnSale, _f.Ui._notice!.Message);
        Assert.Contains(GameSounds.Error, _f.Played);
    }

    /// <summary>
    /// The first press moves one step at once, then nothing more happens for at least 0.3 seconds,
    /// and by 0.8 the held key has begun to repeat.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, -1)]
    public void A_held_arrow_keeps_moving_the_price_and_enter_puts_the_car_on_sale_at_it(Key arrow, int direction)
    {
        // A range of 82 to 200 moves 2 a step; from 110 the price has room for many steps either way.
        var car = _f.StandAtOwnedCar(100);
        _f.Host.Step();
        Tap(Key.R);
        _f.Host.Advance(1.1f);

        _f.Host.Press(arrow);
        _f.Host.Step();
        Assert.Equal(110 + (2 * direction), Panel.SellPrice);
        _f.Host.Advance(0.3f);
        Assert.Equal(110 + (2 * direction), Panel.SellPrice);
        _f.Host.Advance(0.5f);
        _f.Host.Release(arrow);
        _f.Host.Step();

        // The sign cancels, so both directions count upwards: 124 and 96 are each 7 steps. Even 12
        // steps down ends at 86, above the minimum of 82, so the end of the range cannot cut the
        // count short.
        var steps = (Panel.SellPrice - 110) / (2 * direction);
        Assert.InRange(steps, 5, 12);
        Assert.Equal(Panel.SellPrice.ToString(CultureInfo.InvariantCulture), Panel._txt_price!.Value);
        // Kept before Enter closes the panel, to compare with the price written to the car.
        var chosen = Panel.SellPrice;

        Tap(Key.Enter);

        Assert.False(_f.Ui._panel_putOnSale!.ActiveSelf);
        Assert.True(car.PurchasedCar!.isOnSale);
        Assert.Equal(chosen, car.PurchasedCar.sellPrice);
    }

    private void Tap(Key key)
    {
        _f.Host.Tap(key);
        _f.Host.Step();
    }
}
