/*
 * Runs trades on the HUD fixture by key and compares the notice text, the recorded sounds and the
 * refusal panels. A test sets up the meeting or the owned car and the money, steps a frame so the
 * offer appears, and then opens the panel and confirms. One theory checks the wording of the gain
 * directly, without the HUD. The last one covers a trip chosen on the map, which uses the same
 * notice line for its refusal.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Cars;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Flow;
using Curbside.Game.Trading;
using Curbside.Platform.Input;

/// <summary>The short line the HUD shows after a trade, worked through the panels with their keys.</summary>
public sealed class TradeNoticeTests : IDisposable
{
    /// <summary>
    /// The longest the notice may be expected to stay; the selling test waits half a second beyond
    /// it.
    /// </summary>
    private const float NoticeSeconds = 4f;

    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private HudNotice Notice => _f.Ui._notice!;

    private void Tap(Key key)
    {
        _f.Host.Tap(key);
        _f.Host.Step();
    }

    [Fact]
    public void Buying_tells_what_was_bought_and_for_how_much_without_the_error_sound()
    {
        _f.MeetSeller(HudFixture.Car(askingPrice: 2600));
        _f.Money = 4000;
        _f.Host.Step();
        // Cleared after the meeting, so that only sounds made by the trade itself are judged.
        _f.Audio.Clear();

        Tap(Key.F);
        // F opens the seller's panel and Enter accepts; the same pair of keys completes a sale to
        // a buyer.
        Tap(Key.Enter);

        Assert.Equal("Bought the Halvorsen Strand GT for $2600", Notice.Message);
        Assert.DoesNotContain(GameSounds.Error, _f.Played);
        Assert.False(_f.Ui._panel_notEnoughCurrency!.ActiveSelf);
        Assert.False(_f.Ui._panel_notEnoughParkingSpace!.ActiveSelf);
    }

    [Fact]
    public void A_refused_purchase_shows_the_refusal_and_no_notice()
    {
        _f.MeetSeller(HudFixture.Car(askingPrice: 2600));
        _f.Money = 100;
        _f.Host.Step();

        Tap(Key.F);
        Tap(Key.Enter);

        Assert.True(_f.Ui._panel_notEnoughCurrency!.ActiveSelf);
        // An empty message means no notice is up; a refusal is told by its panel alone.
        Assert.Equal("", Notice.Message);
    }

    [Fact]
    public void Putting_on_sale_names_the_space_the_car_went_to()
    {
        var car = _f.StandAtOwnedCar(1000);
        // The game's car list is replaced by one holding just this car, so the sale works on known
        // data.
        _f.Game._carsData = new CarsData { carDetails = [car.CarDetail!] };
        _f.Host.Step();

        Tap(Key.R);
        Tap(Key.Enter);

        Assert.True(car.PurchasedCar!.isOnSale);
        // The stored index counts from zero and the text from one: index 0 reads as space 1.
        Assert.Equal($"On sale at space {car.PurchasedCar.indexOfParkingSpace + 1}", Notice.Message);
        Assert.DoesNotContain(GameSounds.Error, _f.Played);
    }

    [Fact]
    public void Selling_tells_the_price_and_the_gain_and_the_line_goes_after_a_few_seconds()
    {
        var (_, buyers) = _f.CarOnSaleWithBuyers(sellPrice: 900, marketPrice: 800, buyers: 1);
        // Read before the deal, so the expected text uses the price this buyer actually offered
        // and not the asking price of 900.
        var offer = buyers[0].Offer;
        _f.MeetBuyer(buyers[0]);
        _f.Ui.SetTalkToSellButtonActiveState = true;
        _f.Host.Step();

        Tap(Key.F);
        Tap(Key.Enter);

        // The car on sale cost 200.
        Assert.Equal($"Sold for ${offer}: +${offer - 200}", Notice.Message);
        _f.Host.Advance(NoticeSeconds + 0.5f);
        Assert.Equal("", Notice.Message);
    }

    /// <summary>
    /// The gain is the offer less the purchase price and the repairs: 2299 - 2400 - 200 = -301. The
    /// minus goes before the dollar sign, and a result of zero takes a plus.
    /// </summary>
    [Theory]
    [InlineData(3395, 2600, 0, "Sold for $3395: +$795")]
    [InlineData(2299, 2400, 200, "Sold for $2299: -$301")]
    [InlineData(2600, 2600, 0, "Sold for $2600: +$0")]
    public void The_gain_counts_the_repairs_and_shows_a_loss_with_a_minus(int offer, int paid, int repairs, string line)
        => Assert.Equal(line, TradeNotices.Sold(offer, new PurchasedCar { purchasePrice = paid, repairCost = repairs }));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trip_chosen_while_driving_is_refused_with_a_notice(bool driving)
    {
        _f.StandAtOwnedCar(1000);
        // The first trip to the neighbourhood takes the tutorial arrow down, so the arrow tells whether a trip began.
        var arrow = new Platform.Core.GameObject("TutorialArrow");
        _f.Game._tutorialArrowForBusStop = arrow;
        _f.Game.PlayerDriving(driving);
        // A bus stop reached from behind the wheel opens the map, as a stop always does.
        _f.Ui.ToggleMapSelection();
        _f.Host.Step();
        // Clears sounds from opening the map, so an error sound found later comes from the choice.
        _f.Audio.Clear();

        Tap(Key.Digit2);

        // The flag is the expected value throughout. While driving, the arrow stays, the refusal
        // and the error sound appear and the player goes on driving; on foot the trip begins, so
        // the arrow goes and neither appears.
        Assert.Equal(driving, arrow.ActiveSelf);
        Assert.Equal(driving, Notice.Message == UIManager.TripRefusedWhileDriving);
        Assert.Equal(driving, _f.Played.Contains(GameSounds.Error));
        Assert.Equal(driving, _f.Game.Driving);
        if (driving)
        {
            // A refusal must close the map as well, or it would stay open over the drive.
            Assert.False(_f.Ui._panel_mapSelection!.ActiveSelf);
        }
    }
}
