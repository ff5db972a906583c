/*
 * Covers the game manager's trips by bus, pause, conversations and the P key on a small fixture
 * instead of the full game. Each test drives the manager directly, through the UI or by key, then
 * advances time and reads the result from the player's position, the manager's talking flag or the
 * priority of a character's camera. A priority of 2 means the character's camera has the view, 0
 * that it has given it back. Conversation tests must first touch the character's collider, since
 * that contact is how the player comes to know whom he faces.
 */
namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Tests.Shared;
using Curbside.Game.World;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;

public sealed class GameManagerTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly GameFixture _g;

    public GameManagerTests()
    {
        _g = new GameFixture(_folder.Path);
        GameData.Instance.Currency = 20000;
    }

    public void Dispose()
    {
        // The fixture works over the folder, so it is shut down before the folder goes.
        _g.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trip_moves_the_player_to_the_arrival_point_two_seconds_in(bool toNeighbourhood)
    {
        var arrival = toNeighbourhood ? _g.BusStopNeighbourHood : _g.BusStopDealerShip;
        var start = _g.Player.Transform.Position;
        // The map stands open while the player picks a destination.
        _g.Ui._panel_mapSelection = new GameObject("Map");

        if (toNeighbourhood)
        {
            _g.Ui.GotoNeighbourHood();
        }
        else
        {
            _g.Ui.GotoDealerShip();
        }
        // The checks bracket the two seconds: at 1.9 s nothing may have moved and the map is still
        // open, and at 2.05 s the player has arrived and the map is closed.
        _g.Advance(1.9f);

        Assert.Equal(start, _g.Player.Transform.Position);
        Assert.True(_g.Ui._panel_mapSelection.ActiveSelf);

        _g.Advance(0.15f);

        Assert.Equal(arrival.Position, _g.Player.Transform.Position);
        Assert.Equal(arrival.EulerAngles.Y, _g.Player.Transform.EulerAngles.Y, 3);
        Assert.False(_g.Ui._panel_mapSelection.ActiveSelf);
    }

    [Fact]
    public void A_pause_during_a_trip_holds_the_move_back()
    {
        var start = _g.Player.Transform.Position;
        _g.Game.TravelToDealerShip();
        _g.Advance(1f);
        _g.Game.TogglePause();
        // Five seconds would end the trip if paused time counted. Only the 1 s before the pause
        // and the 1.1 s after it do, which together pass the two seconds.
        _g.Advance(5f);

        Assert.Equal(start, _g.Player.Transform.Position);

        _g.Game.TogglePause();
        _g.Advance(1.1f);

        Assert.Equal(_g.BusStopDealerShip.Position, _g.Player.Transform.Position);
    }

    [Fact]
    public void The_first_trip_to_the_neighbourhood_hides_the_tutorial_arrow_for_good()
    {
        Assert.True(_g.TutorialArrow.ActiveSelf);

        _g.Game.TravelToNeighbourHood();
        _g.Advance(2.5f);
        // Going back and out again shows that a later arrival does not bring the arrow back, as a
        // plain toggle would. Each 2.5 s wait lets one trip finish before the next starts.
        _g.Game.TravelToDealerShip();
        _g.Advance(2.5f);
        _g.Game.TravelToNeighbourHood();
        _g.Advance(2.5f);

        Assert.False(_g.TutorialArrow.ActiveSelf);
        Assert.Equal(_g.BusStopNeighbourHood.Position, _g.Player.Transform.Position);
    }

    [Fact]
    public void A_trip_to_the_neighbourhood_fills_the_seller_spots_and_leaving_empties_them()
    {
        _g.Game.TravelToNeighbourHood();
        Assert.True(_g.StepUntil(() => _g.FindAll<NPCSeller>().Count == 2));

        _g.Game.TravelToDealerShip();

        Assert.True(_g.StepUntil(() => _g.FindAll<NPCSeller>().Count == 0));
    }

    [Fact]
    public void The_buy_conversation_flips_its_flag_with_or_without_a_seller_and_switches_the_sellers_camera_at_once()
    {
        // No seller has been touched yet, so only the flag can change here.
        _g.Game.SwitchCameraBetweenPlayerAndNPC_buy();
        Assert.True(_g.Game.IsTalkingToNPC);
        _g.Game.SwitchCameraBetweenPlayerAndNPC_buy();
        Assert.False(_g.Game.IsTalkingToNPC);

        var seller = _g.LoadSellers()[0];
        _g.Touch(seller.GetComponent<Collider>()!);
        var camera = seller.GetComponentInChildren<VirtualCamera>()!;

        _g.Game.SwitchCameraBetweenPlayerAndNPC_buy();
        // No time is advanced between the switch and this check, so the camera must change within
        // the call itself, unlike in the sell conversation.
        Assert.Equal(2, camera.Priority);
        _g.Game.SwitchCameraBetweenPlayerAndNPC_buy();
        Assert.Equal(0, camera.Priority);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sell_conversation_turns_the_buyer_first_and_its_camera_follows_the_flag_at_the_end(bool closeWithinTheTurn)
    {
        var record = _g.Buy(_g.LoadSellers()[0]);
        _g.TouchCar(_g.WaitForDrivable(record));
        _g.Ledger.PutCarOnSale(record, 3000, 2750, 5000);
        var sale = _g.WaitForCarOnSale(record);
        Assert.True(_g.StepUntil(() => sale.NumberOfCustomer > 0, 60f));
        // Other buyers may be about, so the one taken must belong to this very car on sale.
        var buyer = _g.FindAll<NPCBuyer>().First(b => ReferenceEquals(b.CarOnSale, sale));
        var camera = buyer.GetComponentInChildren<VirtualCamera>()!;
        _g.Touch(buyer.GetComponent<Collider>()!);

        _g.Game.SwitchCameraBetweenPlayerAndNPC_sell();
        Assert.True(_g.Game.IsTalkingToNPC);
        // The flag is already set, but the camera waits until the buyer has turned.
        Assert.Equal(0, camera.Priority);
        _g.Advance(0.25f);
        // Closing at 0.25 s falls within the turn, which is over by 0.6 s. The camera takes its
        // priority from the flag at that end, so it stays at 0 when the talk was closed early and
        // goes to 2 otherwise.
        if (closeWithinTheTurn)
        {
            _g.Game.SwitchCameraBetweenPlayerAndNPC_sell();
            Assert.False(_g.Game.IsTalkingToNPC);
        }
        _g.Advance(0.35f);

        Assert.Equal(closeWithinTheTurn ? 0 : 2, camera.Priority);
        var toPlayer = _g.Player.Transform.Position - buyer.Transform.Position;
        var facing = buyer.Transform.Forward;
        // Height is left out, and a dot product above 0.99 allows the buyer to be about 8 degrees
        // off the player at most.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(toPlayer.X, toPlayer.Z)), Vector2.Normalize(new Vector2(facing.X, facing.Z))) > 0.99f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_a_conversation_hands_the_view_back_even_after_a_contact_made_the_player_forget_the_character(bool sell)
    {
        NPC character;
        if (sell)
        {
            var record = _g.Buy(_g.LoadSellers()[0]);
            _g.TouchCar(_g.WaitForDrivable(record));
            _g.Ledger.PutCarOnSale(record, 3000, 2750, 5000);
            var sale = _g.WaitForCarOnSale(record);
            Assert.True(_g.StepUntil(() => sale.NumberOfCustomer > 0, 60f));
            character = _g.FindAll<NPCBuyer>().First(b => ReferenceEquals(b.CarOnSale, sale));
        }
        else
        {
            character = _g.LoadSellers()[0];
        }
        var collider = character.GetComponent<Collider>()!;
        var camera = character.GetComponentInChildren<VirtualCamera>()!;
        _g.Touch(collider);
        Switch(sell);
        _g.Advance(0.6f);
        Assert.Equal(2, camera.Priority);

        // Reported anew while talking (another buyer arriving refreshes the trigger): the player lets go of it.
        _g.Touch(collider);
        // With the player's own reference gone, the closing switch can only lower the camera if
        // the manager finds the character some other way. Otherwise the view would stay on him.
        Assert.Null(sell ? _g.Player.Buyer : _g.Player.Seller);
        Switch(sell);

        Assert.False(_g.Game.IsTalkingToNPC);
        Assert.Equal(0, camera.Priority);
    }

    /// <summary>
    /// Calling this once opens the conversation and calling it again closes it, since both manager
    /// methods flip the flag.
    /// </summary>
    private void Switch(bool sell)
    {
        if (sell)
        {
            _g.Game.SwitchCameraBetweenPlayerAndNPC_sell();
        }
        else
        {
            _g.Game.SwitchCameraBetweenPlayerAndNPC_buy();
        }
    }

    [Fact]
    public void Key_p_reports_everything_inside_the_players_volume_anew()
    {
        var entered = 0;
        var probe = new GameObject("Probe");
        probe.Transform.Position = _g.Player.Transform.Position;
        probe.AddComponent<BoxCollider>();
        var body = probe.AddComponent<Rigidbody>();
        // Without gravity and kinematic, the probe stays inside the player's volume, so it cannot
        // add an entry by falling out and back in.
        body.UseGravity = false;
        body.IsKinematic = true;
        _g.Relay.onTriggerEnterEvent!.AddListener((_, other) =>
        {
            // Other things inside the volume are reported through the same event and must not be
            // counted.
            if (other.GameObject == probe)
            {
                entered++;
            }
        });
        _g.Step(3);
        // The first steps let the probe's ordinary entry be reported, so that the one extra entry
        // after the key can only come from the refresh.
        var before = entered;

        _g.Host.Tap(Key.P);
        _g.Step(3);

        Assert.Equal(before + 1, entered);
    }
}
