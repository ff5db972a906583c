/*
 * Compares the direction of the shown view with the heading of a target that turns, pitches or
 * rolls. Chase builds a camera with a given YawDamping, a CameraRig shows it through its brain,
 * and HeadingGap turns the two directions into one angle. The tests step once before turning or
 * driving the target, so that the camera starts from its place behind it. Targets are bare
 * transforms moved by hand, with no physics involved.
 */
namespace Curbside.Platform.Tests.Cameras;

using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;

/// <summary>A chase camera with its own swing keeps where a turning target points plain, and stays level over its bumps.</summary>
public sealed class ChaseSwingTests
{
    private static readonly Vector3 Offset = new(0f, 2.4f, -6.2f);

    private static VirtualCamera Chase(Transform target, float yawDamping)
    {
        var camera = new GameObject("Chase").AddComponent<VirtualCamera>();
        camera.Body = CameraBody.Chase;
        camera.Follow = target;
        camera.FollowOffset = Offset;
        camera.Damping = 0.3f;
        camera.YawDamping = yawDamping;
        camera.Priority = 10;
        return camera;
    }

    /// <summary>Degrees between the view's direction and the target's heading, on the ground.</summary>
    private static float HeadingGap(CameraRig rig, Transform target)
    {
        var view = rig.Brain.Transform.Forward;
        var gap = MathF.Atan2(view.X, view.Z) - MathF.Atan2(target.Forward.X, target.Forward.Z);
        // The two angles can differ by nearly a full turn, so the remainder folds the gap into
        // -180 to 180. A view at 170 and a target at -160 differ by 330, which folds to -30 and
        // returns 30.
        return MathF.Abs(MathF.IEEERemainder(gap, 2f * MathF.PI)) * 180f / MathF.PI;
    }

    /// <summary>Drives the target round a circle at a speed and turn rate and returns the view's heading gap once settled.</summary>
    private static float GapInASteadyTurn(float yawDamping, float speed, float degreesPerSecond)
    {
        using var rig = new CameraRig();
        var car = new GameObject("Car").Transform;
        Chase(car, yawDamping);
        rig.Host.Step();
        var dt = rig.Host.FrameTime;
        for (var i = 0; i < 180; i++)
        {
            // Turns before moving, so each frame's travel follows the new heading, and both happen
            // before the step that places the camera.
            car.Rotation = EulerMath.FromEuler(0f, degreesPerSecond * dt, 0f) * car.Rotation;
            car.Position += car.Forward * speed * dt;
            rig.Host.Step();
        }
        return HeadingGap(rig, car);
    }

    /// <summary>
    /// Speed over turn rate in radians gives the circle's radius: about 9.2, 15.8 and 2.5 units.
    /// </summary>
    [Theory]
    [InlineData(8f, 50f)]
    [InlineData(11f, 40f)]
    [InlineData(4f, 90f)]
    public void In_a_steady_turn_the_view_points_close_to_where_the_target_points(float speed, float degreesPerSecond)
    {
        var swinging = GapInASteadyTurn(0.12f, speed, degreesPerSecond);
        // The same drive with a negative yaw damping, which leaves the camera without its own
        // swing and serves as the yardstick.
        var trailing = GapInASteadyTurn(-1f, speed, degreesPerSecond);

        Assert.True(swinging < 5f, $"the view points {swinging:F1} degrees off the target's heading");
        Assert.True(swinging < trailing * 0.75f, $"{swinging:F1} degrees off with its own swing, {trailing:F1} without");
    }

    [Fact]
    public void A_target_that_turns_at_once_is_swung_round_behind_the_shorter_way_within_the_yaw_damping()
    {
        using var rig = new CameraRig();
        var car = new GameObject("Car").Transform;
        car.Rotation = EulerMath.FromEuler(0f, 170f, 0f);
        Chase(car, 0.2f);
        rig.Host.Step();

        // Across the wrap of the angle: 170 to -160 degrees is 30 degrees to the right.
        car.Rotation = EulerMath.FromEuler(0f, -160f, 0f);
        var gaps = new List<float>();
        for (var t = 0f; t < 0.4f; t += rig.Host.FrameTime)
        {
            rig.Host.Step();
            gaps.Add(HeadingGap(rig, car));
        }

        // Above 5 means it did not snap round; below 30 means the swing began in the very first
        // frame.
        Assert.True(gaps[0] is > 5f and < 30f, $"first frame {gaps[0]:F1} degrees off");
        for (var i = 1; i < gaps.Count; i++)
        {
            // Swinging the longer way round would first widen the gap past 30 degrees, so a gap
            // that never grows proves the direction too.
            Assert.True(gaps[i] <= gaps[i - 1] + 1e-3f, $"frame {i}: {gaps[i]:F2} after {gaps[i - 1]:F2}");
        }
        Assert.True(gaps[^1] < 1f, $"still {gaps[^1]:F1} degrees off after 0.4 s");
    }

    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(0f, 10f)]
    [InlineData(-8f, -6f)]
    public void The_camera_stays_level_over_the_target_pitching_and_rolling(float pitch, float roll)
    {
        using var rig = new CameraRig();
        var car = new GameObject("Car").Transform;
        car.Rotation = EulerMath.FromEuler(pitch, 30f, roll);
        var camera = Chase(car, 0.12f);
        rig.Host.Step();

        // Only the heading turns the offset here. With a pitch of 12 applied as well, the 6.2
        // units behind would shift the camera's height by more than a unit.
        var flatBehind = Vector3.Transform(Offset, EulerMath.FromEuler(0f, 30f, 0f));
        Assert.True(Vector3.Distance(camera.State_Position, car.Position + flatBehind) < 1e-3f,
            $"at {camera.State_Position - car.Position} from the target, {flatBehind} wanted");
    }
}
