/*
 * Checks the values a controller reports for sound, EngineLoad, SlipSpeed, ImpactCount and
 * LastImpactSpeed, while a car drives on flat ground. Driving supplies a settled car under
 * control, DriveUpTo brings it to speed, and MaxSlip watches the tyres frame by frame. The scene
 * belongs to the test that asked for it, which disposes it.
 */
namespace Curbside.Platform.Tests.Vehicles;

using System.Numerics;
using Curbside.Platform.Tests.Physics;

/// <summary>What a car tells its sounds: how hard the engine pulls, how fast the tyres slide, how hard it hit something.</summary>
public sealed class VehicleSoundDataTests
{
    private static (PhysicsScene Scene, TestCar Car) Driving()
    {
        var scene = new PhysicsScene();
        scene.Ground(4000f);
        var car = new TestCar(scene, Vector3.Zero);
        scene.Step(30);
        car.Controller.CanControl = true;
        return (scene, car);
    }

    private static void DriveUpTo(PhysicsScene scene, TestCar car, float kmh)
    {
        car.Controller.Throttle = 1f;
        Assert.True(scene.Host.StepUntil(() => car.Controller.SpeedKmh >= kmh, 20f), $"never reached {kmh} km/h");
        car.Controller.Throttle = 0f;
    }

    /// <summary>The fastest slide seen over some frames.</summary>
    private static float MaxSlip(PhysicsScene scene, TestCar car, int frames)
    {
        var max = 0f;
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
            max = MathF.Max(max, car.Controller.SlipSpeed);
        }
        return max;
    }

    [Fact]
    public void Tyres_hold_while_the_car_pulls_away_in_a_straight_line_and_the_engine_load_is_the_pedal()
    {
        var (scene, car) = Driving();
        using var _ = scene;
        car.Controller.Throttle = 0.6f;
        var slip = MaxSlip(scene, car, 180);
        Assert.True(slip < 0.5f, $"slid at {slip}");
        Assert.Equal(0.6f, car.Controller.EngineLoad, 3);

        car.Controller.Throttle = 0f;
        scene.Step(2);
        // Two frames after the pedal is released the load must be exactly zero, not merely fading.
        Assert.Equal(0f, car.Controller.EngineLoad);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void A_handbrake_turn_and_a_hard_stop_make_the_tyres_slide_and_they_hold_again_once_stopped(bool handbrakeTurn, float brake)
    {
        var (scene, car) = Driving();
        using var _ = scene;
        DriveUpTo(scene, car, 60f);
        if (handbrakeTurn)
        {
            car.Controller.Handbrake = 1f;
            car.Controller.Steer = 1f;
        }
        car.Controller.Brake = brake;
        var slip = MaxSlip(scene, car, 60);
        Assert.True(slip > 3f, $"slid only at {slip}");

        car.Controller.Steer = 0f;
        // The foot brake is let go and the handbrake does the stopping, since a brake held at
        // standstill would put the car into reverse.
        car.Controller.Brake = 0f;
        car.Controller.Handbrake = 1f;
        Assert.True(scene.Host.StepUntil(() => car.Controller.SpeedKmh < 0.5f, 15f));
        scene.Step(10);
        Assert.Equal(0f, car.Controller.SlipSpeed);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(36f)]
    public void Striking_a_wall_counts_one_impact_at_about_the_speed_the_car_hit_it(float kmh)
    {
        var (scene, car) = Driving();
        using var _ = scene;
        scene.Box("Wall", new Vector3(0f, 1.5f, 40f), new Vector3(20f, 3f, 1f));
        DriveUpTo(scene, car, kmh);
        // The throttle keeps the car near that speed up to the wall.
        car.Controller.Throttle = 0.2f;
        var before = car.Controller.ImpactCount;
        var speed = 0f;
        // The condition also does the recording: while the count is unchanged it overwrites speed,
        // and once the count moves it stops, leaving the last value from before the contact.
        Assert.True(scene.Host.StepUntil(() =>
        {
            if (car.Controller.ImpactCount == before)
            {
                // The speed in the frame before the first contact is the speed it hit at.
                speed = car.Controller.SpeedKmh / 3.6f;
                return false;
            }
            return true;
        }, 20f), "never reached the wall");

        // At 36 km/h the car arrives at about 10 m/s, so an impact between 7 and 12 passes.
        Assert.InRange(car.Controller.LastImpactSpeed, speed * 0.7f, speed * 1.2f);
    }
}
