/*
 * Walks through meeting a character, opening its panel with F, closing it and looking at whether
 * the talk button returns. The bool buyer selects the side: a buyer uses the sell panel and its
 * button, a seller the buy panel. Meet puts a character in contact with the player, and the tests
 * then change one condition, such as contact, refusal or arrival. A few frames are run after
 * closing, since the offer is renewed by the player's later updates and not by the close itself.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Tests.Player;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.UI;

/// <summary>
/// Closing a conversation while the player still stands at the character offers the talk again, for a
/// live seller or a buyer at its place that is still in reach, and for nobody else.
/// </summary>
public sealed class TalkingAgainTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The names take the player's side: with a buyer the player sells, so the sell button belongs
    /// to the buyer.
    /// </summary>
    private GameObject TalkButton(bool buyer) => buyer ? _f.Ui._talkToSellButton! : _f.Ui._talkToBuyButton!;

    private GameObject Panel(bool buyer) => buyer ? _f.Ui._panel_sellCar! : _f.Ui._panel_buyCar!;

    /// <summary>
    /// A seller can be talked to at once. A buyer must also have reached its destination, so that
    /// private state is set by field name and breaks if the field is renamed.
    /// </summary>
    private NPC Meet(bool buyer)
    {
        if (!buyer)
        {
            return _f.MeetSeller(HudFixture.Car());
        }
        var (_, buyers) = _f.CarOnSaleWithBuyers(300, 280, 1);
        PlayerFixture.SetField(buyers[0], "_reachedDestination", true);
        _f.MeetBuyer(buyers[0]);
        return buyers[0];
    }

    private void Tap(Key key)
    {
        _f.Host.Tap(key);
        _f.Host.Step();
    }

    /// <summary>
    /// Any word other than Esc means the button, so a misspelt case would silently test the click.
    /// </summary>
    private void Close(string how, bool buyer)
    {
        if (how == "Esc")
        {
            Tap(Key.Escape);
            return;
        }
        // The panel's own dismiss button ("Leave" at a seller, "Later" at a buyer), clicked.
        Click("DismissButton", buyer);
    }

    /// <summary>
    /// Frees the cursor from the mouse look before clicking. The button is searched for within this
    /// side's panel only, since both panels have a DismissButton; First throws if the name is
    /// missing.
    /// </summary>
    private void Click(string button, bool buyer)
    {
        _f.Host.Input.MouseLook.CaptureCursor = false;
        var rect = Panel(buyer).GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == button);
        _f.Host.Click(rect.ScreenRect.Center);
    }

    [Theory]
    [InlineData(false, "Esc")]
    [InlineData(false, "button")]
    [InlineData(true, "Esc")]
    [InlineData(true, "button")]
    public void Closing_the_panel_at_the_character_offers_the_talk_again_and_F_reopens_it(bool buyer, string how)
    {
        Meet(buyer);
        _f.Money = 100000;
        _f.Host.Step();
        Assert.True(TalkButton(buyer).ActiveSelf);

        Tap(Key.F);
        Assert.True(Panel(buyer).ActiveSelf);
        // The button must go while the panel is open, otherwise its presence after closing would
        // prove nothing.
        Assert.False(TalkButton(buyer).ActiveSelf);

        Close(how, buyer);
        Assert.False(Panel(buyer).ActiveSelf);
        _f.Host.Step(2);
        Assert.True(TalkButton(buyer).ActiveSelf);

        Tap(Key.F);
        Assert.True(Panel(buyer).ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_character_that_went_out_of_reach_or_away_during_the_talk_is_not_offered_again(bool buyer)
    {
        var character = Meet(buyer);
        _f.Host.Step();
        Tap(Key.F);

        // The contact ended while the panel was open (the character was released, or stepped away).
        _f.Player.OnTriggerExitEvent(_f.Player.GetComponentInChildren<Curbside.Game.Core.CollisionAndTriggerCheck>()!, character.GetComponent<Collider>()!);
        Tap(Key.Escape);
        _f.Host.Step(3);

        Assert.False(TalkButton(buyer).ActiveSelf);
        // Besides the hidden button, the player must have let go of the character itself, or a
        // later F could still open the talk.
        Assert.Null(buyer ? _f.Player.Buyer : _f.Player.Seller);
    }

    [Fact]
    public void A_buyer_refused_with_dont_sell_is_not_offered_again_but_another_at_its_place_is()
    {
        var (_, buyers) = _f.CarOnSaleWithBuyers(300, 280, 2);
        foreach (var b in buyers)
        {
            PlayerFixture.SetField(b, "_reachedDestination", true);
        }
        // The buyer met last becomes the current one, so buyers[0] is met second to be the one
        // that is refused.
        _f.MeetBuyer(buyers[1]);
        _f.MeetBuyer(buyers[0]);
        buyers[0].Transform.Position = _f.Player.Transform.Position;
        // The second buyer stands about 1.4 metres from the player, so it is still at hand when
        // the first is turned away.
        buyers[1].Transform.Position = _f.Player.Transform.Position + new System.Numerics.Vector3(1f, 0f, 1f);
        _f.Host.Step();
        Assert.Same(buyers[0], _f.Player.Buyer);

        Tap(Key.F);
        Click("DontSellButton", buyer: true);
        Assert.False(_f.Ui._panel_sellCar!.ActiveSelf);
        _f.Host.Step(3);

        // One of the two customers has left the car, and the offer passes to the remaining one
        // without a new meeting.
        Assert.Equal(1, buyers[1].CarOnSale!.NumberOfCustomer);
        Assert.Same(buyers[1], _f.Player.Buyer);
        Assert.True(_f.Ui._talkToSellButton!.ActiveSelf);
    }

    [Fact]
    public void A_buyer_still_walking_up_is_not_offered_after_the_panel_closes()
    {
        // This buyer's arrival is deliberately not set, so it is in contact but still under way.
        // The seller provides the panel to open and close.
        var (_, buyers) = _f.CarOnSaleWithBuyers(300, 280, 1);
        _f.MeetSeller(HudFixture.Car());
        _f.MeetBuyer(buyers[0]);
        _f.Host.Step();
        Tap(Key.F);
        Tap(Key.Escape);
        _f.Host.Step(3);

        // The seller is offered again, which shows that the renewal did run and passed over the
        // buyer.
        Assert.True(_f.Ui._talkToBuyButton!.ActiveSelf);
        Assert.False(_f.Ui._talkToSellButton!.ActiveSelf);
    }
}
