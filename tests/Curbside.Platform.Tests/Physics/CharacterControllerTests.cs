/*
 * Drives a CharacterController through small physics worlds and compares where it ends up with
 * positions worked out from the geometry. Most tests build ground and boxes, add a character, and
 * then call Move once per frame, each call followed by a scene step; Walk wraps that loop for
 * level walking. Results are read from the transform, the returned collision flags, IsGrounded and
 * Velocity. Other tests cover the bounds and what disabling the controller switches off.
 */
namespace Curbside.Platform.Tests.Physics;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// The expected numbers rest on the capsule that scene.Character makes: radius 0.4, height 1.8,
/// with the transform at its feet. The bounds test confirms this with a centre at 0.9 and extents
/// of 0.4, 0.9 and 0.4. Another default size would shift nearly every range below.
/// </summary>
public sealed class CharacterControllerTests
{
    /// <summary>
    /// Turns speeds into distances per frame, so 120 frames at speed 4 ask for 8 units. The
    /// velocity test holds just as long as the controller measures its frame with the same length.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Walks the character at a speed along a direction for some frames, pressed down a little as gravity would.</summary>
    private static CollisionFlags Walk(PhysicsScene scene, CharacterController cc, Vector3 direction, float speed, int frames)
    {
        // Gathers the flags of all the moves, since a side touched early in the walk may be
        // missing from the last move's flags.
        var seen = CollisionFlags.None;
        // The direction must not be zero, because normalizing a zero vector gives NaN.
        var step = Vector3.Normalize(direction) * (speed * Dt);
        for (var i = 0; i < frames; i++)
        {
            seen |= cc.Move(step + new Vector3(0f, -0.05f, 0f));
            scene.Step();
        }
        return seen;
    }

    /// <summary>
    /// The angle is measured from +z, the way straight into the wall, and its sign picks the side
    /// to slide to. The wall is 40 wide, so the slide of at most about 7 units does not run past
    /// its end.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(-45f)]
    public void Walking_into_a_wall_at_an_angle_slides_along_it(float degreesFromWallNormal)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var wall = scene.Box("Wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(40f, 3f, 1f));
        var cc = scene.Character(Vector3.Zero);
        var angle = degreesFromWallNormal * MathF.PI / 180f;
        var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));

        var flags = Walk(scene, cc, direction, 4f, 120);

        var face = wall.Bounds.Min.Z;
        var position = cc.Transform.Position;
        // The wall's near face is at z 2, so together with the next check the centre must stop
        // between 1.5 and 1.62.
        Assert.True(position.Z <= face - 0.4f + 0.02f, $"went into the wall: z {position.Z}");
        Assert.True(position.Z > face - 0.4f - 0.1f, $"stopped short of the wall: z {position.Z}");
        // Sliding keeps at least the part of the walk along the wall.
        var along = 4f * 2f * MathF.Sin(angle);
        Assert.Equal(MathF.Sign(along), MathF.Sign(position.X));
        // At 60 degrees the part along the wall is 8 * sin 60, about 6.93, so at least 6.58 must
        // remain.
        Assert.True(MathF.Abs(position.X) >= MathF.Abs(along) * 0.95f, $"slid {position.X} of {along}");
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        Assert.True(cc.IsGrounded);
    }

    /// <summary>
    /// Both cases have the same shape and place. One is a frozen rigid body with its collider on a
    /// child object, the other a plain box, so the character must stop at either kind.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_into_a_parked_car_stops_at_its_side_without_moving_it(bool frozenRigidBody)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Transform parked;
        if (frozenRigidBody)
        {
            var car = new GameObject("ParkedCar");
            car.Transform.Position = new Vector3(0f, 0f, 4f);
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = 1200f;
            rb.Constraints = RigidbodyConstraints.FreezeAll;
            var body = car.CreateChild("Body").AddComponent<BoxCollider>();
            body.Center = new Vector3(0f, 0.75f, 0f);
            body.Size = new Vector3(4f, 1.5f, 2f);
            parked = car.Transform;
        }
        else
        {
            parked = scene.Box("ParkedCar", new Vector3(0f, 0.75f, 4f), new Vector3(4f, 1.5f, 2f)).Transform;
        }
        scene.Step(5);
        // Read after five steps, so that any settling of the body is not mistaken for a push by
        // the character.
        var before = parked.Position;
        var cc = scene.Character(Vector3.Zero);

        var flags = Walk(scene, cc, Vector3.UnitZ, 3f, 150);

        // The car's near side is at z 3; the capsule's radius is 0.4.
        Assert.InRange(cc.Transform.Position.Z, 3f - 0.4f - 0.05f, 3f - 0.4f + 0.01f);
        Assert.InRange(cc.Transform.Position.X, -0.01f, 0.01f);
        Assert.Equal(before, parked.Position);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        // The walk still asks for speed 3 at the end, so a value near zero shows that blocked
        // movement is not counted.
        Assert.True(cc.Velocity.Length() < 0.1f);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1.5f, false)]
    [InlineData(25f, 0f, true)]
    [InlineData(70f, 0f, false)]
    public void Grounded_only_when_standing_on_walkable_ground(float slopeDegrees, float height, bool grounded)
    {
        using var scene = new PhysicsScene();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slopeDegrees * MathF.PI / 180f);
        // The slab's centre is turned along with the slab, which keeps its top face passing
        // through the origin at every slope.
        scene.Box("Floor", Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt), new Vector3(30f, 1f, 30f), tilt);
        var cc = scene.Character(new Vector3(0f, height + 0.05f, 0f));
        scene.Step();

        // A move of 0.1 closes the starting gap of 0.05 on the level floor but not one of 1.55. At
        // 70 degrees the capsule does meet the slab, yet it is too steep to count as ground.
        cc.Move(new Vector3(0f, -0.1f, 0f));
        Assert.Equal(grounded, cc.IsGrounded);
        Assert.Equal(grounded, cc.CollisionFlags.HasFlag(CollisionFlags.Below));
    }

    [Fact]
    public void A_falling_character_lands_on_the_floor_and_stays_grounded()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var cc = scene.Character(new Vector3(0f, 3f, 0f));
        var fall = 0f;
        for (var i = 0; i < 120; i++)
        {
            // The fall speed is not reset on landing. The floor is reached after roughly 47
            // frames, and the push then keeps growing to about 0.33 per frame, which tests resting
            // under a strong downward move.
            fall += 9.81f * Dt;
            cc.Move(new Vector3(0f, -fall * Dt, 0f));
            scene.Step();
        }
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.02f);
        // Pressed into the floor it does not move, and its velocity says so.
        Assert.True(cc.Velocity.Length() < 0.01f, $"velocity {cc.Velocity}");
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.6f, false)]
    public void Walking_steps_onto_a_kerb_up_to_the_step_offset(float kerbHeight, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("Kerb", new Vector3(0f, kerbHeight / 2f, 6f), new Vector3(10f, kerbHeight, 8f));
        var cc = scene.Character(Vector3.Zero);
        // Covers 1 unit and ends at z 1, before the capsule can touch the kerb, whose near edge is
        // at z 2. The next walk asks for 4.5 more.
        Walk(scene, cc, Vector3.UnitZ, 3f, 20);

        Walk(scene, cc, Vector3.UnitZ, 3f, 90);

        if (climbs)
        {
            Assert.InRange(cc.Transform.Position.Y, kerbHeight - 0.02f, kerbHeight + 0.02f);
            Assert.True(cc.Transform.Position.Z > 3f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.InRange(cc.Transform.Position.Y, -0.02f, 0.02f);
            // This kerb is higher than the capsule's rounded bottom, so its straight side touches
            // and the full radius counts: 1.55 to 1.61.
            Assert.InRange(cc.Transform.Position.Z, 2f - 0.4f - 0.05f, 2f - 0.4f + 0.01f);
        }
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.15f, false)]
    [InlineData(0.28f, false)]
    public void A_ledge_is_stepped_onto_only_on_a_layer_the_character_stands_on(float height, bool standsOnIt)
    {
        // The ground must lie on another layer, or masking this one out would take away the floor
        // as well.
        const int Layer = 7;
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("Ledge", new Vector3(0f, height / 2f, 6f), new Vector3(10f, height, 8f), layer: Layer);
        var cc = scene.Character(Vector3.Zero);
        if (!standsOnIt)
        {
            // Clears one bit and leaves the others set, so the ledge still blocks but no longer
            // counts as something to stand on.
            cc.GroundLayers = Layers.AllLayers & ~(1 << Layer);
        }

        var seen = Walk(scene, cc, Vector3.UnitZ, 3f, 110);

        if (standsOnIt)
        {
            Assert.InRange(cc.Transform.Position.Y, height - 0.02f, height + 0.02f);
        }
        else
        {
            Assert.InRange(cc.Transform.Position.Y, -0.02f, 0.02f);
            // Stopped at the edge: the rounded bottom of the capsule reaches over it by as much as the ledge is low.
            var overhang = 0.4f - MathF.Sqrt((0.4f * 0.4f) - ((0.4f - height) * (0.4f - height)));
            var z = cc.Transform.Position.Z;
            // The overhang is about 0.088 for a ledge of 0.15 and 0.018 for one of 0.28, so the
            // upper limit is about 1.70 or 1.63.
            Assert.True(z > 2f - 0.4f - 0.05f && z < 2f - 0.4f + 0.01f + overhang, $"stopped at {cc.Transform.Position}");
            Assert.True(seen.HasFlag(CollisionFlags.Sides));
        }
        Assert.True(cc.IsGrounded);
    }

    /// <summary>
    /// The first start is wholly above the roof; the second hangs over its edge, reaching x -1.1
    /// where the roof ends at -0.9.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(-0.7f)]
    public void Landing_on_top_of_something_not_stood_on_slides_off_to_the_ground_beside_it(float offCentre)
    {
        const int Layer = 7;
        using var scene = new PhysicsScene();
        scene.Ground();
        var roof = scene.Box("Car", new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 1.5f, 4f), layer: Layer);
        var cc = scene.Character(new Vector3(offCentre, 1.6f, 0.3f));
        cc.GroundLayers = Layers.AllLayers & ~(1 << Layer);

        for (var i = 0; i < 120; i++)
        {
            // The move is straight down, so any change in x comes from the controller sliding the
            // capsule off.
            cc.Move(new Vector3(0f, -4f * Dt, 0f));
            scene.Step();
        }

        Assert.InRange(cc.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(cc.IsGrounded);
        var x = cc.Transform.Position.X;
        // Half the box's width plus the radius is 1.3, less 0.05 of slack. The sign check below
        // also requires it to leave by the side it started nearer to.
        Assert.True(MathF.Abs(x) >= 0.9f + 0.4f - 0.05f, $"stands at x {x}, inside the box");
        Assert.Equal(MathF.Sign(offCentre), MathF.Sign(x));
        Assert.Equal(roof.Transform.Position, new Vector3(0f, 0.75f, 0f));
    }

    [Fact]
    public void The_velocity_is_the_distance_actually_moved_over_the_frame()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var cc = scene.Character(Vector3.Zero);
        scene.Step();
        Walk(scene, cc, Vector3.UnitX, 3f, 30);
        // Drops the vertical part, because Walk also presses down on each frame.
        var horizontal = new Vector3(cc.Velocity.X, 0f, cc.Velocity.Z);
        Assert.InRange(horizontal.Length(), 2.9f, 3.1f);
        Assert.True(cc.Velocity.X > 0f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_world_bounds_enclose_the_scaled_capsule_also_while_disabled(float scale)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var cc = scene.Character(new Vector3(3f, 0f, -2f));
        cc.Transform.LocalScale = new Vector3(scale);
        // A turn about the upright axis must not widen the bounds, as the capsule is round.
        // Turning a box of the same half width by 0.7 would give about 0.56 instead of 0.4.
        cc.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

        var bounds = cc.Bounds;
        Assert.Equal(new Vector3(3f, 0.9f * scale, -2f), bounds.Center);
        AssertClose(new Vector3(0.4f * scale, 0.9f * scale, 0.4f * scale), bounds.Extents);

        cc.Enabled = false;
        Assert.Equal(bounds, cc.Bounds);
    }

    [Fact]
    public void A_disabled_character_does_not_move_is_not_solid_and_touches_no_trigger()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var zone = scene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        var sitting = scene.Character(Vector3.Zero);
        // The names matter because the recorder writes them into its log.
        sitting.GameObject.Name = "Sitting";
        sitting.Enabled = false;
        var walker = scene.Character(new Vector3(0f, 0f, -4f));
        walker.GameObject.Name = "Walker";
        // Gives the scene time to report the disabled character, which stands inside the zone, if
        // it were wrongly counted.
        scene.Step(3);

        Assert.Equal(CollisionFlags.None, sitting.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, sitting.Transform.Position);

        // The walker passes straight through where the disabled one stands.
        Walk(scene, walker, Vector3.UnitZ, 4f, 120);
        Assert.True(walker.Transform.Position.Z > 3f, $"walker stopped at {walker.Transform.Position.Z}");
        Assert.Equal(["enter Walker", "exit Walker"], zoneLog.Triggers);

        // Enabled again it is solid and inside the zone.
        sitting.Enabled = true;
        scene.Step(2);
        // Checked before the walk back, which brings the walker into the zone again and would add
        // to the log.
        Assert.Equal(["enter Walker", "exit Walker", "enter Sitting"], zoneLog.Triggers);
        Walk(scene, walker, -Vector3.UnitZ, 4f, 60);
        // Two capsules of radius 0.4 touch at 0.8 between centres. Unblocked, the walk back from
        // about z 4 would end near 0.
        Assert.True(walker.Transform.Position.Z > 0.75f, $"walked through to {walker.Transform.Position.Z}");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Allows for rounding in the scaled extents, where exact equality could fail.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
