/*
 * Checks the views used for driving by running a PlayerFixture's simulated game and reading the
 * cameras back. The car tests enter through the VehicleTrigger collider and then call
 * EnterExitVehicle, so the same call that hands over the controls also raises and lowers the car's
 * camera priority. One test measures the main camera's heading against the car's in a held turn,
 * and another sets the priority directly. The last two attach a CameraFollowScript to a bare
 * object and step the host, with no car involved.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Player;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

public sealed class ChaseCameraTests
{
    [Fact]
    public void Every_car_gets_its_own_chase_camera_and_only_the_driven_one_goes_live()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var template = f.Context.CarFollowCamera!;
        var a = f.AddCar(new Vector3(6f, 0f, 0f));
        var b = f.AddCar(new Vector3(-6f, 0f, 0f), 90f);
        f.Host.Step();
        // Each car has to own a separate camera that follows that car, yet sits under the
        // template's parent and starts at its priority. Two cars sharing one camera would pass the
        // Follow check for one of them at most.
        foreach (var car in new[] { a, b })
        {
            var camera = car.VirtualCamera_carFollow!;
            Assert.NotSame(template, camera);
            Assert.Same(template.Transform.Parent, camera.Transform.Parent);
            Assert.Same(car.Transform, camera.Follow);
            Assert.Same(car.Transform, camera.LookAt);
            Assert.Equal(template.Priority, camera.Priority);
        }
        Assert.NotSame(a.VirtualCamera_carFollow, b.VirtualCamera_carFollow);

        f.Enter(b.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        f.Controller.EnterExitVehicle();
        // Getting in raises only the entered car's camera to 2; the other stays at the template's
        // value, so the two do not compete for the view.
        Assert.Equal(2, b.VirtualCamera_carFollow!.Priority);
        Assert.Equal(template.Priority, a.VirtualCamera_carFollow!.Priority);
        Assert.True(f.CarControls.ActiveSelf);
        Assert.False(f.OnFootControls.ActiveSelf);

        f.Controller.EnterExitVehicle();
        Assert.Equal(0, b.VirtualCamera_carFollow.Priority);
        Assert.False(f.CarControls.ActiveSelf);
        Assert.True(f.OnFootControls.ActiveSelf);

        // A released car takes its camera with it.
        var copy = a.VirtualCamera_carFollow.GameObject;
        EngineObject.Destroy(a.GameObject);
        f.Host.Step();
        Assert.False(copy.Exists());
    }

    [Theory]
    [InlineData(Curbside.Platform.Input.Key.D, 20f)]
    [InlineData(Curbside.Platform.Input.Key.A, 30f)]
    [InlineData(Curbside.Platform.Input.Key.D, 40f)]
    public void In_a_turn_driven_with_the_keys_the_view_points_where_the_car_points(Curbside.Platform.Input.Key steer, float kmh)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var car = f.AddCar(new Vector3(0f, 0f, -60f));
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        f.Controller.EnterExitVehicle();
        var vehicle = car.VehicleController!;
        var driver = new KeyboardDriver(f.Host, vehicle);
        // The condition also works the pedals: each time it is asked, it sets them for the wanted
        // speed before it reads the current one. The run fails if the speed is not reached within
        // 20 seconds.
        Assert.True(f.Host.StepUntil(() =>
        {
            driver.Pedals(kmh);
            return vehicle.ForwardSpeedKmh >= kmh;
        }, 20f));

        // Round in a steady circle, keeping the pace.
        f.Host.Press(steer);
        var worst = 0f;
        for (var frame = 0; frame < 150; frame++)
        {
            driver.Pedals(kmh);
            f.Host.Step();
            // The first 60 frames are left out, so the swing into the turn does not count. The
            // worst gap is taken over the remaining 90.
            if (frame >= 60)
            {
                var view = f.Context.MainCamera!.Transform.Forward;
                var heading = car.Transform.Forward;
                // The remainder folds the difference of the two headings into half a turn either
                // way. A view at 179 degrees and a car at -179 differ by 358, which becomes -2 and
                // counts as 2.
                var gap = MathF.IEEERemainder(MathF.Atan2(view.X, view.Z) - MathF.Atan2(heading.X, heading.Z), 2f * MathF.PI);
                worst = MathF.Max(worst, MathF.Abs(gap) * 180f / MathF.PI);
            }
        }
        driver.Release();

        Assert.True(worst < 4f, $"at {kmh} km/h the view pointed up to {worst:F1} degrees off the car's heading");
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Setting_the_chase_camera_active_gives_it_the_live_or_released_priority(bool active, int priority)
    {
        using var f = new PlayerFixture();
        var car = f.AddCar(new Vector3(6f, 0f, 0f));
        // Setting the opposite state first makes the checked priority the result of a real switch.
        // With active false the camera goes to 2 and back to 0, so a call that did nothing would
        // fail.
        car.SetVirtualCameraActive(!active);
        car.SetVirtualCameraActive(active);
        Assert.Equal(priority, car.VirtualCamera_carFollow!.Priority);
    }

    [Fact]
    public void The_follow_script_swings_round_behind_a_turned_target_the_shorter_way()
    {
        using var f = new PlayerFixture();
        var target = new GameObject("Target").Transform;
        var follow = new GameObject("Camera").AddComponent<CameraFollowScript>();
        follow.target = target;
        follow.rotationDamping = 3f;
        follow.heightDamping = 2f;
        f.Host.Step();
        // Behind the target at once, rising toward the wanted height from where it was.
        Assert.Equal(0f, follow.Transform.Position.X, 4);
        Assert.Equal(-10f, follow.Transform.Position.Z, 4);
        Assert.InRange(follow.Transform.Position.Y, 0.01f, 1f);

        target.EulerAngles = new Vector3(0f, -90f, 0f);
        var headings = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            f.Host.Step();
            // Wrapped to half a turn either way, a yaw of 270 counts as -90. A turn the long way
            // would pass through positive angles and leave the allowed range below.
            headings.Add(EulerMath.Wrap180(follow.Transform.EulerAngles.Y));
        }
        // It turns through the quarter toward -90, never the long way through +180.
        Assert.All(headings, h => Assert.InRange(h, -90.5f, 0.5f));
        // Each heading is paired with the next one, which may be at most 0.01 degrees higher. This
        // rules out overshooting and swinging back.
        Assert.True(headings.Zip(headings.Skip(1)).All(p => p.Second <= p.First + 0.01f));
        Assert.Equal(-90f, headings[^1], 0);
        // The target still stands at the origin, so the camera's own x and z give its ground
        // distance, which must be 10 at the new heading too.
        Assert.Equal(10f, new Vector2(follow.Transform.Position.X, follow.Transform.Position.Z).Length(), 3);
        Assert.Equal(5f, follow.Transform.Position.Y, 1);
    }

    [Fact]
    public void Without_damping_the_follow_script_keeps_its_heading_and_height_and_only_moves_along()
    {
        using var f = new PlayerFixture();
        var target = new GameObject("Target").Transform;
        var follow = new GameObject("Camera").AddComponent<CameraFollowScript>();
        follow.Transform.Position = new Vector3(0f, 7f, 0f);
        // Neither damping is set here, unlike in the test above. The starting height of 7 differs
        // from the 5 reached there, so a camera that still climbed or sank would show.
        follow.target = target;
        f.Host.Step();
        target.Position = new Vector3(3f, 2f, 4f);
        target.EulerAngles = new Vector3(0f, 120f, 0f);
        f.Host.Step(10);
        Assert.Equal(7f, follow.Transform.Position.Y, 3);
        Assert.Equal(3f, follow.Transform.Position.X, 3);
        // The target's z of 4 less the distance of 10 gives -6. Had the camera followed the turn
        // to 120 degrees, x would have left 3 as well.
        Assert.Equal(-6f, follow.Transform.Position.Z, 3);
    }
}
