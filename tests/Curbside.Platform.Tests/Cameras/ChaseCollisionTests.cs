/*
 * Steps a physics scene with boxes in the camera's way and checks where the camera ends up. The
 * nested fixture builds a ground, a target moved by hand and a chase camera, and disposing it
 * disposes the scene. Tests add or change colliders first, then step, since the computed
 * State_Position is only read after a frame has run. The fixed-camera test builds its own scene,
 * because it has an aim point and no followed target. No camera brain is needed, as the virtual
 * camera's own state is read.
 */
namespace Curbside.Platform.Tests.Cameras;

using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Tests.Physics;

/// <summary>A chase camera behind a moving body that drives past walls, with the room it keeps from solid colliders.</summary>
public sealed class ChaseCollisionTests
{
    private const float Radius = 0.3f;

    private sealed class Chase : IDisposable
    {
        public Chase(float damping = 0.25f)
        {
            Scene = new PhysicsScene();
            Scene.Ground();
            Target = new GameObject("Target");
            Target.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var rigid = Target.AddComponent<Rigidbody>();
            // Kinematic, so gravity and contacts leave the body alone and the tests can move it
            // through its Transform.
            rigid.IsKinematic = true;
            Target.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
            var go = new GameObject("Chase");
            Camera = go.AddComponent<VirtualCamera>();
            Camera.Body = CameraBody.Chase;
            Camera.Follow = Target.Transform;
            Camera.FollowOffset = new Vector3(0f, 2.4f, -6.2f);
            Camera.Damping = damping;
            Camera.CollisionRadius = Radius;
            Camera.Priority = 1;
            // Runs before any test adds a wall, so each test starts from a camera that has already
            // been placed once.
            Scene.Step(2);
        }

        public PhysicsScene Scene { get; }

        public GameObject Target { get; }

        public VirtualCamera Camera { get; }

        /// <summary>
        /// The near end of the line the camera is pulled along: above the target at the offset's
        /// height. It adds the height in world axes, which holds because no test turns the target.
        /// </summary>
        public Vector3 Pivot => Target.Transform.Position + new Vector3(0f, 2.4f, 0f);

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>Whether a sphere of the camera's room at <paramref name="at"/> overlaps a box (centre, size).</summary>
    private static bool Inside(Vector3 at, Vector3 center, Vector3 size, float margin)
    {
        // Growing the box by the margin lets the camera be tested as a point. A wall 0.3 thick at
        // z -3 with margin 0.29 has a half depth of 0.44, so z from -3.44 to -2.56 counts as
        // inside; exactly on the edge does not.
        var half = (size / 2f) + new Vector3(margin);
        var d = Vector3.Abs(at - center);
        return d.X < half.X && d.Y < half.Y && d.Z < half.Z;
    }

    /// <summary>
    /// Each wall crosses the line at x 0, even when shifted sideways: at x 1.5 a width of 4 spans
    /// -0.5 to 3.5. The last case is thick enough, z -6.5 to -4.5, to contain the wanted place at z
    /// -6.2 itself.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 0.3f)]
    [InlineData(-3f, 1.5f, 0.3f)]
    [InlineData(-5.5f, -1f, 2f)]
    public void A_wall_between_the_target_and_its_chase_place_pulls_the_camera_in_along_the_line_within_the_frame(float wallZ, float wallX, float thickness)
    {
        using var c = new Chase();
        var center = new Vector3(wallX, 2f, wallZ);
        var size = new Vector3(4f, 4f, thickness);
        c.Scene.Box("Wall", center, size);
        // A single step, so the pull inwards has to be complete in the first frame with the wall
        // and may not be damped.
        c.Scene.Step();

        var shown = c.Camera.State_Position;
        Assert.False(Inside(shown, center, size, Radius - 0.01f), $"camera at {shown} inside the wall's room");
        // On the line from the pivot to the wanted place, in front of the wall.
        var wanted = c.Target.Transform.Position + new Vector3(0f, 2.4f, -6.2f);
        var along = Vector3.Normalize(wanted - c.Pivot);
        // Subtracting the part along the line leaves only the sideways distance from it.
        var offLine = (shown - c.Pivot) - (along * Vector3.Dot(shown - c.Pivot, along));
        Assert.True(offLine.Length() < 0.01f, $"off the line by {offLine.Length()}");
        Assert.True(shown.Z > wallZ + (thickness / 2f), $"behind the wall at z {shown.Z}");
    }

    [Fact]
    public void Backing_up_to_a_wall_never_puts_the_camera_inside_it_and_driving_off_eases_it_back_out()
    {
        using var c = new Chase();
        var center = new Vector3(0f, 2f, -9f);
        var size = new Vector3(12f, 4f, 0.3f);
        c.Scene.Box("Wall", center, size);
        var nearest = float.PositiveInfinity;
        // Back from 0 to 7.5 units before the wall, then forward again.
        for (var frame = 0; frame < 200; frame++)
        {
            // A hundred frames of 0.05 take the target to z -5, where the wanted place at z -11.2
            // lies beyond the wall, and the second hundred bring it back to 0.
            c.Target.Transform.Position += new Vector3(0f, 0f, frame < 100 ? -0.05f : 0.05f);
            c.Scene.Step();
            var shown = c.Camera.State_Position;
            Assert.False(Inside(shown, center, size, Radius - 0.01f), $"frame {frame}: camera at {shown} inside the wall");
            nearest = MathF.Min(nearest, Vector3.Distance(shown, c.Pivot));
        }
        // Shows that the wall came into play, as the loop's check would also pass if the camera
        // never got near it. At z -5 the near face is only 3.85 behind the pivot.
        Assert.True(nearest < 4f, $"never pulled in: {nearest}");

        c.Scene.Step(30);
        var full = new Vector3(0f, 0f, -6.2f).Length();
        Assert.InRange(Vector3.Distance(c.Camera.State_Position, c.Pivot), full - 0.05f, full + 0.05f);
    }

    [Fact]
    public void Once_the_way_clears_it_eases_back_out_over_the_damping_time_rather_than_jumping()
    {
        using var c = new Chase(damping: 0.25f);
        var wall = c.Scene.Box("Wall", new Vector3(0f, 2f, -3f), new Vector3(4f, 4f, 0.3f));
        c.Scene.Step();
        var pulledIn = Vector3.Distance(c.Camera.State_Position, c.Pivot);
        wall.Enabled = false;

        c.Scene.Step();
        var next = Vector3.Distance(c.Camera.State_Position, c.Pivot);
        c.Scene.Step(30);
        var later = Vector3.Distance(c.Camera.State_Position, c.Pivot);

        var full = new Vector3(0f, 0f, -6.2f).Length();
        // The first frame must move out, but by no more than half the remaining way. From 2.5 that
        // allows 2.51 to 4.35.
        Assert.InRange(next, pulledIn + 0.01f, pulledIn + ((full - pulledIn) * 0.5f));
        // The upper bound has no slack, so easing out may not overshoot the full distance.
        Assert.InRange(later, full - 0.05f, full);
    }

    [Fact]
    public void The_target_own_body_and_trigger_volumes_do_not_pull_it_in()
    {
        using var c = new Chase();
        // Spans z -4.5 to -3.5 and y 0 to 4, right across the line at height 2.9, so only its
        // being a trigger keeps the camera out.
        var zone = c.Scene.Box("Zone", new Vector3(0f, 2f, -4f), new Vector3(6f, 4f, 1f));
        zone.IsTrigger = true;
        // The target's own body reaches up to the line.
        c.Target.GetComponent<BoxCollider>()!.Size = new Vector3(1.8f, 5f, 14f);
        c.Scene.Step(3);

        Assert.Equal(c.Target.Transform.Position + new Vector3(0f, 2.4f, -6.2f), c.Camera.State_Position);
    }

    [Fact]
    public void A_fixed_camera_aimed_at_a_face_comes_in_front_of_a_wall_between_them_and_stays_put_without_one()
    {
        using var scene = new PhysicsScene();
        var head = new GameObject("Head");
        head.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var go = new GameObject("CloseUp");
        go.Transform.Position = new Vector3(0f, 1.6f, 1.7f);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Body = CameraBody.Fixed;
        camera.LookAt = head.Transform;
        camera.CollisionRadius = 0.2f;
        camera.Priority = 2;
        scene.Step();
        Assert.Equal(new Vector3(0f, 1.6f, 1.7f), camera.State_Position);

        scene.Box("Fence", new Vector3(0f, 1f, 1.2f), new Vector3(3f, 2f, 0.1f));
        scene.Step();

        // The fence's near face is at z 1.15. The camera must keep its 0.2 radius from it, less
        // 0.01 of tolerance, and still stay half a unit from the head.
        Assert.InRange(camera.State_Position.Z, 0.5f, 1.15f - 0.19f);
        // The pull changes only the computed state; the object keeps the place it was given.
        Assert.Equal(new Vector3(0f, 1.6f, 1.7f), go.Transform.Position);
    }

    [Fact]
    public void Without_a_radius_it_passes_through_walls_as_before()
    {
        using var c = new Chase();
        // Zero turns the collision check off, so a wall squarely on the line has no effect.
        c.Camera.CollisionRadius = 0f;
        c.Scene.Box("Wall", new Vector3(0f, 2f, -3f), new Vector3(4f, 4f, 0.3f));
        c.Scene.Step(2);

        Assert.Equal(c.Target.Transform.Position + new Vector3(0f, 2.4f, -6.2f), c.Camera.State_Position);
    }
}
