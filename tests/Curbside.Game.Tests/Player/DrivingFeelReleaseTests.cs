namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.Vehicles;

/// <summary>
/// Correcting the line with taps of a steer key: the wheels come straight again almost as soon as the key
/// is let go, so a tap turns the car mostly while it is held and the driver does not have to catch a turn
/// that goes on after it. Each car is driven through the game's own controls on flat ground.
/// </summary>
public sealed class DrivingFeelReleaseTests
{
    private const float FrameTime = 1f / 60f;

    private static float Heading(VehicleController v)
    {
        var forward = v.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    private static float WheelLock(VehicleController v) => v.Wheels.Max(w => MathF.Abs(w.SteerAngle));

    [Theory]
    [InlineData(CarBodyStyle.Sedan, 20f, 0.3f, Key.D)]
    [InlineData(CarBodyStyle.Sedan, 30f, 0.5f, Key.A)]
    [InlineData(CarBodyStyle.Sedan, 50f, 0.4f, Key.D)]
    [InlineData(CarBodyStyle.Pickup, 30f, 0.4f, Key.A)]
    [InlineData(CarBodyStyle.Coupe, 30f, 0.3f, Key.D)]
    public void A_steer_key_tapped_at_town_speed_turns_the_car_while_it_is_held_and_little_after(CarBodyStyle style, float kmh, float tap, Key key)
    {
        using var f = new PlayerFixture(FrameTime);
        f.AddGround();
        var car = f.AddCar(new Vector3(0f, 0f, -90f), 0f, style);
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        f.Controller.EnterExitVehicle();
        f.Host.Step(10);
        var v = car.VehicleController!;
        var driver = new KeyboardDriver(f.Host, v);
        Assert.True(f.Host.StepUntil(() =>
        {
            driver.Pedals(kmh);
            return v.ForwardSpeedKmh >= kmh;
        }, 20f), $"never reached {kmh} km/h");
        f.Host.Release(Key.W);

        var before = Heading(v);
        f.Host.Press(key);
        f.Host.Advance(tap);
        f.Host.Release(key);
        var held = MathF.Abs(Heading(v) - before);
        var lockAtRelease = WheelLock(v);
        f.Host.Advance(0.15f);
        var lockSoonAfter = WheelLock(v);
        f.Host.Advance(1.35f);
        var after = MathF.Abs(Heading(v) - before) - held;

        Assert.True(lockAtRelease > 2f, $"{style}: {tap} s of {key} at {kmh} km/h turned the wheels only {lockAtRelease:F1} degrees");
        Assert.True(lockSoonAfter < 0.5f, $"{style}: 0.15 s after {key} was let go the wheels still stand {lockSoonAfter:F1} degrees off straight");
        // The car's own swing carries it on a little; the steering adds next to nothing to that.
        Assert.True(after < held * 0.55f, $"{style}: the car turned {held:F1} degrees while {key} was held and {after:F1} more after");
    }
}
