/*
 * Drives the put-on-sale panel, the sell panel and a purchase with prices at or near int.MaxValue.
 * The tests go through a shared HudFixture, which holds the game, the money and the player's
 * position, so a test first puts the player beside a car or buyer and only then opens the panel
 * that reads from it.
 */
namespace Curbside.Game.Tests.Trading;

using System.Globalization;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Trading;

/// <summary>
/// Every price a save can hold works in every panel: the single-precision products stay as they are, and
/// sums, doubles and conversions to whole money stop at the top of the 32-bit range instead of wrapping.
/// </summary>
public sealed class LargestPricesTests : IDisposable
{
    private const int TwoToThe30 = 1 << 30;

    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private PutOnSale OpenPutOnSale(int purchasePrice, int repairCost)
    {
        _f.StandAtOwnedCar(purchasePrice, repairCost);
        _f.Ui.TogglePutOnSalePanel();
        _f.Host.Step();
        return HudFixture.Widget<PutOnSale>(_f.Ui._panel_putOnSale);
    }

    /// <summary>
    /// In the second row 2^30 × 1.1 lands on 1181116032, since single-precision values of that size
    /// lie 128 apart. The lower end is three quarters of that, 885837056 after rounding, and the
    /// profit is 1181116032 - 1073741824 = 107374208. In the third row the two costs add up to
    /// 2^31, one more than an int holds, so the cost stops at int.MaxValue.
    /// </summary>
    [Theory]
    // cost, market price (the cost × 1.1 in single precision), lower end, upper end, profit
    [InlineData(int.MaxValue, 0, int.MaxValue, 1610612736, int.MaxValue, "+0")]
    [InlineData(TwoToThe30, 0, 1181116032, 885837056, int.MaxValue, "+107374208")]
    [InlineData(TwoToThe30, TwoToThe30, int.MaxValue, 1610612736, int.MaxValue, "+0")]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, 1610612736, int.MaxValue, "+0")]
    public void The_put_on_sale_panel_opens_and_confirms_at_the_largest_prices(int purchase, int repair, int market, int min, int max, string profit)
    {
        var panel = OpenPutOnSale(purchase, repair);

        Assert.True(_f.Ui._panel_putOnSale!.ActiveSelf);
        // The slider holds floats, and int.MaxValue as a float is 2147483648, so reading its upper
        // end back as money has to stop one lower.
        Assert.Equal((float)min, panel._slider_price!.MinValue);
        Assert.Equal((float)max, panel._slider_price.MaxValue);
        Assert.Equal(market.ToString(CultureInfo.InvariantCulture), panel._txt_price!.Value);
        Assert.Equal(profit, panel._txt_profit!.Value);
        var chance = int.Parse(panel._txt_sellChance!.Value.TrimEnd('%'), CultureInfo.InvariantCulture);
        Assert.InRange(chance, 0, 100);

        _f.Host.Advance(1.1f);
        panel._slider_price.Value = panel._slider_price.MaxValue;
        Assert.Equal(max.ToString(CultureInfo.InvariantCulture), panel._txt_price.Value);
        panel.SetPrice();

        var record = _f.Purchases.PurchasedCars[^1];
        Assert.True(record.isOnSale);
        Assert.Equal((max, market, max), (record.sellPrice, record.marketPrice, record.maxPrice));
        Assert.False(_f.Ui._panel_putOnSale.ActiveSelf);
    }

    [Theory]
    [InlineData(TwoToThe30)]
    [InlineData(int.MaxValue)]
    public void Selling_at_the_largest_prices_adds_the_offer_up_to_the_top_and_never_wraps(int price)
    {
        var (_, buyers) = _f.CarOnSaleWithBuyers(price, price, 1);
        // Five below the top, so an offer of six or more would overflow a plain int sum.
        _f.Money = int.MaxValue - 5;
        _f.MeetBuyer(buyers[0]);
        _f.Ui.ToggleSellPanel(false);
        var panel = HudFixture.Widget<SellManager>(_f.Ui._panel_sellCar);

        Assert.Equal("$" + price.ToString(CultureInfo.InvariantCulture), panel._txt_askingPrice!.Value);
        Assert.True(buyers[0].Offer > 0, $"offer {buyers[0].Offer}");
        panel.Sell();

        Assert.Equal(int.MaxValue, _f.Money);
    }

    [Fact]
    public void All_the_money_there_can_be_buys_the_dearest_car_and_leaves_none()
    {
        _f.Money = int.MaxValue;

        var record = _f.Own(HudFixture.Car(askingPrice: int.MaxValue));

        Assert.Equal(int.MaxValue, record.purchasePrice);
        Assert.Equal(0, _f.Money);
    }
}
