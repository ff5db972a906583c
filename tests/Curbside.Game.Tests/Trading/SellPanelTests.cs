namespace Curbside.Game.Tests.Trading;

using System.Globalization;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Trading;
using Curbside.Game.World;

public sealed class SellPanelTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private SellManager Panel => HudFixture.Widget<SellManager>(_f.Ui._panel_sellCar);

    private SellManager Open(NPCBuyer buyer)
    {
        _f.MeetBuyer(buyer);
        _f.Ui.ToggleSellPanel(false);
        return Panel;
    }

    private static string Dollars(int value) => "$" + value.ToString(CultureInfo.InvariantCulture);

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
        _f.Audio.Clear();

        panel.Sell();

        Assert.Equal(money + buyer.Offer, _f.Money);
        Assert.Equal(owned - 1, _f.Purchases.PurchasedCarsCount);
        Assert.DoesNotContain(sale.PurchasedCar!, _f.Purchases.PurchasedCars);
        Assert.Equal(GameSounds.Cash, _f.Played[0]);
        Assert.False(_f.Ui._panel_sellCar!.ActiveSelf);
        Assert.False(_f.Game.IsTalkingToNPC);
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

        Assert.Equal(offer, again._txt_offer!.Value);
        Assert.True(_f.Ui._panel_sellCar.ActiveSelf);
    }

    [Fact]
    public void Bargaining_changes_neither_the_offer_nor_the_labels()
    {
        var (_, buyers) = _f.CarOnSaleWithBuyers(300, 280, 1);
        var panel = Open(buyers[0]);
        var offer = buyers[0].Offer;
        var labels = (panel._txt_askingPrice!.Value, panel._txt_offer!.Value);
        _f.Audio.Clear();

        panel.Bargain();
        panel.Bargain();

        Assert.Equal([GameSounds.Click, GameSounds.Click], _f.Played);
        Assert.Equal(offer, buyers[0].Offer);
        Assert.Equal(labels, (panel._txt_askingPrice.Value, panel._txt_offer.Value));
        Assert.True(_f.Ui._panel_sellCar!.ActiveSelf);
    }
}
