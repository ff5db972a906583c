/*
 * Decides which broad-phase pairs go on to collide, tracing each shape to its collider through the
 * tag of its Jitter body.
 */
namespace Curbside.Platform.Physics;

using Jitter2.Collision;
using Jitter2.Collision.Shapes;

/// <summary>Keeps the solver away from trigger volumes and from pairs that move together.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }
        var ca = (a.RigidBody.Tag as PhysicsBody)?.ColliderOf(a);
        var cb = (b.RigidBody.Tag as PhysicsBody)?.ColliderOf(b);
        if (ca is null || cb is null)
        {
            return true;
        }
        if (ca.IsTrigger || cb.IsTrigger)
        {
            return false;
        }
        // Without the null test, two colliders with no owner would compare equal and be dropped as
        // if they moved together.
        return ca._owner is null || !ReferenceEquals(ca._owner, cb._owner);
    }
}
