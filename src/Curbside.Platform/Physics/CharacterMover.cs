namespace Curbside.Platform.Physics;

using System.Numerics;
using Curbside.Platform.Timing;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>
/// Collide-and-slide for character controllers. A move runs in three passes: up (a jump, or a lift by
/// the step offset while walking on ground), sideways, then down (the fall, and back down by the lift,
/// which lands the capsule on a ledge it walked onto). Each pass advances in small sub-steps and pushes
/// the capsule out of whatever solid shape it overlaps: ground is left straight up, so standing on a
/// slope does not creep downhill; walls are left along their normal, which makes the capsule slide.
/// Shapes on layers the controller does not stand on are walls whichever way they face: the capsule
/// leaves them sideways, so it slides off their tops and is never lifted onto them.
/// </summary>
internal sealed class CharacterMover
{
    private const int MaxSubsteps = 48;
    private const int ResolveIterations = 4;

    // While stepping down onto a ledge, contacts whose push is at least this steep hold the capsule up.
    private const float MinEdgeLift = 0.2f;

    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private CharacterController _controller = null!;
    private PhysicsBody? _self;
    private SupportPrimitives.Capsule _capsule;
    private float _radius;
    private float _halfHeight;
    private float _cosSlope;
    private CollisionFlags _flags;
    private bool _groundHit;
    private bool _stepping;

    public CharacterMover(PhysicsWorld world) => _world = world;

    public CollisionFlags Move(CharacterController controller, Vector3 motion)
    {
        var transform = controller.Transform;
        var (radius, height) = controller.Scaled(transform.LossyScale);
        _controller = controller;
        _self = controller._body;
        _radius = radius;
        _halfHeight = height * 0.5f;
        _capsule = SupportPrimitives.CreateCapsule(radius, MathF.Max(_halfHeight - radius, 0f));
        _cosSlope = MathF.Cos(Math.Clamp(controller.SlopeLimit, 0f, 89f) * MathF.PI / 180f);
        _flags = CollisionFlags.None;

        var start = controller.WorldCenter();
        var pos = start;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var walking = horizontal.LengthSquared() > 1e-12f;
        var up = MathF.Max(motion.Y, 0f);
        var down = MathF.Max(-motion.Y, 0f);
        var lift = controller.IsGrounded && walking && up == 0f ? MathF.Max(controller.StepOffset, 0f) : 0f;

        // Something may have moved into the capsule since the last move.
        Resolve(ref pos);
        var liftDone = 0f;
        if (up + lift > 0f)
        {
            var before = pos.Y;
            Travel(ref pos, new Vector3(0f, up + lift, 0f));
            liftDone = Math.Clamp(pos.Y - before - up, 0f, lift);
        }
        if (walking)
        {
            Travel(ref pos, horizontal);
        }
        _groundHit = false;
        if (down + liftDone > 0f)
        {
            // Coming down from a lift, the capsule's rounded bottom meets a ledge by its edge: the edge
            // holds it up like ground, so the capsule stands on the ledge instead of sliding back off it.
            _stepping = liftDone > 0f;
            Travel(ref pos, new Vector3(0f, -(down + liftDone), 0f));
            _stepping = false;
        }
        var grounded = _groundHit || (up == 0f && TouchesGround(pos, MathF.Max(controller.SkinWidth, 0.005f) * 2f));

        var delta = pos - start;
        transform.Position += delta;
        if (_self is { } self && !self.IsRemoved)
        {
            self.Jitter.Position = pos;
            self.SyncedVersion = transform.Version;
        }
        var dt = Time.DeltaTime;
        controller.Velocity = dt > 0f ? delta / dt : Vector3.Zero;
        controller.IsGrounded = grounded;
        if (grounded)
        {
            _flags |= CollisionFlags.Below;
        }
        controller.CollisionFlags = _flags;
        _self = null;
        return _flags;
    }

    private void Travel(ref Vector3 pos, Vector3 delta)
    {
        var length = delta.Length();
        var steps = Math.Clamp((int)MathF.Ceiling(length / (_radius * 0.5f)), 1, MaxSubsteps);
        var step = delta / steps;
        for (var i = 0; i < steps; i++)
        {
            pos += step;
            Resolve(ref pos);
        }
    }

    private void Resolve(ref Vector3 pos)
    {
        for (var iteration = 0; iteration < ResolveIterations; iteration++)
        {
            if (!Gather(pos, 0.01f))
            {
                return;
            }
            var moved = false;
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (!Solid(_candidates[i], out var shape, out var ground))
                {
                    continue;
                }
                var body = shape.RigidBody;
                JVector jp = pos;
                var identity = JQuaternion.Identity;
                if (!NarrowPhase.MprEpa(_capsule, shape, identity, body.Orientation, jp, body.Position,
                        out _, out _, out var n, out var penetration) || penetration <= 1e-5f)
                {
                    continue;
                }
                Vector3 push = -(Vector3)n;
                var len = push.Length();
                if (len < 1e-6f)
                {
                    continue;
                }
                push /= len;
                if (!ground)
                {
                    pos += Sideways(push, pos, body.Position) * penetration;
                    _flags |= CollisionFlags.Sides;
                    moved = true;
                    continue;
                }
                if (push.Y >= _cosSlope || (_stepping && push.Y > MinEdgeLift))
                {
                    // Ground: leave it straight up, so the capsule keeps its place on a slope.
                    pos.Y += penetration / push.Y;
                    _groundHit = true;
                    _flags |= CollisionFlags.Below;
                }
                else
                {
                    pos += push * penetration;
                    _flags |= push.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
                }
                moved = true;
            }
            if (!moved)
            {
                return;
            }
        }
    }

    private bool TouchesGround(Vector3 pos, float distance)
    {
        var probe = pos - new Vector3(0f, distance, 0f);
        if (!Gather(probe, 0f))
        {
            return false;
        }
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (!Solid(_candidates[i], out var shape, out var ground) || !ground)
            {
                continue;
            }
            var body = shape.RigidBody;
            JVector jp = probe;
            var identity = JQuaternion.Identity;
            if (NarrowPhase.MprEpa(_capsule, shape, identity, body.Orientation, jp, body.Position,
                    out _, out _, out var n, out var penetration) && penetration > 0f && -n.Y >= _cosSlope)
            {
                return true;
            }
        }
        return false;
    }

    private bool Gather(Vector3 pos, float margin)
    {
        var half = new Vector3(_radius + margin, _halfHeight + margin, _radius + margin);
        var box = new JBoundingBox(pos - half, pos + half);
        _candidates.Clear();
        _world.Jitter.DynamicTree.Query(_candidates, box);
        return _candidates.Count > 0;
    }

    /// <summary>
    /// The way out of a shape the capsule may not stand on: the push across the ground, or, where the push
    /// is (nearly) straight up or down, away from the shape's middle, so a capsule on its top slides off.
    /// </summary>
    private static Vector3 Sideways(Vector3 push, Vector3 pos, Vector3 shapeCentre)
    {
        var across = new Vector3(push.X, 0f, push.Z);
        if (across.LengthSquared() < 0.25f)
        {
            var away = new Vector3(pos.X - shapeCentre.X, 0f, pos.Z - shapeCentre.Z);
            across = away.LengthSquared() > 1e-8f ? away : Vector3.UnitX;
        }
        return Vector3.Normalize(across);
    }

    private bool Solid(IDynamicTreeProxy proxy, out RigidBodyShape shape, out bool ground)
    {
        shape = null!;
        ground = false;
        if (proxy is not RigidBodyShape s || s.RigidBody.Tag is not PhysicsBody pb || ReferenceEquals(pb, _self))
        {
            return false;
        }
        var c = pb.ColliderOf(s);
        if (c is null || c.IsTrigger || ReferenceEquals(c._owner, _controller))
        {
            return false;
        }
        shape = s;
        ground = (_controller.GroundLayers & (1 << c.GameObject.Layer)) != 0;
        return true;
    }
}
