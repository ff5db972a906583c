using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Base of box, capsule and sphere colliders. A collider is solid unless <see cref="IsTrigger"/>;
/// a trigger reports colliders that overlap it. Disabling it drops its contacts without exit calls.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger volume reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider belongs to (on its object or a parent), if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>Called when size, centre or trigger flag change, so the physics world can rebuild the shape.</summary>
    protected void ShapeChanged() => PhysicsHooks.ShapeChanged?.Invoke(this);
}
