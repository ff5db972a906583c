namespace Curbside.Platform.Physics;

using System.Numerics;
using Curbside.Platform.Core;
using Jitter2.Collision.Shapes;

/// <summary>
/// Base of box, capsule and sphere colliders. A collider is solid unless <see cref="IsTrigger"/>;
/// a trigger reports colliders that overlap it. A collider joins the physics world when it becomes
/// active and enabled and leaves it when it stops being so: disabling it drops its contacts without
/// exit calls, and enabling it again reports enter anew for everything inside.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    [NotCopied] internal PhysicsWorld? _world;
    [NotCopied] internal PhysicsBody? _body;
    [NotCopied] internal RigidBodyShape? _shape;

    /// <summary>The rigid body or character controller this collider moves with, or null for a static collider.</summary>
    [NotCopied] internal Component? _owner;

    /// <summary>Counts registrations, so events queued for an earlier registration can be told apart.</summary>
    [NotCopied] internal int _generation;

    /// <summary>True while the collider sits in the world as a trigger volume.</summary>
    [NotCopied] internal bool _boundAsTrigger;

    /// <summary>A trigger volume reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShape(ref _isTrigger, value);
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>The rigid body this collider belongs to (on its object or a parent), if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>
    /// The world-space box around the collider's shape at its transform's current pose. It is computed
    /// from the collider's settings, so a disabled collider reports where it would be.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var half = LocalHalfExtents(scale);
            var rotation = ShapeRotation();
            var centre = WorldCenter();
            var m = Matrix4x4.CreateFromQuaternion(rotation);
            var extents = new Vector3(
                (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
                (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
                (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
            return new Bounds(centre, extents);
        }
    }

    /// <summary>True while the collider takes part in the physics world.</summary>
    internal bool IsRegistered => _world is not null;

    /// <summary>True when the collider moves with a rigid body or a character controller.</summary>
    internal bool IsMoving => _owner is not null;

    /// <summary>The world-space centre of the shape.</summary>
    internal Vector3 WorldCenter() => Transform.TransformPoint(_center);

    /// <summary>The world-space rotation of the shape.</summary>
    internal virtual Quaternion ShapeRotation() => Transform.Rotation;

    /// <summary>Half extents of the shape along its own axes, scaled.</summary>
    internal abstract Vector3 LocalHalfExtents(Vector3 scale);

    /// <summary>The shape centred on its origin along its own axes, scaled.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Called when size, centre or trigger flag change, so the physics world can rebuild the shape.</summary>
    protected void ShapeChanged() => _world?.OnShapeChanged(this);

    /// <summary>Stores a shape setting and rebuilds the shape only when the value really changed.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        ShapeChanged();
    }

    internal override void EngineEnable() => PhysicsWorld.Of(Engine.Current).Register(this);

    internal override void EngineDisable() => _world?.Unregister(this);

    internal override void EngineDestroy() => _world?.Unregister(this);

    internal static float Abs(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
