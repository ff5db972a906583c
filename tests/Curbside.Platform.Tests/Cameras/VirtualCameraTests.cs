/*
 * Drives virtual cameras through a CameraRig and checks what its brain shows for the chase,
 * hard-locked and fixed bodies. Each test moves a target or changes a setting, steps the host, and
 * then reads the brain's transform, so a change only counts after a step. Targets are plain
 * transforms without physics, which makes their motion exact and leaves any unevenness to the
 * camera. The chase tests share one helper, with a place 5 behind and 2 above the target.
 */
namespace Curbside.Platform.Tests.Cameras;

using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;

public sealed class VirtualCameraTests
{
    private static VirtualCamera Chase(Transform target, float damping)
    {
        var camera = new GameObject("Chase").AddComponent<VirtualCamera>();
        camera.Body = CameraBody.Chase;
        camera.Follow = target;
        camera.FollowOffset = new Vector3(0f, 2f, -5f);
        camera.Damping = damping;
        camera.Priority = 10;
        return camera;
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(90f, 25f)]
    [InlineData(200f, 5f)]
    public void A_chase_camera_trails_behind_a_target_at_constant_speed_without_jitter(float heading, float speed)
    {
        using var rig = new CameraRig();
        var car = new GameObject("Car").Transform;
        car.Rotation = EulerMath.FromEuler(0f, heading, 0f);
        var camera = Chase(car, 0.3f);
        // The first step puts the camera straight at its offset, without easing in from where the
        // object was created.
        rig.Host.Step();
        // Starts exactly at its offset, behind and above.
        Assert.True(Vector3.Distance(rig.Shown, car.Position + Vector3.Transform(new Vector3(0f, 2f, -5f), car.Rotation)) < 1e-4f);

        var dt = rig.Host.FrameTime;
        var lags = new List<float>();
        var steps = new List<float>();
        var previous = rig.Shown;
        for (var i = 0; i < 240; i++)
        {
            // Moves the car before the step, so the camera is placed from this frame's position.
            car.Position += car.Forward * speed * dt;
            rig.Host.Step();
            lags.Add(Vector3.Distance(rig.Shown, car.Position));
            steps.Add(Vector3.Distance(rig.Shown, previous));
            previous = rig.Shown;
        }
        // Damped: it falls back a little while the car pulls away, then holds a steady distance.
        Assert.True(lags[^1] > lags[0]);
        // The first 120 of 240 frames are left out, since the lag is still building up in them.
        var settled = lags.Skip(120).ToList();
        Assert.True(settled.Max() - settled.Min() < 1e-3f, $"distance wanders by {settled.Max() - settled.Min()}");
        var settledSteps = steps.Skip(120).ToList();
        Assert.True(settledSteps.Max() - settledSteps.Min() < 1e-3f, "steps are uneven");
        // Once the lag is steady, the camera must cover the same distance per frame as the car.
        Assert.Equal(speed * dt, settledSteps.Average(), 3);
        // Still behind the car, looking at it.
        var toCar = Vector3.Normalize(car.Position - rig.Shown);
        // The limit is loose because the camera's height alone lowers the value: 5 behind and 2
        // above gives about 0.93 even with no lag.
        Assert.True(Vector3.Dot(car.Forward, toCar) > 0.8f);
        // Much tighter, about 2.6 degrees, as the view has to be aimed at the car.
        Assert.True(Vector3.Dot(rig.Brain.Transform.Forward, toCar) > 0.999f);
        Assert.Equal(camera, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void A_chase_camera_moves_smoothly_when_frames_take_uneven_time()
    {
        using var rig = new CameraRig();
        var car = new GameObject("Car").Transform;
        Chase(car, 0.3f);
        rig.Host.Step();
        var lags = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            // Alternates frames of 20 ms and 13.3 ms, in which the car covers 0.4 and 0.27 units.
            // Smoothing that ignored the frame's length would let the distance swing with them.
            // The time is set first so that the car's move and the step use the same one.
            rig.Host.FrameTime = i % 2 == 0 ? 1f / 50f : 1f / 75f;
            car.Position += car.Forward * 20f * rig.Host.FrameTime;
            rig.Host.Step();
            lags.Add(Vector3.Distance(rig.Shown, car.Position));
        }
        var settled = lags.Skip(150).ToList();
        Assert.True(settled.Max() - settled.Min() < 0.05f, $"distance wanders by {settled.Max() - settled.Min()}");
    }

    [Fact]
    public void Without_damping_and_after_a_teleport_the_chase_camera_sits_exactly_at_its_offset()
    {
        using var rig = new CameraRig();
        var car = new GameObject("Car").Transform;
        var camera = Chase(car, 0f);
        rig.Host.Step();
        car.Position = new Vector3(3f, 0f, 4f);
        rig.Host.Step();
        // The car's place (3, 0, 4) plus the offset (0, 2, -5), reached in one step because
        // damping is zero.
        Assert.True(Vector3.Distance(rig.Shown, new Vector3(3f, 2f, -1f)) < 1e-4f);

        camera.Damping = 0.3f;
        // A jump of nearly 500 units in one frame counts as a teleport, so the camera lands at its
        // offset at once although damping is now on.
        car.Position = new Vector3(500f, 0f, 0f);
        rig.Host.Step();
        Assert.True(Vector3.Distance(rig.Shown, new Vector3(500f, 2f, -5f)) < 1e-3f);
    }

    [Fact]
    public void A_hard_locked_camera_sits_at_the_head_with_its_turn_and_the_recomposer_tilts_and_pans_it()
    {
        using var rig = new CameraRig();
        var head = new GameObject("Head").Transform;
        var camera = new GameObject("FirstPerson").AddComponent<VirtualCamera>();
        camera.Body = CameraBody.HardLock;
        camera.Follow = head;
        camera.Priority = 10;
        // Added before the loop, which therefore also shows that a recomposer left at its defaults
        // does not alter the view.
        var recomposer = camera.GameObject.AddComponent<Recomposer>();
        rig.Host.Step();

        for (var i = 0; i < 20; i++)
        {
            head.Position = new Vector3(i * 0.3f, 1.7f, i * 0.1f);
            head.Rotation = EulerMath.FromEuler(0f, i * 9f, 0f);
            rig.Host.Step();
            // Compared exactly, because a hard lock may neither lag nor smooth. The head turns 9
            // degrees a frame, up to 171.
            Assert.Equal(head.Position, rig.Shown);
            Assert.True(EulerMath.Angle(head.Rotation, rig.Brain.Transform.Rotation) < 0.01f);
        }

        recomposer.Tilt = 20f;
        recomposer.Pan = 0f;
        rig.Host.Step();
        Assert.Equal(20f, EulerMath.Angle(head.Rotation, rig.Brain.Transform.Rotation), 1);
        // Tilting pitches about the level axis: down for a positive tilt, heading kept.
        Assert.True(rig.Brain.Transform.Forward.Y < -0.3f);
        // Flattening the view's direction removes the tilt, so what is left can be compared with
        // the head's heading.
        var level = Vector3.Normalize(rig.Brain.Transform.Forward with { Y = 0f });
        Assert.True(Vector3.Dot(level, head.Forward) > 0.999f);
    }

    [Fact]
    public void A_fixed_close_up_stays_put_and_looks_at_its_target()
    {
        using var rig = new CameraRig();
        var face = new GameObject("Face").Transform;
        face.Position = new Vector3(0f, 1.6f, 0f);
        var camera = rig.Fixed("CloseUp", new Vector3(0f, 1.7f, 1.2f), 10);
        camera.LookAt = face;
        rig.Host.Step();
        // The target moves sideways after the first frame, so the camera has to turn again while
        // its position stays exactly the same.
        face.Position = new Vector3(0.5f, 1.6f, 0f);
        rig.Host.Step();
        Assert.Equal(new Vector3(0f, 1.7f, 1.2f), rig.Shown);
        // Allows less than one degree between the view and the direction to the face.
        Assert.True(Vector3.Dot(rig.Brain.Transform.Forward, Vector3.Normalize(face.Position - rig.Shown)) > 0.9999f);
    }

    [Fact]
    public void A_follow_target_that_is_destroyed_leaves_the_camera_where_it_was()
    {
        using var rig = new CameraRig();
        var car = new GameObject("Car");
        Chase(car.Transform, 0.2f);
        rig.Host.Step(5);
        var before = rig.Shown;
        EngineObject.Destroy(car);
        // Destruction waits for the end of a frame, so the target is still there during the first
        // of these steps and gone for the rest, while Follow still refers to it.
        rig.Host.Step(5);
        Assert.Equal(before, rig.Shown);
    }
}
