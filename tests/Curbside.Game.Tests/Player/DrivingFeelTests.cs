namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.Vehicles;

/// <summary>How the game's cars answer the driver's keys on a flat road, each driven through the game's own controls.</summary>
public sealed class DrivingFeelTests
{
    private const float FrameTime = 1f / 60f;

    /// <summary>The player sitting in a car of a style on a long flat road, heading along +z.</summary>
    private static (PlayerFixture Fixture, VehicleController Vehicle) Driving(CarBodyStyle style, Vector3 at)
    {
        var f = new PlayerFixture(FrameTime);
        f.AddGround();
        var car = f.AddCar(at, 0f, style);
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        f.Controller.EnterExitVehicle();
        f.Host.Step(10);
        return (f, car.VehicleController!);
    }

    private static void HoldThrottleUpTo(PlayerFixture f, VehicleController v, float kmh)
    {
        f.Host.Press(Key.W);
        Assert.True(f.Host.StepUntil(() => v.ForwardSpeedKmh >= kmh, 20f), $"never reached {kmh} km/h");
        f.Host.Release(Key.W);
    }

    /// <summary>Seconds of holding <paramref name="key"/> (none: no key at all) until the car is slower than <paramref name="belowKmh"/>.</summary>
    private static float SecondsUntilBelow(PlayerFixture f, VehicleController v, Key key, float belowKmh, float limit)
    {
        if (key != Key.None)
        {
            f.Host.Press(key);
        }
        var frames = 0;
        // Forward speed, so a held brake that turns into reverse after stopping counts as stopped there.
        while (v.ForwardSpeedKmh >= belowKmh && frames * FrameTime < limit + 1f)
        {
            f.Host.Step();
            frames++;
        }
        if (key != Key.None)
        {
            f.Host.Release(key);
        }
        return frames * FrameTime;
    }

    [Theory]
    [InlineData(CarBodyStyle.Sedan, Key.None, 40f, 5f, 6f)]
    [InlineData(CarBodyStyle.Pickup, Key.None, 40f, 5f, 6f)]
    [InlineData(CarBodyStyle.Sedan, Key.Space, 40f, 0.5f, 2.5f)]
    [InlineData(CarBodyStyle.Coupe, Key.Space, 40f, 0.5f, 2.5f)]
    [InlineData(CarBodyStyle.Suv, Key.Space, 40f, 0.5f, 2.5f)]
    [InlineData(CarBodyStyle.Sedan, Key.S, 50f, 0.5f, 2f)]
    [InlineData(CarBodyStyle.Pickup, Key.S, 50f, 0.5f, 2f)]
    public void Letting_go_the_handbrake_and_the_brake_each_slow_the_car_in_time(CarBodyStyle style, Key key, float fromKmh, float belowKmh, float withinSeconds)
    {
        var (f, v) = Driving(style, new Vector3(0f, 0f, -90f));
        using var _ = f;
        HoldThrottleUpTo(f, v, fromKmh);
        var heading = v.Transform.Forward;

        var seconds = SecondsUntilBelow(f, v, key, belowKmh, withinSeconds);

        Assert.True(seconds <= withinSeconds, $"{style} with {key}: below {belowKmh} km/h after {seconds:F2} s, {withinSeconds} s at most");
        // Slowing in a straight line: no spin from the handbrake on a straight road.
        Assert.True(Vector3.Dot(heading, v.Transform.Forward) > 0.98f, $"turned to {v.Transform.Forward}");
    }

    [Fact]
    public void With_no_input_the_car_does_not_stop_at_once_but_rolls_on_for_a_short_way()
    {
        var (f, v) = Driving(CarBodyStyle.Sedan, new Vector3(0f, 0f, -90f));
        using var _ = f;
        HoldThrottleUpTo(f, v, 40f);

        f.Host.Advance(1f);

        // Not a brake: about 7 km/h a second taken off by letting go.
        Assert.InRange(v.ForwardSpeedKmh, 28f, 36f);
    }

    [Theory]
    [InlineData(CarBodyStyle.Sedan, 0f)]
    [InlineData(CarBodyStyle.Sedan, 90f)]
    [InlineData(CarBodyStyle.Pickup, 30f)]
    public void A_parked_car_touched_below_10_kmh_stays_where_it_was(CarBodyStyle parkedStyle, float parkedHeading)
    {
        var (f, v) = Driving(CarBodyStyle.Sedan, new Vector3(0f, 0f, -20f));
        using var _ = f;
        var parked = f.AddCar(new Vector3(0.6f, 0f, -8f), parkedHeading, parkedStyle);
        f.Host.Step(10);
        var position = parked.Transform.Position;
        var rotation = parked.Transform.Rotation;

        // The driver keeps the car just under 10 km/h with the throttle until it runs into the parked car.
        var top = 0f;
        var blocked = 0;
        for (var frame = 0; frame < 10 * 60 && blocked < 60; frame++)
        {
            if (v.ForwardSpeedKmh < 9f)
            {
                f.Host.Press(Key.W);
            }
            else
            {
                f.Host.Release(Key.W);
            }
            f.Host.Step();
            top = MathF.Max(top, v.ForwardSpeedKmh);
            blocked = v.Transform.Position.Z > -14f && v.ForwardSpeedKmh < 1f ? blocked + 1 : 0;
        }
        f.Host.Release(Key.W);
        f.Host.Advance(2f);

        Assert.True(blocked >= 60, $"never ran into the parked car: at z {v.Transform.Position.Z:F2}");
        Assert.InRange(top, 8f, 10f);
        Assert.True(Vector3.Distance(position, parked.Transform.Position) < 0.01f, $"moved {Vector3.Distance(position, parked.Transform.Position):F3} m");
        Assert.True(Quaternion.Dot(rotation, parked.Transform.Rotation) > 0.99999f, "turned");
    }
}
