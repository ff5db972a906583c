namespace Curbside.Platform.Physics;

using System.Numerics;
using Curbside.Platform.Core;
using Jitter2.Collision.Shapes;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid colliders, steps over small
/// ledges and reports whether it stands on ground. For everything else it is a kinematic capsule: cars
/// hit it and trigger volumes see it. Disabled, it is neither solid nor in any trigger, and does not move.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    /// <summary>Ledges up to this height are stepped onto while walking on ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>
    /// Layers whose colliders the capsule stands on and steps up onto (all by default). Anything solid on
    /// another layer is a wall to it however it faces: the capsule is pushed off it sideways, never lifted
    /// onto it, so it neither climbs it by the step offset nor comes to stand on top of it.
    /// </summary>
    public int GroundLayers { get; set; } = Layers.AllLayers;

    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended touching ground below.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Velocity of the last move (the distance actually moved over the frame time), units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Which sides touched something during the last move.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>
    /// Moves by a world-space offset, sliding along what it hits, and returns the sides that touched.
    /// A disabled controller does not move and returns <see cref="CollisionFlags.None"/>.
    /// </summary>
    public CollisionFlags Move(Vector3 motion) => PhysicsWorld.Of(Engine.Current).MoveCharacter(this, motion);

    /// <summary>Radius and total height after the transform's scale.</summary>
    internal (float Radius, float Height) Scaled(Vector3 scale)
    {
        var r = Abs(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        return (r, MathF.Max(Abs(_height * MathF.Abs(scale.Y)), 2f * r));
    }

    // The capsule stays upright whatever the object's rotation.
    internal override Quaternion ShapeRotation() => Quaternion.Identity;

    internal override Vector3 LocalHalfExtents(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return new Vector3(r, h * 0.5f, r);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return new CapsuleShape(r, MathF.Max(h - (2f * r), 0f));
    }
}
