namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.Vehicles;

/// <summary>
/// Steering with the keys is easy to hold on a road: the wheels turn in over a moment, less at speed, and a
/// turn at a junction keeps the car's pace and puts it on the crossing road. Each car is driven through the
/// game's own controls on flat ground.
/// </summary>
public sealed class DrivingFeelSteeringTests
{
    private const float FrameTime = 1f / 60f;

    // The width of the roads the game's streets have.
    private const float RoadWidth = 8f;

    private static (PlayerFixture Fixture, VehicleController Vehicle) Driving(CarBodyStyle style)
    {
        var f = new PlayerFixture(FrameTime);
        f.AddGround();
        var car = f.AddCar(new Vector3(0f, 0f, -90f), 0f, style);
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        f.Controller.EnterExitVehicle();
        f.Host.Step(10);
        return (f, car.VehicleController!);
    }

    /// <summary>Holds the speed with the pedals until the car has driven straight for a while at it.</summary>
    private static void CruiseAt(PlayerFixture f, VehicleController v, float kmh)
    {
        var driver = new KeyboardDriver(f.Host, v);
        Assert.True(f.Host.StepUntil(() =>
        {
            driver.Pedals(kmh);
            return v.ForwardSpeedKmh >= kmh;
        }, 20f), $"never reached {kmh} km/h");
        f.Host.Release(Key.W);
        f.Host.Release(Key.S);
    }

    /// <summary>The car's heading on the ground in degrees, clockwise from +z seen from above.</summary>
    private static float Heading(VehicleController v)
    {
        var forward = v.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(CarBodyStyle.Sedan, Key.D)]
    [InlineData(CarBodyStyle.Sedan, Key.A)]
    [InlineData(CarBodyStyle.Pickup, Key.D)]
    [InlineData(CarBodyStyle.Coupe, Key.A)]
    public void A_steer_key_held_for_a_moment_turns_the_car_less_at_40_kmh_than_at_15(CarBodyStyle style, Key key)
    {
        float TurnIn(float kmh)
        {
            var (f, v) = Driving(style);
            using var _ = f;
            CruiseAt(f, v, kmh);
            var before = Heading(v);
            f.Host.Press(key);
            f.Host.Advance(0.3f);
            f.Host.Release(key);
            return MathF.Abs(Heading(v) - before);
        }

        var slow = TurnIn(15f);
        var fast = TurnIn(40f);

        Assert.True(slow > 3f, $"{style}: 0.3 s of {key} at 15 km/h turned the car only {slow:F1} degrees");
        Assert.True(fast < slow, $"{style}: 0.3 s of {key} turned the car {fast:F1} degrees at 40 km/h and {slow:F1} at 15");
    }

    [Theory]
    [InlineData(CarBodyStyle.Sedan, Key.D)]
    [InlineData(CarBodyStyle.Sedan, Key.A)]
    [InlineData(CarBodyStyle.Suv, Key.D)]
    [InlineData(CarBodyStyle.Pickup, Key.A)]
    [InlineData(CarBodyStyle.Coupe, Key.D)]
    public void A_right_angle_turn_at_a_junction_at_30_kmh_holds_the_road_and_ends_on_the_crossing_road(CarBodyStyle style, Key key)
    {
        var (f, v) = Driving(style);
        using var _ = f;
        // The crossing road runs along x; the driver turns in a few metres before its near edge, as at a
        // corner, holding the key until the car points along it and keeping his pace with the throttle.
        CruiseAt(f, v, 30f);
        var crossing = v.Transform.Position.Z + 3f + (RoadWidth / 2f);
        var before = Heading(v);
        var speed = v.ForwardSpeedKmh;
        var driver = new KeyboardDriver(f.Host, v);
        var sliding = 0f;
        f.Host.Press(key);
        var turned = f.Host.StepUntil(() =>
        {
            driver.Pedals(speed);
            sliding = MathF.Max(sliding, v.SlipSpeed);
            return MathF.Abs(Heading(v) - before) >= 88f;
        }, 6f);
        f.Host.Release(key);
        f.Host.Release(Key.W);
        var after = v.ForwardSpeedKmh;
        // The car straightens out on the crossing road.
        f.Host.Advance(0.6f);

        Assert.True(turned, $"{style}: turned only {MathF.Abs(Heading(v) - before):F0} degrees holding {key}");
        // The tyres hold the turn instead of sliding through it, which scrubs the speed off.
        Assert.True(sliding < 1f, $"{style}: the tyres slid at {sliding:F2} m/s in the turn");
        Assert.True(after >= 0.6f * speed, $"{style}: {speed:F1} km/h into the turn, {after:F1} out of it");
        var z = v.Transform.Position.Z;
        Assert.True(MathF.Abs(z - crossing) <= RoadWidth / 2f, $"{style}: ended {z - crossing:F1} m off the middle of the crossing road");
    }

    [Theory]
    [InlineData(CarBodyStyle.Sedan, Key.D)]
    [InlineData(CarBodyStyle.Sedan, Key.A)]
    [InlineData(CarBodyStyle.Suv, Key.D)]
    [InlineData(CarBodyStyle.Pickup, Key.A)]
    public void Pulling_out_of_a_drive_with_the_throttle_and_a_turn_key_held_ends_on_the_near_side_of_the_road(CarBodyStyle style, Key key)
    {
        var (f, v) = Driving(style);
        using var _ = f;
        // Standing in a drive with its nose a few metres from the kerb of a road that crosses in front of it along x, the
        // driver holds W and the turn key from a standstill until the car points along the road, as a
        // newcomer does.
        var kerb = v.Transform.Position.Z + 4f;
        var farKerb = kerb + RoadWidth;
        var before = Heading(v);
        var fastest = 0f;
        f.Host.Press(Key.W);
        f.Host.Advance(1f);
        f.Host.Press(key);
        var turned = f.Host.StepUntil(() =>
        {
            fastest = MathF.Max(fastest, v.ForwardSpeedKmh);
            return MathF.Abs(Heading(v) - before) >= 85f;
        }, 8f);
        f.Host.Release(key);
        f.Host.Release(Key.W);

        Assert.True(turned, $"{style}: turned only {MathF.Abs(Heading(v) - before):F0} degrees holding W and {key}");
        // The engine does not carry the car on past the speed its full lock turns at, so it swings round
        // within the first lane instead of running across to the far side's drives.
        Assert.True(fastest < 26f, $"{style}: reached {fastest:F1} km/h in the turn");
        var z = v.Transform.Position.Z;
        Assert.True(z < farKerb - (RoadWidth / 4f), $"{style}: ended {farKerb - z:F1} m short of the far kerb");
    }
}
