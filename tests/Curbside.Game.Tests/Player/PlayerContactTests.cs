/*
 * Checks which vehicle, seller or buyer the player controller holds, and which HUD buttons it
 * shows, as contacts begin and end. A test adds cars or tagged colliders to a PlayerFixture, hands
 * them to the controller through Enter and Exit, then reads the controller's references and the
 * buttons' ActiveSelf. The controller keeps state between calls, so the order of entries and exits
 * is part of what is tested. Getting into a car and opening a conversation are toggles, and a
 * second call ends what the first began. Some buttons are switched on beforehand so that a later
 * check for a hidden button proves the handler hid it.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

public sealed class PlayerContactTests
{
    /// <summary>
    /// Returns the fixture undisposed, so the caller takes ownership. Callers bind it with "using
    /// var _", a real local here and not a discard, which disposes the fixture when the test ends.
    /// </summary>
    private static (PlayerFixture F, Collider Trigger) CarAtHand(bool insideDealership)
    {
        var f = new PlayerFixture();
        // Getting out needs ground to stand on.
        f.AddGround();
        // The car stands 3 units to the side, and its contact is reported by hand instead of by
        // walking the player there.
        var car = f.AddCar(new Vector3(3f, 0f, 0f));
        car.IsInsideDealerShip = insideDealership;
        // The collider sits on a child of the car, so tests get back to the car through the
        // trigger's parent.
        return (f, car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_drivable_car_on_foot_shows_enter_exit_and_put_on_sale_only_inside_the_dealership(bool inside, bool putOnSaleShown)
    {
        var (f, trigger) = CarAtHand(inside);
        using var _ = f;
        f.Enter(trigger);
        // The contact names the child collider, yet the controller must hold the DrivableCar found
        // on its parent.
        Assert.Same(trigger.Transform.Parent!.GetComponent<Curbside.Game.Player.DrivableCar>(), f.Controller.CurrentVehicle);
        Assert.True(f.EnterExitButton.ActiveSelf);
        Assert.Equal(putOnSaleShown, f.PutOnSaleButton.ActiveSelf);
    }

    /// <summary>
    /// Walks one car through entry, getting in, a repeated contact and an exit. The exit comes
    /// while driving, so it must not drop the car the player sits in.
    /// </summary>
    [Fact]
    public void Getting_in_hides_put_on_sale_and_driving_off_keeps_the_car()
    {
        var (f, trigger) = CarAtHand(insideDealership: true);
        using var _ = f;
        f.Enter(trigger);
        f.Controller.EnterExitVehicle();
        Assert.True(f.GameManager.Driving);
        Assert.False(f.PutOnSaleButton.ActiveSelf);

        // Re-entering while driving (another car's trigger, a refresh) shows no put-on-sale either.
        f.Enter(trigger);
        Assert.False(f.PutOnSaleButton.ActiveSelf);

        // On foot this same exit would clear the car and hide its button. While driving, both must
        // survive, or the player would have no way to get out.
        f.Exit(trigger);
        Assert.NotNull(f.Controller.CurrentVehicle);
        Assert.True(f.EnterExitButton.ActiveSelf);
    }

    /// <summary>
    /// Every case would change the buttons, the map or the car at hand if the player were on foot.
    /// Driving has to suppress them all, because the player's body is not what is moving about.
    /// </summary>
    [Theory]
    [InlineData("parked car")]
    [InlineData("car on sale")]
    [InlineData("seller")]
    [InlineData("buyer")]
    [InlineData("bus stop")]
    public void While_driving_what_the_parked_body_touches_leaves_the_driven_car_at_hand(string what)
    {
        var (f, trigger) = CarAtHand(insideDealership: true);
        using var _ = f;
        f.Enter(trigger);
        // Taken before getting in, so the later comparison shows that the contact did not swap the
        // car for another.
        var driven = f.Controller.CurrentVehicle!;
        f.Controller.EnterExitVehicle();
        Assert.True(f.GameManager.Driving);

        Collider contact;
        switch (what)
        {
            case "parked car":
                // A second real car at x = -3, opposite the driven one at x = 3. Only a complete
                // drivable car could wrongly replace the current vehicle.
                contact = f.AddCar(new Vector3(-3f, 0f, 0f)).Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!;
                break;
            case "car on sale":
                contact = f.TaggedCollider("Vehicle", new GameObject("Lot"));
                // Marked as the player's own, since on foot that is the kind of sale car that
                // brings up the removal button.
                PlayerFixture.SetField(contact.GameObject.AddComponent<CarOnSale>(), "_ownedByPlayer", true);
                break;
            case "seller":
                contact = f.TaggedCollider("NPC");
                contact.GameObject.AddComponent<NPCSeller>();
                break;
            case "buyer":
                contact = f.TaggedCollider("NPC");
                // Marked as arrived, because a buyer still on its way would show no talk button
                // even on foot and the case would prove nothing.
                PlayerFixture.SetField(contact.GameObject.AddComponent<NPCBuyer>(), "_reachedDestination", true);
                break;
            // The bus stop has no label of its own, so a new InlineData string without a matching
            // case would silently run as a bus stop.
            default:
                contact = f.TaggedCollider("BusStop");
                break;
        }
        f.Enter(contact);

        Assert.Same(driven, f.Controller.CurrentVehicle);
        Assert.True(f.EnterExitButton.ActiveSelf);
        // The buttons and the map are joined by "or", so one of them being visible is enough to
        // fail the check.
        Assert.False(f.TalkToBuyButton.ActiveSelf || f.TalkToSellButton.ActiveSelf || f.RemoveFromSaleButton.ActiveSelf || f.MapPanel.ActiveSelf);
        // The second call gets out again. It must act on the driven car, which is why that car's
        // CanControl is read and not that of the touched one.
        f.Controller.EnterExitVehicle();
        Assert.False(f.GameManager.Driving);
        Assert.False(driven.VehicleController!.CanControl);
    }

    [Fact]
    public void On_foot_another_car_leaving_keeps_the_car_at_hand_and_its_own_leaving_clears_it_and_its_buttons()
    {
        var (f, trigger) = CarAtHand(insideDealership: true);
        using var _ = f;
        f.Enter(trigger);
        // Tagged as a vehicle but with no DrivableCar on it or its parent, so it has nothing to
        // offer in place of the car at hand.
        var other = f.TaggedCollider("Vehicle", new GameObject("Some other car"));
        f.Enter(other);
        f.Exit(other);
        // State is compared only after the other collider has both come and gone; the test does
        // not look at what holds in between.
        Assert.Same(trigger.Transform.Parent!.GetComponent<Curbside.Game.Player.DrivableCar>(), f.Controller.CurrentVehicle);
        Assert.True(f.EnterExitButton.ActiveSelf);
        Assert.True(f.PutOnSaleButton.ActiveSelf);

        // Now the car's own trigger leaves while the player is on foot, which must clear the
        // reference together with the buttons that depend on it.
        f.Exit(trigger);
        Assert.Null(f.Controller.CurrentVehicle);
        Assert.Null(f.Controller.CarOnSale);
        Assert.False(f.EnterExitButton.ActiveSelf);
        Assert.False(f.PutOnSaleButton.ActiveSelf);
        Assert.False(f.RemoveFromSaleButton.ActiveSelf);
    }

    [Fact]
    public void The_players_car_on_sale_offers_removal_and_a_sellers_car_changes_nothing()
    {
        using var f = new PlayerFixture();
        var owned = f.TaggedCollider("Vehicle", new GameObject("Lot"));
        var ownedCar = owned.GameObject.AddComponent<CarOnSale>();
        PlayerFixture.SetField(ownedCar, "_ownedByPlayer", true);
        // Switched on by hand, because it starts hidden and the check below would otherwise pass
        // without the handler doing anything.
        f.TalkToSellButton.SetActive(true);

        f.Enter(owned);
        Assert.Same(ownedCar, f.Controller.CarOnSale);
        Assert.True(f.RemoveFromSaleButton.ActiveSelf);
        Assert.False(f.TalkToSellButton.ActiveSelf);

        // Hidden by hand so that the next entry would have to show it again to fail the test. The
        // player's own car has not been left, yet the seller's car, entered later, becomes the one
        // at hand.
        f.RemoveFromSaleButton.SetActive(false);
        var sellers = f.TaggedCollider("Vehicle", new GameObject("Seller spot"));
        var sellersCar = sellers.GameObject.AddComponent<CarOnSale>();
        f.Enter(sellers);
        Assert.Same(sellersCar, f.Controller.CarOnSale);
        Assert.False(f.RemoveFromSaleButton.ActiveSelf);
        Assert.False(f.EnterExitButton.ActiveSelf);
    }

    /// <summary>
    /// Covers two ways to end up with no car: a sale car met while a conversation is open, and a
    /// vehicle collider with neither a parent nor a car component. The buttons are switched on
    /// before each entry so that their hiding can be seen.
    /// </summary>
    [Fact]
    public void A_car_on_sale_during_a_conversation_or_a_bare_vehicle_collider_clears_the_references()
    {
        using var f = new PlayerFixture();
        var owned = f.TaggedCollider("Vehicle", new GameObject("Lot"));
        PlayerFixture.SetField(owned.GameObject.AddComponent<CarOnSale>(), "_ownedByPlayer", true);
        f.RemoveFromSaleButton.SetActive(true);
        f.EnterExitButton.SetActive(true);
        f.GameManager.SwitchCameraBetweenPlayerAndNPC_buy();
        Assert.True(f.GameManager.IsTalkingToNPC);

        f.Enter(owned);
        Assert.Null(f.Controller.CarOnSale);
        Assert.False(f.RemoveFromSaleButton.ActiveSelf);
        Assert.False(f.EnterExitButton.ActiveSelf);

        // Called a second time, the switch closes the conversation. The sale car is then left, so
        // that the bare collider is the only contact remaining.
        f.GameManager.SwitchCameraBetweenPlayerAndNPC_buy();
        f.Exit(owned);
        f.EnterExitButton.SetActive(true);
        f.Enter(f.TaggedCollider("Vehicle"));
        Assert.Null(f.Controller.CurrentVehicle);
        Assert.Null(f.Controller.CarOnSale);
        Assert.False(f.EnterExitButton.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_seller_offers_talking_to_buy_unless_a_conversation_is_open(bool talking, bool shown)
    {
        using var f = new PlayerFixture();
        var seller = f.TaggedCollider("NPC");
        var component = seller.GameObject.AddComponent<NPCSeller>();
        if (talking)
        {
            f.GameManager.SwitchCameraBetweenPlayerAndNPC_buy();
        }
        f.Enter(seller);
        Assert.Equal(shown, f.TalkToBuyButton.ActiveSelf);
        // With talk blocked the expected seller is null, so the contact must not even be
        // remembered while a conversation runs.
        Assert.Equal(shown ? component : null, f.Controller.Seller);
        Assert.Null(f.Controller.Buyer);
    }

    [Fact]
    public void A_buyer_offers_talking_to_sell_only_once_it_has_reached_its_place()
    {
        using var f = new PlayerFixture();
        var collider = f.TaggedCollider("NPC");
        var buyer = collider.GameObject.AddComponent<NPCBuyer>();
        f.RemoveFromSaleButton.SetActive(true);

        // Before arrival the buyer is already held as a reference, but the talk button stays
        // hidden and the removal button stays as it was. Reference and button therefore follow
        // different conditions.
        f.Enter(collider);
        Assert.Same(buyer, f.Controller.Buyer);
        Assert.False(f.TalkToSellButton.ActiveSelf);
        Assert.True(f.RemoveFromSaleButton.ActiveSelf);

        // Arriving, the buyer has the trigger refreshed and the contact comes again.
        PlayerFixture.SetField(buyer, "_reachedDestination", true);
        // Entered again with no exit between. The handler must evaluate a known contact anew, or a
        // buyer who arrives beside a waiting player could never be talked to.
        f.Enter(collider);
        Assert.True(f.TalkToSellButton.ActiveSelf);
        Assert.False(f.RemoveFromSaleButton.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_character_released_while_the_player_stands_at_it_takes_its_talk_button_with_it(bool buyer)
    {
        using var f = new PlayerFixture();
        var collider = f.TaggedCollider("NPC");
        if (buyer)
        {
            // Without the arrived flag the button would not show, and the check made before the
            // release would fail.
            PlayerFixture.SetField(collider.GameObject.AddComponent<NPCBuyer>(), "_reachedDestination", true);
        }
        else
        {
            collider.GameObject.AddComponent<NPCSeller>();
        }
        var button = buyer ? f.TalkToSellButton : f.TalkToBuyButton;
        f.Enter(collider);
        Assert.True(button.ActiveSelf);

        // Released by its owner: the physics drops the contact without reporting it as leaving.
        EngineObject.Destroy(collider.GameObject);
        // No Exit is reported, so the controller has to notice the loss by itself during these
        // frames.
        f.Host.Step(2);

        Assert.False(button.ActiveSelf);
        Assert.Null(f.Controller.Seller);
        Assert.Null(f.Controller.Buyer);
    }

    [Fact]
    public void Characters_leaving_hide_the_talk_buttons_on_foot_and_change_nothing_in_a_conversation()
    {
        using var f = new PlayerFixture();
        var collider = f.TaggedCollider("NPC");
        var seller = collider.GameObject.AddComponent<NPCSeller>();
        f.Enter(collider);

        // With a conversation open the exit must leave seller and button alone, or the talk would
        // lose its partner midway.
        f.GameManager.SwitchCameraBetweenPlayerAndNPC_buy();
        f.Exit(collider);
        Assert.Same(seller, f.Controller.Seller);
        Assert.True(f.TalkToBuyButton.ActiveSelf);

        f.GameManager.SwitchCameraBetweenPlayerAndNPC_buy();
        // The buyer's button is forced on although only a seller is near, to show that an exit on
        // foot hides both talk buttons.
        f.TalkToSellButton.SetActive(true);
        f.Exit(collider);
        Assert.Null(f.Controller.Seller);
        Assert.False(f.TalkToBuyButton.ActiveSelf);
        Assert.False(f.TalkToSellButton.ActiveSelf);
    }

    [Fact]
    public void An_npc_without_a_character_component_shows_nothing_and_leaves_a_seller_in_reach_at_hand()
    {
        using var f = new PlayerFixture();
        var bare = f.TaggedCollider("NPC");
        f.Enter(bare);
        Assert.Null(f.Controller.Seller);
        Assert.Null(f.Controller.Buyer);
        Assert.False(f.TalkToBuyButton.ActiveSelf);

        var seller = f.TaggedCollider("NPC");
        var component = seller.GameObject.AddComponent<NPCSeller>();
        f.Enter(seller);
        // One bare character arrives and another leaves while the seller is in reach. Neither
        // event may replace or clear the seller.
        f.Enter(f.TaggedCollider("NPC"));
        f.Exit(bare);
        Assert.Same(component, f.Controller.Seller);
        Assert.True(f.TalkToBuyButton.ActiveSelf);
    }

    [Fact]
    public void With_two_buyers_in_reach_the_one_at_its_place_is_at_hand_and_one_leaving_keeps_the_others_button()
    {
        using var f = new PlayerFixture();
        // Builds a buyer at a given spot with its arrival already decided; the caller reports the
        // contact separately.
        Collider Buyer(Vector3 at, bool arrived)
        {
            var c = f.TaggedCollider("NPC");
            c.Transform.Position = at;
            PlayerFixture.SetField(c.GameObject.AddComponent<NPCBuyer>(), "_reachedDestination", arrived);
            return c;
        }
        // From the player's start at x = 0, z = 0 the level distances are about 0.94 for this
        // walking buyer, 1.52 for the far waiting one and 1.04 for the near waiting one. The
        // walking buyer is nearest, so choosing by distance alone would pick wrongly.
        var walkingNear = Buyer(new Vector3(0.5f, 0f, 0.8f), arrived: false);
        var waitingFar = Buyer(new Vector3(-0.6f, 0f, 1.4f), arrived: true);
        var waitingNear = Buyer(new Vector3(0.3f, 0f, 1f), arrived: true);

        f.Enter(walkingNear);
        Assert.False(f.TalkToSellButton.ActiveSelf);
        f.Enter(waitingFar);
        f.Enter(waitingNear);
        Assert.Same(waitingNear.GetComponent<NPCBuyer>(), f.Controller.Buyer);
        Assert.True(f.TalkToSellButton.ActiveSelf);

        // The far waiting buyer takes over although the walking one is closer, since arrival
        // outranks distance. Once that one leaves too, the walking buyer is held, but without a
        // button.
        f.Exit(waitingNear);
        Assert.Same(waitingFar.GetComponent<NPCBuyer>(), f.Controller.Buyer);
        Assert.True(f.TalkToSellButton.ActiveSelf);
        f.Exit(waitingFar);
        Assert.Same(walkingNear.GetComponent<NPCBuyer>(), f.Controller.Buyer);
        Assert.False(f.TalkToSellButton.ActiveSelf);
    }

    [Fact]
    public void A_bus_stop_toggles_the_map_on_each_entry_and_leaving_changes_nothing()
    {
        using var f = new PlayerFixture();
        var stop = f.TaggedCollider("BusStop");
        f.Enter(stop);
        Assert.True(f.MapPanel.ActiveSelf);
        f.Exit(stop);
        Assert.True(f.MapPanel.ActiveSelf);
        // This toggles the map shut only because the exit before it made it a new entry; the exit
        // itself left the map open.
        f.Enter(stop);
        Assert.False(f.MapPanel.ActiveSelf);
    }

    [Fact]
    public void A_bus_stop_reported_again_while_the_player_stands_in_it_leaves_the_map_as_it_is()
    {
        using var f = new PlayerFixture();
        var stop = f.TaggedCollider("BusStop");
        f.Enter(stop);
        Assert.True(f.MapPanel.ActiveSelf);

        // A refresh of the volume reports the stop anew without a leaving.
        f.Enter(stop);
        Assert.True(f.MapPanel.ActiveSelf);
        // Closed by hand while still inside the stop. If a repeated report counted as an entry,
        // the toggle would open the map again.
        f.MapPanel.SetActive(false);
        f.Enter(stop);
        Assert.False(f.MapPanel.ActiveSelf);

        // Walking out and in again is a new entry.
        f.Exit(stop);
        f.Enter(stop);
        Assert.True(f.MapPanel.ActiveSelf);
    }

    [Fact]
    public void Other_tags_change_nothing()
    {
        var (f, trigger) = CarAtHand(insideDealership: false);
        using var _ = f;
        f.Enter(trigger);
        // A car is already at hand, so the test also shows that an unrelated contact coming and
        // going does not clear it.
        var wall = f.TaggedCollider("Untagged");
        f.Enter(wall);
        f.Exit(wall);
        Assert.NotNull(f.Controller.CurrentVehicle);
        Assert.True(f.EnterExitButton.ActiveSelf);
        Assert.False(f.MapPanel.ActiveSelf);
    }

    [Fact]
    public void The_speed_label_follows_the_car_at_hand_every_frame_and_a_released_car_counts_as_gone()
    {
        var (f, trigger) = CarAtHand(insideDealership: false);
        using var _ = f;
        f.SpeedLabel.Value = "";
        f.Enter(trigger);
        f.Host.Step();
        Assert.Equal("0 km", f.SpeedLabel.Value);

        // Destroys the whole car, not just its trigger, and again reports no exit.
        EngineObject.Destroy(trigger.Transform.Parent!.GameObject);
        f.Host.Step();
        // A marker value: if the label were still being written for the released car, the next
        // frame would overwrite it.
        f.SpeedLabel.Value = "stale";
        f.Host.Step();
        Assert.Equal("stale", f.SpeedLabel.Value);
        // Trying to get in must not start driving, since the car the controller last held is gone.
        f.Controller.EnterExitVehicle();
        Assert.False(f.GameManager.Driving);
    }
}
