/*
 * Checks when "Get in" is offered and which car it then means, using a real button that
 * GetInOutButton hangs on the UIManager. Some tests walk the player with W, others set the
 * position directly; gaps are measured from the body with FromBody, not from the car's centre.
 * While the player is on foot, the controller's CurrentVehicle already names the car at hand, so
 * tests read it before pressing E. The later tests put two cars, or a car and a seller, side by
 * side to see that one does not disturb the offer of the other.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Content.Templates;
using Curbside.Game.Content.UI;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Tests.Flow;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>
/// Walking up to a car with the movement keys from any side: "Get in" is offered from about a person's reach
/// of its body, and E gets in; a seller's car offers none before it is bought, while the seller beside it
/// offers the talk.
/// </summary>
public sealed class CarReachTests
{
    public static TheoryData<int, CarBodyStyle> Bearings()
    {
        // Eight bearings, 45 degrees apart: 0, 90, 180 and 270 use the hatchback, the diagonals
        // the pickup.
        var data = new TheoryData<int, CarBodyStyle>();
        for (var bearing = 0; bearing < 360; bearing += 45)
        {
            data.Add(bearing, bearing % 90 == 0 ? CarBodyStyle.Hatchback : CarBodyStyle.Pickup);
        }
        return data;
    }

    /// <summary>
    /// Builds the button with E as its key and ui.EnterExitVehicle as its action. Call it after the
    /// fixture exists, since UIManager.Instance is passed in, and before the player comes near a
    /// car.
    /// </summary>
    private static GameObject GetInOutButton(UIManager ui)
    {
        var button = UiFactory.Button(UiFactory.Canvas("Hud", 10), "EnterExitVehicleButton", "Get in/out", "key", Key.E, ButtonStyle.Round,
            UiFactory.Bottom, new Vector2(120f, -250f), new Vector2(92f, 92f), ui.EnterExitVehicle, UiFactory.Center).GameObject;
        // Starts hidden, so a test that finds it active knows the game switched it on.
        button.SetActive(false);
        ui._enterExitVehicleButton = button;
        return button;
    }

    /// <summary>How far a point is from the car's body (its bounds box), across the ground.</summary>
    private static float FromBody(DrivableCar car, Vector3 point)
    {
        // The point is brought into the box's own axes, where the gap on each ground axis is what
        // exceeds half the size, never below 0. A point level with the door has only the sideways
        // gap; one off a corner has both, joined by Pythagoras. Height is ignored, and a point
        // over the box gives 0.
        var box = car.VehicleController!.BoundsCollider!;
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var dx = MathF.Max(0f, MathF.Abs(local.X) - (box.Size.X / 2f));
        var dz = MathF.Max(0f, MathF.Abs(local.Z) - (box.Size.Z / 2f));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    [Theory]
    [MemberData(nameof(Bearings))]
    public void Walking_up_from_any_bearing_offers_get_in_from_a_persons_reach_and_E_gets_in(int bearing, CarBodyStyle style)
    {
        using var f = new PlayerFixture(frameTime: 1f / 56f);
        f.AddGround();
        var button = GetInOutButton(UIManager.Instance!);
        var car = f.AddCar(Vector3.Zero, 20f, style);
        f.Host.Step(5);
        var away = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, 20f + bearing, 0f));
        // Six units from the car's centre, out along the bearing; the yaw below adds 180 so that W
        // walks straight at the car.
        f.Player.Transform.Position = (away * 6f) + new Vector3(0f, PlayerRig.DefaultStart.Y, 0f);
        f.Player.Transform.EulerAngles = new Vector3(0f, 20f + bearing + 180f, 0f);
        f.Host.Step(3);
        Assert.False(button.ActiveSelf, "get in is offered from far off");

        f.Host.Press(Key.W);
        // NaN means not offered yet. The loop ends at the first frame with the button on, so the
        // gap is the one at which the offer began, or after 170 frames, about 3 seconds at 56 a
        // second.
        var gapWhenOffered = float.NaN;
        for (var frame = 0; frame < 170 && float.IsNaN(gapWhenOffered); frame++)
        {
            f.Host.Step();
            if (button.ActiveSelf)
            {
                gapWhenOffered = FromBody(car, f.Player.Transform.Position);
            }
        }
        f.Host.Release(Key.W);
        f.Host.Step(2);

        // Must precede the range checks: a comparison with NaN is false, so they would fail with a
        // misleading distance.
        Assert.False(float.IsNaN(gapWhenOffered), "get in was never offered");
        // A person reaches for a door from about a stride and a half away, not from against the body.
        Assert.True(gapWhenOffered > 1.35f, $"get in was offered only {gapWhenOffered:F2} m from the body");
        Assert.True(gapWhenOffered < 2.2f, $"get in was offered {gapWhenOffered:F2} m from the body");

        f.Host.Tap(Key.E);
        Assert.True(f.Host.StepUntil(() => f.GameManager.Driving, 1f));
        Assert.Same(car, f.Controller.CurrentVehicle);
    }

    /// <summary>
    /// Which way the player looks relative to the line from the car to him; it is turned into a yaw
    /// in the test.
    /// </summary>
    public enum Facing
    {
        TheCar,
        AlongIt,
        AwayFromIt,
    }

    public static TheoryData<int, Facing> BearingsAndFacings()
    {
        // Eight bearings times three facings make 24 cases.
        var data = new TheoryData<int, Facing>();
        for (var bearing = 0; bearing < 360; bearing += 45)
        {
            foreach (var facing in Enum.GetValues<Facing>())
            {
                data.Add(bearing, facing);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BearingsAndFacings))]
    public void Standing_within_reach_of_the_body_on_any_bearing_offers_get_in_whichever_way_the_player_looks(int bearing, Facing facing)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var button = GetInOutButton(UIManager.Instance!);
        var car = f.AddCar(new Vector3(2f, 0f, -1f), 20f);
        var box = car.VehicleController!.BoundsCollider!;
        var centre = box.Transform.Position + box.Center;
        var heading = 20f + bearing;
        var turn = EulerMath.FromEuler(0f, heading, 0f);
        var away = Vector3.Transform(Vector3.UnitZ, turn);

        // Heading points from the car out to the player. For bearing 90 it is 110, so facing the
        // car is 290, along it 200 and away from it 110.
        var yaw = facing switch
        {
            Facing.TheCar => heading + 180f,
            Facing.AlongIt => heading + 90f,
            _ => heading,
        };

        void StandAt(float fromBody)
        {
            f.Player.GetComponent<Curbside.Platform.Physics.CharacterController>()!.Enabled = false;
            // Out from the middle along the bearing to where the body is that far away.
            var ground = new Vector3(centre.X, PlayerRig.DefaultStart.Y, centre.Z);
            // Searches for the distance from the centre at which the body is fromBody away, since
            // that differs with the bearing on a box. When the midpoint is too close, near moves
            // up to it; otherwise far comes down. The first midpoint is 10, and if that is too far
            // the next is 5. After 40 halvings the two practically coincide.
            float near = 0f, far = 20f;
            for (var i = 0; i < 40; i++)
            {
                var mid = (near + far) / 2f;
                (near, far) = FromBody(car, ground + (away * mid)) < fromBody ? (mid, far) : (near, mid);
            }
            var at = ground + (away * near);
            f.Player.Transform.Position = at;
            f.Player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            // Switched back on before the steps, so the frames that decide the offer run with a
            // working capsule.
            f.Player.GetComponent<Curbside.Platform.Physics.CharacterController>()!.Enabled = true;
            f.Host.Step(3);
        }

        StandAt(2.6f);
        // The check from outside comes first; without it, a button that was simply always on would
        // pass.
        Assert.False(button.ActiveSelf, "get in is offered from 2.6 m");
        StandAt(1.4f);
        Assert.True(button.ActiveSelf, "get in is not offered from 1.4 m");
        Assert.Same(car, f.Controller.CurrentVehicle);

        f.Host.Tap(Key.E);
        Assert.True(f.Host.StepUntil(() => f.GameManager.Driving, 1f));
    }

    [Fact]
    public void Beside_a_seller_and_his_car_the_talk_is_offered_and_no_get_in_until_the_car_is_bought()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var button = GetInOutButton(UIManager.Instance!);
        var handle = Assets.LoadAsync(TemplateKeys.CarModel(CarBodyStyle.Sedan));
        Assert.True(f.Host.StepUntil(() => handle.IsDone, 1f));
        EngineObject.Instantiate(handle.Result!, Vector3.Zero, Quaternion.Identity);
        var sellerHandle = Assets.LoadAsync(TemplateKeys.Seller(2));
        Assert.True(f.Host.StepUntil(() => sellerHandle.IsDone, 1f));
        // Standing by the car's front wing, as the neighbourhood places him.
        var seller = EngineObject.Instantiate(sellerHandle.Result!, new Vector3(-1.9f, 0f, 1.2f), Quaternion.Identity);
        seller.GetComponent<NPCSeller>()!.Setup(HudFixture.Car(), new GameObject("Spot").AddComponent<EmptyLocation>(), false);
        // Between the seller and the car, facing the seller.
        f.Player.Transform.Position = new Vector3(-1.9f, PlayerRig.DefaultStart.Y, 2.9f);
        // Yaw 180 looks along negative Z, from z = 2.9 to the seller at z = 1.2.
        f.Player.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        f.Host.Step(5);

        Assert.True(f.TalkToBuyButton.ActiveSelf);
        Assert.False(button.ActiveSelf);
        // Pressed although nothing is offered: the key must not get round the hidden button and
        // put the player into the seller's car.
        f.Host.Tap(Key.E);
        f.Host.Step(2);
        Assert.False(f.GameManager.Driving);
        Assert.Null(f.Controller.CurrentVehicle);
    }

    [Fact]
    public void Between_two_cars_the_nearer_is_at_hand_and_walking_over_to_the_other_keeps_get_in_for_it()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var button = GetInOutButton(UIManager.Instance!);
        var left = f.AddCar(new Vector3(-2.2f, 0f, 0f));
        var right = f.AddCar(new Vector3(2.2f, 0f, 0f), 0f, CarBodyStyle.Pickup);
        // The player is 1.8 from the left car's centre and 2.6 from the right one's, and yaw 90
        // turns him toward the right one, so the left car is chosen by nearness and not by view.
        f.Player.Transform.Position = new Vector3(-0.4f, PlayerRig.DefaultStart.Y, 0f);
        f.Player.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        f.Host.Step(5);
        Assert.True(button.ActiveSelf);
        Assert.Same(left, f.Controller.CurrentVehicle);

        // Over to the other car, with the walking keys: the first one's reach is left behind on the way.
        f.Host.Press(Key.W);
        // Past x = 0.6 he is at least 2.8 from the left centre and within about 1.6 of the right
        // one.
        Assert.True(f.Host.StepUntil(() => f.Player.Transform.Position.X > 0.6f, 2f));
        f.Host.Release(Key.W);
        f.Host.Step(5);
        // Guards the test itself: unless the first car's reach was really left, the next two
        // checks would say nothing about the handover.
        Assert.True(FromBody(left, f.Player.Transform.Position) > PlayerRig.CarReach, "still within reach of the first car");
        Assert.True(button.ActiveSelf, "get in went on leaving the first car's reach, beside the second");
        Assert.Same(right, f.Controller.CurrentVehicle);

        f.Host.Tap(Key.E);
        Assert.True(f.Host.StepUntil(() => f.GameManager.Driving, 1f));
        // Checks the cars themselves: control must have gone to the right one and not to the one
        // that was at hand first.
        Assert.True(right.VehicleController!.CanControl);
        Assert.False(left.VehicleController!.CanControl);
    }

    [Fact]
    public void A_sellers_car_coming_into_reach_beside_the_players_own_leaves_get_in_working()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var button = GetInOutButton(UIManager.Instance!);
        var own = f.AddCar(new Vector3(-2f, 0f, 0f));
        f.Player.Transform.Position = new Vector3(-0.6f, PlayerRig.DefaultStart.Y, 0f);
        f.Host.Step(5);
        // The own car has to be at hand before the other one appears, as the test is about a later
        // arrival not displacing it.
        Assert.Same(own, f.Controller.CurrentVehicle);

        var handle = Assets.LoadAsync(TemplateKeys.CarModel(CarBodyStyle.Sedan));
        Assert.True(f.Host.StepUntil(() => handle.IsDone, 1f));
        var sellers = EngineObject.Instantiate(handle.Result!, new Vector3(1.1f, 0f, 0f), Quaternion.Identity);
        f.Host.Step(5);
        // Shows that the second car was noticed; otherwise the checks below would pass merely
        // because it was out of reach. Both references are then held at once, CarOnSale for this
        // car and CurrentVehicle for the player's own.
        Assert.Same(sellers.GetComponent<CarOnSale>(), f.Controller.CarOnSale);

        Assert.True(button.ActiveSelf);
        Assert.Same(own, f.Controller.CurrentVehicle);
        f.Host.Tap(Key.E);
        Assert.True(f.Host.StepUntil(() => f.GameManager.Driving, 1f));
        Assert.True(own.VehicleController!.CanControl);
    }
}
