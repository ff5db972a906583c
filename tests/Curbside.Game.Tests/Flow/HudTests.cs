/*
 * Drives the HUD through a HudFixture and checks what its labels, panels, context buttons and save
 * banner show, together with the sounds, flags and save file that go with them. A test acts on the
 * fixture's Ui, Game, Player or Host, then reads the widgets directly. xUnit builds a new
 * instance, and so a new fixture, for each test case, but the time scale and log counts are static
 * and outlive it. Label texts can be read straight after the call, while effects that belong to a
 * frame need Host.Step or Host.Advance first. Where sounds are asserted, the audio is cleared
 * before the action.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Content.Sounds;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.UI;

public sealed class HudTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Rounds to the nearest whole number rather than cutting off: 57.6 gives 58 and -12.7 gives
    /// -13. The -0.3 case guards the sign, because plain "F0" formatting of a small negative float
    /// can print "-0".
    /// </summary>
    [Theory]
    [InlineData(57.6f, "58 km")]
    [InlineData(0f, "0 km")]
    [InlineData(0.49f, "0 km")]
    [InlineData(-0.3f, "0 km")]
    [InlineData(-12.7f, "-13 km")]
    [InlineData(123.456f, "123 km")]
    [InlineData(1999.9f, "2000 km")]
    public void The_speed_reads_as_a_whole_number_of_km(float speed, string expected)
    {
        _f.Ui.SetSpeed(speed);

        Assert.Equal(expected, _f.Ui._txt_speed!.Value);
    }

    /// <summary>
    /// The speeds 57.6 and 58.4 both round to 58, so the second call has nothing new to show; 58.6
    /// crosses to 59 and must be written.
    /// </summary>
    [Fact]
    public void The_speed_label_keeps_its_text_while_the_shown_number_stays_and_follows_each_change()
    {
        _f.Ui.SetSpeed(57.6f);
        var shown = _f.Ui._txt_speed!.Value;

        _f.Ui.SetSpeed(58.4f);
        // Same compares references: a freshly formatted "58 km" would be equal in text but still
        // fail, so this proves the label was not rebuilt.
        Assert.Same(shown, _f.Ui._txt_speed.Value);

        _f.Ui.SetSpeed(58.6f);
        Assert.Equal("59 km", _f.Ui._txt_speed.Value);
        _f.Ui.SetSpeed(-0.2f);
        Assert.Equal("0 km", _f.Ui._txt_speed.Value);
        // 3e30 lies far beyond the range of int, so a label that compared or printed the speed
        // through an int would show another number. The expected text is formatted from the float
        // itself.
        _f.Ui.SetSpeed(3e30f);
        Assert.Equal(3e30f.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " km", _f.Ui._txt_speed.Value);
    }

    /// <summary>
    /// Plain digits means no group separators, hence 1234567 without commas, and the full int range
    /// has to fit.
    /// </summary>
    [Theory]
    [InlineData(4000, "4000")]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    [InlineData(int.MaxValue, "2147483647")]
    public void The_money_label_follows_every_change_as_plain_digits(int money, string expected)
    {
        _f.Money = money;

        Assert.Equal(expected, _f.Ui._txt_currency!.Value);
    }

    /// <summary>
    /// Switching the HUD back on does not refresh the label by itself: 200 is set while it is off
    /// and never appears, and the text goes from 100 straight to 300.
    /// </summary>
    [Fact]
    public void A_change_while_the_hud_is_off_shows_only_at_the_next_change()
    {
        _f.Money = 100;
        _f.Ui.Enabled = false;
        _f.Money = 200;
        _f.Ui.Enabled = true;

        Assert.Equal("100", _f.Ui._txt_currency!.Value);

        _f.Money = 300;

        Assert.Equal("300", _f.Ui._txt_currency.Value);
    }

    [Fact]
    public void Closing_a_closed_sell_panel_when_a_buyer_leaves_does_nothing_at_all()
    {
        _f.Audio.Clear();

        // The panel is already closed here. The call must not act as a plain toggle, which would
        // open it, set the talking flag and play a sound.
        _f.Ui.ToggleSellPanel(true);

        Assert.Empty(_f.Played);
        Assert.False(_f.Game.IsTalkingToNPC);
        Assert.False(_f.Ui._panel_sellCar!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_buy_panel_hides_the_car_controls_and_offers_the_talk_again_from_the_next_frames()
    {
        _f.MeetSeller(HudFixture.Car());
        Assert.True(_f.Ui._talkToBuyButton!.ActiveSelf);
        _f.Audio.Clear();

        // The first call opens the panel and marks the player as talking; the second one closes it
        // and clears the flag.
        _f.Ui.ToggleBuyPanel();
        Assert.True(_f.Game.IsTalkingToNPC);
        Assert.False(_f.Ui._firstPersonControls!.ActiveSelf);
        _f.Ui.ToggleBuyPanel();

        Assert.False(_f.Ui._panel_buyCar!.ActiveSelf);
        Assert.False(_f.Ui._talkToBuyButton.ActiveSelf);
        Assert.False(_f.Ui._carControls!.ActiveSelf);
        Assert.True(_f.Ui._firstPersonControls.ActiveSelf);
        Assert.False(_f.Game.IsTalkingToNPC);
        // One click belongs to the opening and one to the closing.
        Assert.Equal([GameSounds.Click, GameSounds.Click], _f.Played);

        // The seller is still in reach: the contacts are weighed again and the talk comes back.
        _f.Host.Step(2);
        Assert.True(_f.Ui._talkToBuyButton.ActiveSelf);
        Assert.False(_f.Ui._carControls.ActiveSelf);
    }

    [Fact]
    public void Each_pause_press_flips_the_panel_and_the_flag_and_time_stops_from_the_next_frame()
    {
        _f.Ui.TooglePause();

        Assert.True(_f.Ui._panel_pause!.ActiveSelf);
        Assert.True(_f.Game.IsPaused);
        // The flag flips inside the call but the time scale is still 1 until a frame has run.
        // Resuming is not symmetrical: below, the scale is 1 again with no step in between.
        Assert.Equal(1f, Platform.Timing.Time.TimeScale);
        _f.Host.Step();
        Assert.Equal(0f, Platform.Timing.Time.TimeScale);
        _f.Host.Step(3);
        Assert.Equal(0f, Platform.Timing.Time.TimeScale);

        _f.Ui.TooglePause();

        Assert.False(_f.Ui._panel_pause.ActiveSelf);
        Assert.False(_f.Game.IsPaused);
        Assert.Equal(1f, Platform.Timing.Time.TimeScale);
    }

    [Fact]
    public void Setting_the_pause_flag_off_leaves_the_time_scale_to_the_caller()
    {
        _f.Game.TogglePause();
        _f.Host.Step();

        // SetPause(false) clears only the flag. Even after another frame the scale is still 0, so
        // a caller that resumes play this way has to restore the time itself.
        _f.Game.SetPause(false);
        _f.Host.Step();

        Assert.False(_f.Game.IsPaused);
        Assert.Equal(0f, Platform.Timing.Time.TimeScale);
        // The time scale is static, so leaving it at 0 could freeze tests that run afterwards.
        Platform.Timing.Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_map_panel_flips_on_every_call_without_a_sound(int calls)
    {
        _f.Audio.Clear();

        for (var i = 0; i < calls; i++)
        {
            _f.Ui.ToggleMapSelection();
        }

        // The panel starts closed, so an odd number of calls (1 or 3) leaves it open and 2 leave
        // it closed.
        Assert.Equal(calls % 2 == 1, _f.Ui._panel_mapSelection!.ActiveSelf);
        Assert.Empty(_f.Played);
    }

    [Fact]
    public void The_two_refusal_notices_sound_the_error_and_stay_until_closed()
    {
        _f.Audio.Clear();

        _f.Ui.ShowNotEnoughCurrency();
        _f.Ui.ShowNotEnoughParkingSpace();

        Assert.True(_f.Ui._panel_notEnoughCurrency!.ActiveSelf);
        Assert.True(_f.Ui._panel_notEnoughParkingSpace!.ActiveSelf);
        Assert.Equal([GameSounds.Error, GameSounds.Error], _f.Played);
        // Three seconds pass without input to show that the notice does not time out.
        _f.Host.Advance(3f);
        Assert.True(_f.Ui._panel_notEnoughCurrency.ActiveSelf);
    }

    [Fact]
    public void The_remove_from_sale_button_takes_the_car_at_hand_off_sale_and_sends_its_buyers_away()
    {
        var (sale, _) = _f.CarOnSaleWithBuyers(300, 280, 2);
        var record = sale.PurchasedCar!;
        record.maxPrice = 440;
        // Calling the trigger handler directly with a collider on the sale's object puts that car
        // at the player's hand without walking him there.
        _f.Player.OnTriggerEnterEvent(_f.Relay, sale.GameObject.AddComponent<BoxCollider>());
        _f.Audio.Clear();

        _f.Ui.RemoveCarFromSale();

        Assert.False(record.isOnSale);
        // Only the asking price is reset, from 300 to 0; the market price of 280 and the maximum
        // of 440 set above are kept.
        Assert.Equal((0, 280, 440), (record.sellPrice, record.marketPrice, record.maxPrice));
        Assert.Equal(0, sale.NumberOfCustomer);
        Assert.Null(_f.Player.CarOnSale);
        Assert.Empty(_f.Played);
        // The file is read with no frame in between, so the removal has to save before it returns.
        Assert.Contains("\"isOnSale\":false", File.ReadAllText(_f.Purchases.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_context_button_shows_and_hides_through_its_property()
    {
        var ui = _f.Ui;
        // Ties each property setter to the widget it must drive. A property wired to the wrong
        // button fails here, and the widget's name in the assertion tells which pair it was.
        var pairs = new (Action<bool> Set, GameObject Widget)[]
        {
            (v => ui.SetEnterExitVehicleButtonActiveState = v, ui._enterExitVehicleButton!),
            (v => ui.SetTalkToBuyButtonActiveState = v, ui._talkToBuyButton!),
            (v => ui.SetTalkToSellButtonActiveState = v, ui._talkToSellButton!),
            (v => ui.SetPutOnSaleButtonActiveState = v, ui._putOnSaleButton!),
            (v => ui.SetRemoveFromSaleButtonActiveState = v, ui._RemoveFromSaleButton!),
            (v => ui.SetTravelButtonActiveState = v, ui._travelButton!),
        };

        foreach (var (set, widget) in pairs)
        {
            set(true);
            Assert.True(widget.ActiveSelf, widget.Name);
            set(false);
            Assert.False(widget.ActiveSelf, widget.Name);
        }
    }

    [Fact]
    public void A_save_problem_is_told_once_on_the_hud_without_stopping_play()
    {
        // The fixture _f has already been built, so only the second one, opened on the same
        // folder, loads the broken text.
        File.WriteAllText(Path.Combine(_f.DataFolder, "PurchaseManager.json"), "{ broken");
        using var again = new HudFixture(dataFolder: _f.DataFolder);

        var banner = again.Ui.Transform.Find("SaveProblemPanel")!.GameObject;
        var message = banner.Transform.Find("Message")!.GameObject.GetComponent<Text>()!;

        Assert.True(banner.ActiveSelf);
        Assert.Equal(again.Purchases.LoadProblem, message.Value);
        Assert.Contains("PurchaseManager.json.broken-", message.Value, StringComparison.Ordinal);
        // The HUD beneath still answers.
        again.Host.Tap(Key.M);
        again.Host.Step();
        Assert.True(again.Ui._panel_mapSelection!.ActiveSelf);

        // The banner has to be gone within 10.5 seconds, and the further five seconds show that it
        // does not come back.
        again.Host.Advance(10.5f);

        Assert.False(banner.ActiveSelf);
        again.Host.Advance(5f);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void A_good_save_shows_no_save_problem()
    {
        // The banner object exists even when the save loads well; it is merely inactive.
        var banner = _f.Ui.Transform.Find("SaveProblemPanel")!.GameObject;

        _f.Host.Step(5);

        Assert.Null(_f.Purchases.LoadProblem);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void The_remove_from_sale_control_with_no_car_at_hand_does_nothing()
    {
        // Comparing the whole file shows that nothing was saved, and resetting the static log
        // counts keeps errors from earlier work out of the check.
        var before = File.ReadAllText(_f.Purchases.FilePath);
        Log.ResetCounts();

        _f.Ui.RemoveCarFromSale();

        Assert.Equal(before, File.ReadAllText(_f.Purchases.FilePath));
        Assert.Equal(0, Log.ErrorCount);
    }
}
