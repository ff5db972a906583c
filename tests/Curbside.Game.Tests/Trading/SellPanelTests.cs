/*
 * Tests the panel in which the player answers a buyer's offer: selling, refusing, dismissing and
 * bargaining. Open makes the player meet a buyer and then shows the panel, which takes its labels
 * from the buyer and car the ledger has selected. The tests then call the panel's button methods,
 * or press a key in one case, and compare the labels, the money, the owned cars and the played
 * sounds with what was noted beforehand.
 */
namespace Curbside.Game.Tests.Trading;

using System.Globalization;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Content.UI;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Input;

public sealed class SellPanelTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private SellManager Panel => HudFixture.Widget<SellManager>(_f.Ui._panel_sellCar);

    /// <summary>
    /// Meeting the buyer comes first, since the panel shows whichever buyer the player stands at
    /// when it opens.
    /// </summary>
    private SellManager Open(NPCBuyer buyer)
    {
        _f.MeetBuyer(buyer);
        _f.Ui.ToggleSellPanel(false);
        return Panel;
    }

    /// <summary>
    /// Formats without group separators, so 4100 becomes "$4100" whatever the machine's culture.
    /// </summary>
    private static string Dollars(int value) => "$" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The rows put the asking price level with, below and above the market price.
    /// </summary>
    [Theory]
    [InlineData(300, 300)]
    [InlineData(250, 400)]
    [InlineData(5000, 4100)]
    public void The_panel_shows_the_asking_price_and_the_offer_and_selling_pays_the_offer(int sellPrice, int marketPrice)
    {
        var (sale, buyers) = _f.CarOnSaleWithBuyers(sellPrice, marketPrice, 2);
        var buyer = buyers[0];
        var money = _f.Money;
        var owned = _f.Purchases.PurchasedCarsCount;

        var panel = Open(buyer);

        Assert.Same(buyer, _f.Purchases.Buyer);
        Assert.Same(sale, _f.Purchases.CarOnSale);
        Assert.Equal(Dollars(sellPrice), panel._txt_askingPrice!.Value);
        Assert.Equal(Dollars(buyer.Offer), panel._txt_offer!.Value);
        Assert.True(buyer.Offer > 0);
        Assert.Equal(sale.CarDetail!.company, panel._txt_company!.Value);
        Assert.Equal("Manual", panel._txt_transmissionType!.Value);
        // Drops the sounds made while opening, so that the first one played afterwards belongs to
        // the sale.
        _f.Audio.Clear();

        panel.Sell();

        Assert.Equal(money + buyer.Offer, _f.Money);
        Assert.Equal(owned - 1, _f.Purchases.PurchasedCarsCount);
        Assert.DoesNotContain(sale.PurchasedCar!, _f.Purchases.PurchasedCars);
        Assert.Equal(GameSounds.Cash, _f.Played[0]);
        Assert.False(_f.Ui._panel_sellCar!.ActiveSelf);
        Assert.False(_f.Game.IsTalkingToNPC);
        // Two buyers were at the car and only one bought it; the sale sends the other away as
        // well.
        Assert.Equal(0, sale.NumberOfCustomer);
        Assert.Null(_f.Purchases.Buyer);
    }

    [Fact]
    public void Refusing_the_buyer_sends_only_that_buyer_away_and_closes_the_panel()
    {
        var (sale, buyers) = _f.CarOnSaleWithBuyers(300, 280, 2);
        var panel = Open(buyers[0]);
        var money = _f.Money;

        panel.DontSell();

        Assert.False(_f.Ui._panel_sellCar!.ActiveSelf);
        Assert.False(_f.Game.IsTalkingToNPC);
        // One of the two buyers is left, and the car stays on sale for it.
        Assert.Equal(1, sale.NumberOfCustomer);
        Assert.True(sale.PurchasedCar!.isOnSale);
        Assert.Contains(sale.PurchasedCar, _f.Purchases.PurchasedCars);
        Assert.Equal(money, _f.Money);
    }

    [Fact]
    public void Dismissing_keeps_the_buyer_and_its_offer_for_the_next_talk()
    {
        var (sale, buyers) = _f.CarOnSaleWithBuyers(300, 280, 1);
        var panel = Open(buyers[0]);
        var offer = panel._txt_offer!.Value;

        panel.Dismiss();

        Assert.False(_f.Ui._panel_sellCar!.ActiveSelf);
        Assert.Equal(1, sale.NumberOfCustomer);

        var again = Open(buyers[0]);

        // The offer belongs to the buyer and is not rolled again when the panel reopens.
        Assert.Equal(offer, again._txt_offer!.Value);
        Assert.True(_f.Ui._panel_sellCar.ActiveSelf);
    }

    [Fact]
    public void Bargaining_changes_neither_the_offer_nor_the_labels()
    {
        var (_, buyers) = _f.CarOnSaleWithBuyers(300, 280, 1);
        var panel = Open(buyers[0]);
        var offer = buyers[0].Offer;
        // Copies the texts before bargaining; the comparison below would mean nothing if it read
        // the labels only afterwards.
        var labels = (panel._txt_askingPrice!.Value, panel._txt_offer!.Value);
        _f.Audio.Clear();

        panel.Bargain();
        panel.Bargain();

        Assert.Equal([GameSounds.Click, GameSounds.Click], _f.Played);
        Assert.Equal(offer, buyers[0].Offer);
        Assert.Equal(labels, (panel._txt_askingPrice.Value, panel._txt_offer.Value));
        Assert.True(_f.Ui._panel_sellCar!.ActiveSelf);
    }

    /// <summary>
    /// The first value is added to the offer to get the cost. With an offer of 2500, 285 makes the
    /// cost 2785 and the outcome a loss of 285, while -795 makes it 1705 and a profit of 795.
    /// Breaking even is coloured like a profit.
    /// </summary>
    [Theory]
    [InlineData(285, "-$285 loss", false)]
    [InlineData(-795, "+$795 profit", true)]
    [InlineData(0, "no profit, no loss", true)]
    public void Under_the_offer_the_panel_says_what_the_car_cost_and_what_this_offer_makes_or_loses(int costOverOffer, string outcome, bool green)
    {
        var (sale, buyers) = _f.CarOnSaleWithBuyers(3000, 2800, 1);
        var cost = buyers[0].Offer + costOverOffer;
        // The offer is rolled, so the cost is derived from it to get an exact outcome. It has to
        // be set before the panel opens and writes its texts.
        sale.PurchasedCar!.purchasePrice = cost;

        var panel = Open(buyers[0]);

        Assert.Equal($"You paid {Dollars(cost)} · this offer: {outcome}", panel._txt_offerOutcome!.Value);
        Assert.Equal(green ? HudStyle.Good : HudStyle.Bad, panel._txt_offerOutcome.Color);
        // The offer label has its own colour for a good deal, Money instead of Good; a loss turns
        // both labels to Bad.
        Assert.Equal(green ? HudStyle.Money : HudStyle.Bad, panel._txt_offer!.Color);
        // The labels the panel always had keep their own texts.
        Assert.Equal(Dollars(3000), panel._txt_askingPrice!.Value);
        Assert.Equal(Dollars(buyers[0].Offer), panel._txt_offer!.Value);
    }

    [Fact]
    public void B_bargains_and_a_notice_answers_while_the_offer_stays()
    {
        var (_, buyers) = _f.CarOnSaleWithBuyers(300, 280, 1);
        _f.Host.Step();
        var panel = Open(buyers[0]);
        _f.Host.Step();
        var offer = panel._txt_offer!.Value;
        _f.Audio.Clear();

        _f.Host.Tap(Key.B);
        // The tapped key takes effect during a step, so the notice cannot be checked before this
        // one.
        _f.Host.Step();

        Assert.Equal(TradeNotices.BuyerWontPayMore, _f.Ui._notice!.Message);
        Assert.Equal([GameSounds.Click], _f.Played);
        Assert.Equal(offer, panel._txt_offer.Value);
        Assert.True(_f.Ui._panel_sellCar!.ActiveSelf);
    }
}
