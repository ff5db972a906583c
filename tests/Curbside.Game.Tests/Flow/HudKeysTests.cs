/*
 * Taps keys on a headless host and checks that each does what its HUD control would do, and does
 * nothing while that control is hidden or covered. Each test first brings the fixture into the
 * state that shows the control, by meeting a seller, standing at a car or switching to the driving
 * controls, and steps the host so the HUD can take it in. Results are read from the panels, the
 * money and the purchase records.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Platform.Input;

/// <summary>Every HUD control answers its key as it answers a click, while it shows.</summary>
public sealed class HudKeysTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A further step follows the tap, so a frame has run after the key before anything is checked.
    /// </summary>
    private void Tap(Key key)
    {
        _f.Host.Tap(key);
        _f.Host.Step();
    }

    [Fact]
    public void Escape_pauses_and_resumes()
    {
        Tap(Key.Escape);
        Assert.True(_f.Ui._panel_pause!.ActiveSelf);
        Assert.True(_f.Game.IsPaused);

        Tap(Key.Escape);
        Assert.False(_f.Ui._panel_pause.ActiveSelf);
        Assert.False(_f.Game.IsPaused);
        // Resuming must also set time running at normal speed again, not just hide the panel.
        Assert.Equal(1f, Platform.Timing.Time.TimeScale);
    }

    [Fact]
    public void M_opens_the_map_and_escape_shuts_it_without_pausing()
    {
        Tap(Key.M);
        Assert.True(_f.Ui._panel_mapSelection!.ActiveSelf);

        Tap(Key.Escape);
        Assert.False(_f.Ui._panel_mapSelection.ActiveSelf);
        Assert.False(_f.Game.IsPaused);
    }

    [Fact]
    public void F_talks_to_the_seller_enter_buys_and_escape_leaves()
    {
        _f.MeetSeller(HudFixture.Car(askingPrice: 300));
        _f.Money = 1000;
        _f.Host.Step();

        Tap(Key.F);
        Assert.True(_f.Ui._panel_buyCar!.ActiveSelf);
        Tap(Key.Escape);
        Assert.False(_f.Ui._panel_buyCar.ActiveSelf);
        Assert.False(_f.Ui._panel_pause!.ActiveSelf);

        // The fixture reports the contact with the seller only once, so the test shows the talk
        // button again itself before the second round.
        _f.Ui.SetTalkToBuyButtonActiveState = true;
        _f.Host.Step();
        Tap(Key.F);
        Tap(Key.Enter);

        Assert.False(_f.Ui._panel_buyCar.ActiveSelf);
        // Bought at the asking price: 1000 less 300.
        Assert.Equal(700, _f.Money);
        Assert.Equal(1, _f.Purchases.PurchasedCarsCount);
    }

    [Fact]
    public void A_hidden_context_button_ignores_its_key()
    {
        // No seller or car has been met here, so none of the three keys has a visible button to
        // act for.
        Tap(Key.F);
        Tap(Key.R);
        Tap(Key.X);

        Assert.False(_f.Ui._panel_buyCar!.ActiveSelf);
        Assert.False(_f.Ui._panel_sellCar!.ActiveSelf);
        Assert.False(_f.Ui._panel_putOnSale!.ActiveSelf);
    }

    [Fact]
    public void R_opens_the_put_on_sale_panel_and_escape_cancels_it()
    {
        var car = _f.StandAtOwnedCar(100);
        _f.Host.Step();

        Tap(Key.R);
        Assert.True(_f.Ui._panel_putOnSale!.ActiveSelf);
        Tap(Key.Escape);

        Assert.False(_f.Ui._panel_putOnSale.ActiveSelf);
        // Escape leaves the panel without putting the car up for sale.
        Assert.False(car.PurchasedCar!.isOnSale);
        Assert.False(_f.Ui._panel_pause!.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.X)]
    public void At_a_car_on_sale_the_get_in_key_takes_it_off_sale_as_the_off_sale_key_does(Key key)
    {
        var (sale, _) = _f.CarOnSaleWithBuyers(300, 280, 0);
        sale.Init();
        var record = sale.PurchasedCar!;
        // The sale's object carries the Vehicle tag, and the contact is handed to the player
        // directly, as if he had walked up to the car.
        _f.Player.OnTriggerEnterEvent(_f.Relay, sale.GameObject.AddComponent<Platform.Physics.BoxCollider>());
        _f.Host.Step();
        Assert.True(_f.Ui._RemoveFromSaleButton!.ActiveSelf);

        Tap(key);

        Assert.False(record.isOnSale);
        // Taking the car off sale also clears its price, from 300 to 0.
        Assert.Equal(0, record.sellPrice);
        Assert.False(_f.Ui._RemoveFromSaleButton.ActiveSelf);
    }

    [Fact]
    public void Behind_the_pause_panel_the_get_in_key_leaves_a_car_on_sale_on_sale()
    {
        var (sale, _) = _f.CarOnSaleWithBuyers(300, 280, 0);
        sale.Init();
        _f.Player.OnTriggerEnterEvent(_f.Relay, sale.GameObject.AddComponent<Platform.Physics.BoxCollider>());
        _f.Host.Step();
        // The pause panel goes up after the contact, so the car is still within reach when the key
        // is tapped.
        Tap(Key.Escape);

        Tap(Key.E);

        Assert.True(sale.PurchasedCar!.isOnSale);
    }

    [Fact]
    public void The_map_cannot_be_opened_while_driving()
    {
        _f.Ui.ActivateControls(true);
        _f.Host.Step();

        Tap(Key.M);

        // ActiveInHierarchy also counts the parents, so the button passes as hidden when something
        // above it is switched off.
        Assert.False(_f.Ui._travelButton!.ActiveInHierarchy);
        Assert.False(_f.Ui._panel_mapSelection!.ActiveSelf);

        // Back on foot the same key works again, which shows that driving was what blocked it.
        _f.Ui.ActivateControls(false);
        _f.Host.Step();
        Tap(Key.M);

        Assert.True(_f.Ui._panel_mapSelection.ActiveSelf);
    }
}
