/*
 * Exercises the panel where the player buys a seller's car: what it shows, the purchase and its
 * two refusals, bargaining and dismissal. HudFixture supplies the game, the money and the record
 * of sounds. Most tests use Open, which meets a seller and toggles the panel directly, and then
 * call the panel's methods. Others go through key taps and a pointer click, so that the input path
 * is covered as well.
 */
namespace Curbside.Game.Tests.Trading;

using Curbside.Game.Cars;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Content.UI;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Trading;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

public sealed class BuyPanelTests : IDisposable
{
    /// <summary>
    /// With three spaces, a player who owns three cars has no room left, and the rows for the
    /// parking refusal rest on that.
    /// </summary>
    private readonly HudFixture _f = new(parkingSpaces: 3);

    public void Dispose() => _f.Dispose();

    private BuyManagers Panel => HudFixture.Widget<BuyManagers>(_f.Ui._panel_buyCar);

    private BuyManagers Open(CarDetail car)
    {
        // The seller comes first, because the panel shows the car that is selected when it opens.
        _f.MeetSeller(car);
        _f.Ui.ToggleBuyPanel();
        return Panel;
    }

    /// <summary>
    /// Numbers appear without thousands separators, and a negative price keeps its sign after the
    /// dollar: $-5. Zero is shown as a digit, not left blank.
    /// </summary>
    [Theory]
    [InlineData(2009, 120, TransmissionType.Manual, 950, "2009", "120", "Manual", "$950")]
    [InlineData(1987, 0, TransmissionType.Auto, 0, "1987", "0", "Auto", "$0")]
    [InlineData(2021, 1234567, TransmissionType.Auto, 12500, "2021", "1234567", "Auto", "$12500")]
    [InlineData(-3, -40, TransmissionType.Manual, -5, "-3", "-40", "Manual", "$-5")]
    public void The_panel_shows_the_sellers_car_as_plain_digits(int year, int distance, TransmissionType transmission, int price,
        string yearText, string distanceText, string transmissionText, string priceText)
    {
        var car = HudFixture.Car(price, distance, year, transmission);
        // An unusual colour with half alpha, so that the swatch passes only if it takes over all
        // four components unchanged.
        car.currentColor = new Color(0.1f, 0.7f, 0.3f, 0.5f);

        var panel = Open(car);

        Assert.True(_f.Ui._panel_buyCar!.ActiveSelf);
        Assert.Same(car, _f.Purchases.CurrentSelectedCar);
        Assert.Equal(car.company, panel._txt_company!.Value);
        Assert.Equal(car.name, panel._txt_name!.Value);
        Assert.Equal(yearText, panel._txt_year!.Value);
        Assert.Equal(distanceText, panel._txt_distanceDriven!.Value);
        Assert.Equal(transmissionText, panel._txt_transmissionType!.Value);
        Assert.Equal(priceText, panel._txt_askingPrice!.Value);
        Assert.Equal(car.currentColor, panel._img_color!.Color);
    }

    /// <summary>
    /// A purchase closes the buy panel. Either refusal leaves it open and shows a notice panel of
    /// its own.
    /// </summary>
    public enum Outcome
    {
        Bought,
        NotEnoughMoney,
        NoParkingSpace,
    }

    /// <summary>
    /// The rows sit on the limits: 950 for a price of 950 is enough and 949 is not, while two owned
    /// cars leave the last space free and three leave none. With 10 in hand and no space, both
    /// checks would fail, and the money refusal has to win.
    /// </summary>
    [Theory]
    [InlineData(950, 950, 0, Outcome.Bought)]
    [InlineData(949, 950, 0, Outcome.NotEnoughMoney)]
    [InlineData(0, 950, 0, Outcome.NotEnoughMoney)]
    [InlineData(5000, 950, 2, Outcome.Bought)]
    [InlineData(5000, 950, 3, Outcome.NoParkingSpace)]
    [InlineData(10, 950, 3, Outcome.NotEnoughMoney)]
    [InlineData(int.MaxValue, 950, 1, Outcome.Bought)]
    public void Buying_checks_money_first_then_the_free_spaces(int money, int price, int alreadyOwned, Outcome outcome)
    {
        for (var i = 0; i < alreadyOwned; i++)
        {
            // These cars cost nothing. They are there to fill spaces.
            _f.Own(HudFixture.Car(askingPrice: 0));
        }
        var car = HudFixture.Car(price);
        var panel = Open(car);
        // Set after the earlier cars and the opening of the panel, so that the setup cannot alter
        // the sum the purchase starts from.
        _f.Money = money;
        var ownedBefore = _f.Purchases.PurchasedCarsCount;
        // The saved text is kept so that a refusal can be shown to leave the file untouched.
        var fileBefore = File.ReadAllText(_f.Purchases.FilePath);
        // Drops the sounds of the setup, leaving only those made by Buy.
        _f.Audio.Clear();

        panel.Buy();

        var bought = outcome == Outcome.Bought;
        Assert.Equal(bought ? money - price : money, _f.Money);
        Assert.Equal(bought ? ownedBefore + 1 : ownedBefore, _f.Purchases.PurchasedCarsCount);
        Assert.Equal(!bought, _f.Ui._panel_buyCar!.ActiveSelf);
        Assert.Equal(outcome == Outcome.NotEnoughMoney, _f.Ui._panel_notEnoughCurrency!.ActiveSelf);
        Assert.Equal(outcome == Outcome.NoParkingSpace, _f.Ui._panel_notEnoughParkingSpace!.ActiveSelf);
        if (bought)
        {
            // The cash sounds before the purchase; the closing click comes after it.
            Assert.Equal([GameSounds.Cash, GameSounds.Click], _f.Played);
            var record = _f.Purchases.PurchasedCars[^1];
            // The new record has -1 as its parking index: buying requires a free space but does
            // not assign one.
            Assert.Equal((price, -1, car.company, car.name), (record.purchasePrice, record.indexOfParkingSpace, record.companyName, record.carName));
            Assert.False(_f.Game.IsTalkingToNPC);
        }
        else
        {
            Assert.Equal([GameSounds.Error], _f.Played);
            Assert.Equal(fileBefore, File.ReadAllText(_f.Purchases.FilePath));
            // After a refusal the conversation goes on, so the player can still bargain or
            // dismiss.
            Assert.True(_f.Game.IsTalkingToNPC);
        }
    }

    [Fact]
    public void Bargaining_only_clicks()
    {
        var car = HudFixture.Car(950);
        var panel = Open(car);
        var money = _f.Money;
        _f.Audio.Clear();

        // Asked four times, so that neither the first try nor a repeated one moves the price.
        for (var i = 0; i < 4; i++)
        {
            panel.Bargain();
        }

        Assert.Equal(Enumerable.Repeat(GameSounds.Click, 4), _f.Played);
        Assert.Equal("$950", panel._txt_askingPrice!.Value);
        Assert.Equal(950, car.askingPrice);
        Assert.Equal(money, _f.Money);
        Assert.True(_f.Ui._panel_buyCar!.ActiveSelf);
        Assert.Equal(0, _f.Purchases.PurchasedCarsCount);
    }

    [Fact]
    public void Dismissing_closes_the_panel_and_hands_the_view_back_without_buying()
    {
        var panel = Open(HudFixture.Car(950));
        Assert.True(_f.Game.IsTalkingToNPC);

        panel.Dismiss();

        Assert.False(_f.Ui._panel_buyCar!.ActiveSelf);
        Assert.False(_f.Game.IsTalkingToNPC);
        Assert.True(_f.Ui._firstPersonControls!.ActiveSelf);
        Assert.Equal(0, _f.Purchases.PurchasedCarsCount);
    }

    [Fact]
    public void Reopening_for_another_seller_shows_that_sellers_car()
    {
        var first = Open(HudFixture.Car(950));
        first.Dismiss();

        var second = Open(HudFixture.Car(4321, year: 2015));

        Assert.Equal("$4321", second._txt_askingPrice!.Value);
        Assert.Equal("2015", second._txt_year!.Value);
    }

    [Fact]
    public void Buying_with_no_seller_selected_does_nothing()
    {
        // Toggled without meeting a seller, so the panel is open with no car behind it. Buy must
        // then change nothing, not even close the panel.
        _f.Ui.ToggleBuyPanel();
        var money = _f.Money;

        Panel.Buy();

        Assert.Equal(money, _f.Money);
        Assert.Equal(0, _f.Purchases.PurchasedCarsCount);
        Assert.True(_f.Ui._panel_buyCar!.ActiveSelf);
    }

    /// <summary>
    /// The refusal depends on what the player owns: with no car he is told to look for a cheaper
    /// one, with one or more to sell one. 6799 against 6800 is refused for a single dollar, while
    /// the exact sum buys and has no refusal text.
    /// </summary>
    [Theory]
    [InlineData(4000, 6800, 0, false, TradeNotices.CannotAffordLookCheaper)]
    [InlineData(4000, 6800, 1, false, TradeNotices.CannotAffordSellOne)]
    [InlineData(6799, 6800, 2, false, TradeNotices.CannotAffordSellOne)]
    [InlineData(6800, 6800, 0, true, null)]
    public void A_car_beyond_the_money_shows_so_and_enter_still_gets_the_refusal_that_fits(int money, int price, int owned,
        bool affordable, string? refusal)
    {
        for (var i = 0; i < owned; i++)
        {
            _f.Own(HudFixture.Car(askingPrice: 0));
        }
        // Set before the panel opens, because the price colour and the dimming of the button are
        // read right after opening.
        _f.Money = money;
        _f.MeetSeller(HudFixture.Car(askingPrice: price));
        _f.Host.Step();
        // F opens the panel here, so the key handling is tested along with it.
        Tap(Key.F);
        var panel = Panel;
        var buyButton = panel._group_buyButton!;

        Assert.Equal(affordable ? HudStyle.Accent : HudStyle.Bad, panel._txt_askingPrice!.Color);
        Assert.Equal(affordable, buyButton.Alpha >= 1f);
        Assert.Equal($"${price}", panel._txt_askingPrice.Value);

        // Clicked with the pointer, as the dimmed look must not stop it.
        _f.Host.Input.MouseLook.CaptureCursor = false;
        _f.Host.Click(buyButton.GetComponent<RectTransform>()!.ScreenRect.Center);
        _f.Host.Step();

        Assert.Equal(!affordable, _f.Ui._panel_notEnoughCurrency!.ActiveSelf);
        Assert.Equal(affordable ? owned + 1 : owned, _f.Purchases.PurchasedCarsCount);
        if (refusal is not null)
        {
            Assert.Equal(refusal, _f.Ui._txt_notEnoughCurrency!.Value);
        }
    }

    [Fact]
    public void B_bargains_and_a_notice_answers_while_the_price_stays()
    {
        var car = HudFixture.Car(950);
        _f.MeetSeller(car);
        _f.Host.Step();
        Tap(Key.F);
        _f.Audio.Clear();

        Tap(Key.B);

        // Unlike the test that calls Bargain directly, this one starts from the key and also
        // checks the seller's answer.
        Assert.Equal(TradeNotices.SellerWontGoLower, _f.Ui._notice!.Message);
        Assert.Equal([GameSounds.Click], _f.Played);
        Assert.Equal("$950", Panel._txt_askingPrice!.Value);
        Assert.Equal(950, car.askingPrice);
        Assert.True(_f.Ui._panel_buyCar!.ActiveSelf);
    }

    /// <summary>
    /// The extra step gives the game a frame to act on the key before the test looks at the result.
    /// </summary>
    private void Tap(Key key)
    {
        _f.Host.Tap(key);
        _f.Host.Step();
    }
}
