namespace Curbside.Platform.Tests.Cameras;

using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Tests.Physics;
using Curbside.Platform.Tests.Vehicles;
using Xunit.Abstractions;

/// <summary>A chase camera behind a car at 60 km/h, with frames of uneven length.</summary>
public sealed class ChaseSmoothnessTests(ITestOutputHelper log)
{
    private const float Speed = 60f / 3.6f;

    private static readonly Vector3 Offset = new(0f, 2.4f, -6.2f);

    private static VirtualCamera ChaseCamera(Transform car, float damping)
    {
        var camera = new GameObject("CarFollowCamera").AddComponent<VirtualCamera>();
        camera.Body = CameraBody.Chase;
        camera.Follow = car;
        camera.FollowOffset = Offset;
        camera.Damping = damping;
        camera.Priority = 10;
        return camera;
    }

    /// <summary>A car-sized box coasting at a steady speed along its heading, with nothing to slow it.</summary>
    private static Rigidbody Coaster(float heading, RigidbodyInterpolation mode)
    {
        var go = new GameObject("Car");
        go.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, 0f), EulerMath.FromEuler(0f, heading, 0f));
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.Interpolation = mode;
        rb.Velocity = go.Transform.Forward * Speed;
        return rb;
    }

    /// <summary>Where the car appears on the camera's picture: its direction in view space over depth.</summary>
    private static Vector2 OnScreen(Transform camera, Vector3 point)
    {
        var local = Vector3.Transform(point - camera.Position, Quaternion.Inverse(camera.Rotation));
        return new Vector2(local.X / local.Z, local.Y / local.Z);
    }

    /// <summary>How far each value strays from the midpoint of its neighbours: zero for a straight or gently curving series, large for a sawtooth.</summary>
    private static float Roughness(IReadOnlyList<float> values)
    {
        var worst = 0f;
        for (var i = 1; i < values.Count - 1; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(values[i] - ((values[i - 1] + values[i + 1]) * 0.5f)));
        }
        return worst;
    }

    [Theory]
    [InlineData("60/144", 0f, 0.3f)]
    [InlineData("random", 0f, 0.3f)]
    [InlineData("random", 135f, 0.3f)]
    [InlineData("144", 30f, 0.3f)]
    [InlineData("60/144", 70f, 0f)]
    public void The_chase_camera_keeps_a_steady_distance_and_the_car_a_steady_place_on_screen(string pattern, float heading, float damping)
    {
        using var rig = new CameraRig();
        var car = Coaster(heading, RigidbodyInterpolation.Interpolate);
        ChaseCamera(car.Transform, damping);
        rig.Host.Step(120);

        var distances = new List<float>();
        var screenX = new List<float>();
        var screenY = new List<float>();
        var previousCamera = rig.Shown;
        foreach (var dt in FramePattern.Of(pattern, 300))
        {
            rig.Host.FrameTime = dt;
            rig.Host.Step();
            distances.Add(Vector3.Distance(rig.Shown, car.Transform.Position));
            var screen = OnScreen(rig.Brain.Transform, car.Transform.Position);
            screenX.Add(screen.X);
            screenY.Add(screen.Y);
            // The camera itself glides at the car's speed, frame by frame.
            Assert.True(MathF.Abs(Vector3.Distance(rig.Shown, previousCamera) - (Speed * dt)) < 2e-3f,
                $"the camera moved {Vector3.Distance(rig.Shown, previousCamera)} in {dt}s");
            previousCamera = rig.Shown;
            if (damping == 0f)
            {
                // Placed from the car's pose of this very frame: no frame of lag.
                var wanted = car.Transform.Position + Vector3.Transform(Offset, car.Transform.Rotation);
                Assert.True(Vector3.Distance(rig.Shown, wanted) < 1e-3f);
            }
        }
        var spread = distances.Max() - distances.Min();
        Assert.True(spread < 2e-3f, $"the distance wanders by {spread} m");
        Assert.True(screenX.Max() - screenX.Min() < 1e-4f && screenY.Max() - screenY.Min() < 1e-4f, "the car wobbles on screen");
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.Normalize(car.Transform.Position - rig.Shown)) > 0.8f, "the camera should stay behind the car");
        log.WriteLine($"{pattern}: distance {distances.Average():F3} m, spread {spread:F5} m, deviation {FramePattern.Spread(distances):F5} m");
    }

    [Theory]
    [InlineData("60/144")]
    [InlineData("random")]
    public void Behind_a_driven_car_the_view_changes_smoothly_from_frame_to_frame(string pattern)
    {
        var smooth = DriveAndWatch(pattern, RigidbodyInterpolation.Interpolate, out var shownSteps);
        var stepped = DriveAndWatch(pattern, RigidbodyInterpolation.None, out var steppedSteps);
        log.WriteLine($"{pattern}: distance roughness {smooth:F5} m interpolated, {stepped:F5} m in steps; shown speed deviation {shownSteps:F4} m/s against {steppedSteps:F4} m/s");
        // The same measure catches the stutter of a car shown in steps, and finds none with interpolation.
        Assert.True(stepped > 0.05f, $"a car shown in steps should jerk the view (roughness {stepped})");
        Assert.True(smooth < stepped * 0.02f, $"roughness {smooth} m against {stepped} m in steps");
        Assert.True(shownSteps < steppedSteps * 0.05f, $"shown speed deviation {shownSteps} against {steppedSteps}");
    }

    /// <summary>
    /// Drives the test car up to 60 km/h, then watches it through the chase camera; returns the roughness of
    /// the camera-to-car distance and, through <paramref name="speedSpread"/>, the deviation of the car's shown speed.
    /// </summary>
    private static float DriveAndWatch(string pattern, RigidbodyInterpolation mode, out float speedSpread)
    {
        using var scene = new PhysicsScene();
        scene.Ground(2000f);
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var brain = Camera.Main!.GameObject.AddComponent<CameraBrain>();
        var car = new TestCar(scene, Vector3.Zero);
        car.Rigid.Interpolation = mode;
        car.Controller.CanControl = true;
        car.Controller.MaxSpeedKmh = 60f;
        car.Controller.Throttle = 1f;
        ChaseCamera(car.Transform, 0.3f);
        scene.Host.FrameTime = 1f / 60f;
        Assert.True(scene.Host.StepUntil(() => car.Controller.SpeedKmh > 57f, 20f), "the car should reach 60 km/h");
        scene.Step(120);

        var distances = new List<float>();
        var speeds = new List<float>();
        var previous = car.Transform.Position;
        foreach (var dt in FramePattern.Of(pattern, 240))
        {
            scene.Host.FrameTime = dt;
            scene.Step();
            distances.Add(Vector3.Distance(brain.Transform.Position, car.Transform.Position));
            speeds.Add(Vector3.Distance(car.Transform.Position, previous) / dt);
            previous = car.Transform.Position;
        }
        Assert.InRange(speeds.Average(), 50f / 3.6f, 61f / 3.6f);
        speedSpread = FramePattern.Spread(speeds);
        return Roughness(distances);
    }
}
