/*
 * Steps a headless physics scene through frames of uneven length and compares two poses of a body:
 * the one its Transform shows and the one the solver holds in the Rigidbody. Glider builds a body
 * whose motion is known in advance, Run records both poses after each frame, and the tests check
 * those records against velocity times time. Drive does the same job for a whole car, so that two
 * runs differing in interpolation mode can be compared value by value. The order inside a frame
 * matters throughout: FrameTime is set first, then the scene steps, then the poses are read.
 */
namespace Curbside.Platform.Tests.Physics;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Tests.Vehicles;
using Curbside.Platform.Timing;
using Xunit.Abstractions;

/// <summary>
/// The log receives the average and spread of the shown speed for a human reader; no assertion
/// depends on it.
/// </summary>
public sealed class InterpolationTests(ITestOutputHelper log)
{
    /// <summary>
    /// Physics step in seconds that the expected values are built on. It has to equal the engine's
    /// fixed step, or the whole-step checks, which divide distance by speed times this value, no
    /// longer give whole numbers.
    /// </summary>
    private const float Step = 0.02f;

    private static readonly Vector3 Start = new(0f, 5f, 0f);

    /// <summary>A ball drifting through empty space at a steady velocity and spin (no gravity, no drag).</summary>
    private static Rigidbody Glider(Vector3 velocity, Vector3 spin, RigidbodyInterpolation mode = RigidbodyInterpolation.Interpolate)
    {
        // The object is created without naming a scene, so callers make their PhysicsScene first.
        // With gravity and both drags off, nothing changes the velocity, and the expected travel
        // is simply velocity times time.
        var go = new GameObject("Glider");
        go.Transform.Position = Start;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.Interpolation = mode;
        rb.Velocity = velocity;
        rb.AngularVelocity = spin;
        return rb;
    }

    /// <summary>Runs frames of the given lengths, recording the shown and the solver's pose after each.</summary>
    private static List<(float Dt, Vector3 Shown, Quaternion Turn, Vector3 Solver, Vector3 Child)> Run(PhysicsScene scene, Rigidbody rb, Transform child, float[] times)
    {
        // The first entry serves as a baseline: callers start their loops at index 1 and compare
        // each frame with the one before it.
        var frames = new List<(float, Vector3, Quaternion, Vector3, Vector3)>(times.Length);
        foreach (var dt in times)
        {
            scene.Host.FrameTime = dt;
            scene.Step();
            frames.Add((dt, rb.Transform.Position, rb.Transform.Rotation, rb.Position, child.Position));
        }
        return frames;
    }

    /// <summary>
    /// Compares each frame's shown movement with the frame's own length, and the solver's movement
    /// with whole physics steps. At 5 m/s a 1/144 s frame must show about 0.035 m, while the solver
    /// moves 0 or 0.1 m.
    /// </summary>
    [Theory]
    [InlineData("60/144")]
    [InlineData("random")]
    [InlineData("144")]
    [InlineData("60")]
    public void A_steadily_moving_body_is_shown_evenly_spaced_while_its_solver_pose_advances_in_steps(string pattern)
    {
        using var scene = new PhysicsScene();
        var velocity = new Vector3(4f, 0f, 3f);
        var spin = new Vector3(0f, 1.5f, 0f);
        var rb = Glider(velocity, spin);
        var child = rb.GameObject.CreateChild("CameraTarget", new Vector3(0f, 1f, -3f)).Transform;
        // Two frames longer than a physics step let the solver advance before recording starts, so
        // the first recorded frame already has earlier poses to blend between.
        scene.Host.FrameTime = 0.05f;
        scene.Step(2);

        var frames = Run(scene, rb, child, FramePattern.Of(pattern, 240));
        var speeds = new List<float>();
        var stood = false;
        for (var i = 1; i < frames.Count; i++)
        {
            var (dt, shown, turn, solver, childAt) = frames[i];
            var moved = shown - frames[i - 1].Shown;
            Assert.True(Vector3.Distance(moved, velocity * dt) < 1e-4f, $"frame {i} of {dt}s moved {moved}, not {velocity * dt}");
            // EulerMath.Angle gives degrees, while the spin is in radians per second, hence the
            // conversion.
            var turned = EulerMath.Angle(frames[i - 1].Turn, turn) * (MathF.PI / 180f);
            Assert.True(MathF.Abs(turned - (spin.Y * dt)) < 1e-3f, $"frame {i} turned {turned} rad, not {spin.Y * dt}");
            // The solver moves in whole steps, and the shown body trails it by less than one.
            var steps = Vector3.Distance(solver, frames[i - 1].Solver) / (velocity.Length() * Step);
            // One step covers 5 m/s * 0.02 s = 0.1 m, so the quotient counts steps and must lie
            // next to a whole number.
            Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 1e-3f, $"the solver moved {steps} steps");
            // Even the steady 60 pattern has such frames: 1/60 s is shorter than 0.02 s, so 60
            // frames share about 50 steps. Without one, the test would not show that the body
            // keeps moving while the solver stands still.
            stood |= MathF.Round(steps) == 0f;
            Assert.True(Vector3.Distance(shown, solver) <= (velocity.Length() * Step) + 1e-4f);
            // The child's local offset is turned by the shown rotation and added to the shown
            // position; a child following the solver pose would miss this by up to a step's
            // travel.
            Assert.True(Vector3.Distance(childAt, shown + Vector3.Transform(new Vector3(0f, 1f, -3f), turn)) < 1e-4f, "the child should ride on the shown pose");
            speeds.Add(moved.Length() / dt);
        }
        Assert.True(stood, "some frame should run no physics step");
        log.WriteLine($"{pattern}: shown speed {speeds.Average():F4} m/s, spread {FramePattern.Spread(speeds):F5} m/s");
    }

    /// <summary>
    /// Runs the same drive twice, differing only in interpolation mode, and demands identical
    /// solver results. This relies on the scene's deterministic physics and fixed seed.
    /// </summary>
    [Theory]
    [InlineData("60/144")]
    [InlineData("random")]
    public void Showing_a_driven_car_interpolated_leaves_its_simulation_exactly_as_it_was(string pattern)
    {
        var interpolated = Drive(pattern, RigidbodyInterpolation.Interpolate);
        var stepped = Drive(pattern, RigidbodyInterpolation.None);
        Assert.Equal(stepped.Count, interpolated.Count);
        for (var i = 0; i < stepped.Count; i++)
        {
            // Exact equality without a tolerance: any feedback from the shown pose into the
            // simulation, however small, would fail here and could grow over later frames.
            Assert.True(stepped[i] == interpolated[i], $"frame {i}: {stepped[i]} against {interpolated[i]}");
        }
        // The car did drive and turn, so the comparison covers a moving body.
        Assert.True(Vector3.Distance(stepped[0].Position, stepped[^1].Position) > 10f);
        // Start and end are compared with the stepped run alone, which is enough because the loop
        // has already proved both runs equal.
        Assert.True(EulerMath.Angle(stepped[0].Rotation, stepped[^1].Rotation) > 20f);
    }

    /// <summary>Drives the test car with throttle and steering through uneven frames; returns its solver pose and velocity after each.</summary>
    private static List<(Vector3 Position, Quaternion Rotation, Vector3 Velocity)> Drive(string pattern, RigidbodyInterpolation mode)
    {
        // Each call has its own scene and disposes it on return, so the second run starts from a
        // fresh world.
        using var scene = new PhysicsScene();
        scene.Ground(1000f);
        var car = new TestCar(scene, Vector3.Zero);
        car.Rigid.Interpolation = mode;
        car.Controller.CanControl = true;
        car.Controller.Throttle = 1f;
        var poses = new List<(Vector3, Quaternion, Vector3)>();
        var times = FramePattern.Of(pattern, 400);
        for (var i = 0; i < times.Length; i++)
        {
            // Frames 0 to 150 go straight to gain speed, and the remaining ones steer, so the
            // comparison covers both straight driving and cornering.
            car.Controller.Steer = i > 150 ? 0.6f : 0f;
            scene.Host.FrameTime = times[i];
            scene.Step();
            // Reads the Rigidbody and not the Transform, because the shown pose is expected to
            // differ between the two modes.
            poses.Add((car.Rigid.Position, car.Rigid.Rotation, car.Rigid.Velocity));
        }
        return poses;
    }

    /// <summary>
    /// The counterpart of the interpolated case: with the mode set to None, shown and solver poses
    /// must be identical, and the shown movement comes in multiples of 5 m/s * 0.02 s = 0.1 m.
    /// </summary>
    [Theory]
    [InlineData("60/144")]
    [InlineData("random")]
    public void Without_interpolation_the_body_is_shown_at_its_solver_pose_and_moves_in_steps(string pattern)
    {
        using var scene = new PhysicsScene();
        var velocity = new Vector3(0f, 0f, 5f);
        var rb = Glider(velocity, Vector3.Zero, RigidbodyInterpolation.None);
        scene.Host.FrameTime = 0.05f;
        scene.Step(2);

        // There is no child here, so the body's own Transform fills that argument and the recorded
        // Child value goes unread.
        var frames = Run(scene, rb, rb.Transform, FramePattern.Of(pattern, 200));
        var speeds = new List<float>();
        for (var i = 1; i < frames.Count; i++)
        {
            Assert.Equal(frames[i].Solver, frames[i].Shown);
            var steps = (frames[i].Shown.Z - frames[i - 1].Shown.Z) / (velocity.Z * Step);
            Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 1e-3f, $"frame {i} moved {steps} steps");
            speeds.Add((frames[i].Shown.Z - frames[i - 1].Shown.Z) / frames[i].Dt);
        }
        // Frames without a step show no motion at all: the stutter interpolation removes.
        Assert.Contains(0f, speeds);
        log.WriteLine($"{pattern}: shown speed {speeds.Average():F4} m/s, spread {FramePattern.Spread(speeds):F5} m/s");
    }

    /// <summary>
    /// Covers three ways of moving a body by code. Whichever is used, the poses from before the
    /// move must drop out of the blend, or the body would be seen sliding across the gap.
    /// </summary>
    [Theory]
    [InlineData("transform")]
    [InlineData("rigidbody")]
    [InlineData("teleport")]
    public void A_teleported_body_shows_exactly_where_it_was_put_and_moves_on_from_there(string how)
    {
        using var scene = new PhysicsScene();
        var velocity = new Vector3(6f, 0f, 0f);
        var rb = Glider(velocity, Vector3.Zero);
        scene.Host.FrameTime = 1f / 144f;
        // 31 frames of 1/144 s make about 0.215 s: ten steps and roughly three quarters of
        // another. The move therefore comes between steps, when a blend is under way.
        scene.Step(31);
        var target = new Vector3(-40f, 3f, 25f);
        switch (how)
        {
            case "transform":
                rb.Transform.Position = target;
                break;
            case "rigidbody":
                rb.Position = target;
                break;
            default:
                rb.Teleport(target, rb.Rotation);
                break;
        }
        // Checked before the next frame, so a write to the Transform must reach the solver pose at
        // once.
        Assert.Equal(target, rb.Position);

        // A frame of no time runs no step: the body shows its new place, not a blend towards it.
        scene.Host.FrameTime = 0f;
        scene.Step();
        Assert.Equal(target, rb.Transform.Position);
        Assert.Equal(target, rb.Position);

        scene.Host.FrameTime = 1f / 144f;
        // Time since landing, which bounds how far the body may be shown: after 40 frames about
        // 0.278 s, so at most about 1.67 m at 6 m/s.
        var elapsed = 0f;
        for (var i = 0; i < 40; i++)
        {
            scene.Step();
            elapsed += scene.Host.FrameTime;
            var along = rb.Transform.Position - target;
            // Never back towards the old place: ahead of the landing spot, on its line, at most as far as it could go.
            Assert.True(Vector3.Dot(along, velocity) >= -1e-4f, $"shown {along} behind the landing spot");
            Assert.True(along.Length() <= (velocity.Length() * elapsed) + 1e-4f, $"shown {along.Length()} m on after {elapsed}s");
            // Subtracts the part of the offset that lies along the velocity; what remains is
            // sideways drift. The old place is off this line, so any leftover blend with it would
            // show up here.
            Assert.True(Vector3.Distance(along, velocity * (Vector3.Dot(along, velocity) / velocity.LengthSquared())) < 1e-4f);
        }
        Assert.Equal(velocity.X, rb.Velocity.X, 3);
        // A body stuck at the target would satisfy every bound in the loop, so this proves it
        // moved on.
        Assert.True(rb.Transform.Position.X > target.X);
    }

    /// <summary>
    /// With a time scale of zero, frames go by without game time. The shown pose must hold still,
    /// yet a position written by code must still appear.
    /// </summary>
    [Fact]
    public void A_paused_game_keeps_a_teleported_body_where_it_was_put()
    {
        using var scene = new PhysicsScene();
        var rb = Glider(new Vector3(6f, 0f, 0f), Vector3.Zero);
        scene.Host.FrameTime = 1f / 144f;
        scene.Step(29);
        Time.TimeScale = 0f;
        scene.Step();
        // Taken after one paused frame, so the comparison below spans frames that were all run
        // under the pause.
        var held = rb.Transform.Position;
        scene.Step(3);
        // Paused, the shown pose holds still between the last two steps.
        Assert.Equal(held, rb.Transform.Position);

        var target = new Vector3(10f, 2f, 10f);
        rb.Transform.Position = target;
        scene.Step(5);
        Assert.Equal(target, rb.Transform.Position);
        // The solver pose must accept the new position although no game time passes.
        Assert.Equal(target, rb.Position);
    }

    /// <summary>
    /// Covers bodies that the solver does not move: one collider without a Rigidbody, one kinematic
    /// body and one with all its axes frozen. Their Transforms are the authority and must not be
    /// smoothed.
    /// </summary>
    [Theory]
    [InlineData("kinematic")]
    [InlineData("static")]
    [InlineData("frozen")]
    public void Kinematic_static_and_frozen_bodies_stand_exactly_where_their_transforms_put_them(string kind)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("Block");
        go.Transform.Position = Start;
        go.AddComponent<BoxCollider>();
        if (kind != "static")
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = kind == "kinematic";
            rb.Constraints = kind == "frozen" ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
            // A free body would be carried 0.06 m per step by this velocity, which would break the
            // exact comparison in the loop.
            rb.Velocity = new Vector3(3f, 0f, 0f);
        }
        var times = FramePattern.Of("random", 60);
        var place = Start;
        for (var i = 0; i < times.Length; i++)
        {
            // Code moves the block by uneven amounts; it must show each place exactly, unblended.
            place += new Vector3(times[i] * 2f, 0f, (i % 3) * 0.01f);
            go.Transform.Position = place;
            scene.Host.FrameTime = times[i];
            scene.Step();
            Assert.Equal(place, go.Transform.Position);
        }
    }

    /// <summary>
    /// Scripts running in FixedUpdate must see the Transform at the solver pose, even though it
    /// holds a blended pose between frames. FixedPoseRecorder stores both values from inside the
    /// callback.
    /// </summary>
    [Fact]
    public void FixedUpdate_reads_the_solver_pose_not_the_interpolated_one()
    {
        using var scene = new PhysicsScene();
        var velocity = new Vector3(5f, 0f, 0f);
        var rb = Glider(velocity, Vector3.Zero);
        var recorder = rb.GameObject.AddComponent<FixedPoseRecorder>();
        scene.Host.FrameTime = 0.05f;
        scene.Step();
        // The solver pose after the warm-up frame is the zero point for counting steps, and poses
        // recorded up to then are dropped.
        var origin = rb.Position.X;
        recorder.Poses.Clear();
        foreach (var dt in FramePattern.Of("random", 120))
        {
            scene.Host.FrameTime = dt;
            scene.Step();
        }
        // Without this, a recorder that was never called would let the loop below pass with
        // nothing checked.
        Assert.NotEmpty(recorder.Poses);
        foreach (var (shown, solver) in recorder.Poses)
        {
            Assert.Equal(solver, shown);
            var steps = (shown.X - origin) / (velocity.X * Step);
            Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 1e-3f, $"FixedUpdate saw the body {steps} steps on");
        }
    }

    /// <summary>
    /// Casts rays against the solver's shape while the shown body trails it. The second case
    /// repeats this with a trigger on a child object, whose place also follows from the body's
    /// pose.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_between_steps_see_the_solver_pose(bool riddenTrigger)
    {
        using var scene = new PhysicsScene();
        var rb = Glider(new Vector3(5f, 0f, 0f), Vector3.Zero);
        // A trigger riding above the ball, as a car carries its bounds box.
        var above = riddenTrigger ? 3f : 0f;
        if (riddenTrigger)
        {
            // The unit box reaches 0.5 to each side, like the ball's radius, so the same ray
            // offsets suit both. Its top lies 3.5 above the ball's centre and the ray ends 2.6
            // above it, so the ball is not hit instead.
            var reach = rb.GameObject.CreateChild("Reach", new Vector3(0f, above, 0f)).AddComponent<BoxCollider>();
            reach.IsTrigger = true;
            reach.Size = Vector3.One;
        }
        var lagged = 0;
        foreach (var dt in FramePattern.Of("60/144", 90))
        {
            scene.Host.FrameTime = dt;
            scene.Step();
            var solver = rb.Position + new Vector3(0f, above, 0f);
            // Counts frames with a lag above 0.03 m. With that lag a query against the shown pose
            // would give both opposite answers: the front ray at 0.48 would lie 0.51 from the
            // centre and miss, and the back ray at -0.52 would lie at -0.49 and hit.
            lagged += rb.Transform.Position.X < solver.X - 0.03f ? 1 : 0;
            // Just inside the solver's shape on its front, and just outside on its back.
            Assert.True(Physics.Raycast(solver + new Vector3(0.48f, 2f, 0f), -Vector3.UnitY, out var hit, 2.4f, Layers.AllLayers, QueryTriggerInteraction.Collide));
            Assert.Equal(riddenTrigger, hit.Collider.IsTrigger);
            Assert.False(Physics.Raycast(solver + new Vector3(-0.52f, 2f, 0f), -Vector3.UnitY, out _, 2.4f, Layers.AllLayers, QueryTriggerInteraction.Collide));
        }
        // If no frame lagged, the rays could not tell the two poses apart and the test would prove
        // nothing.
        Assert.True(lagged > 0, "the shown body should trail the solver's in some frames");
    }
}
