namespace Curbside.Platform.Physics;

using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

/// <summary>
/// Finds which colliders overlap each trigger volume, once per physics step, by overlap queries:
/// the solver's own contacts only cover pairs with an awake dynamic body, which would miss a walking
/// character or a sleeping car. A pair counts when at least one side moves with a rigid body or a
/// character controller. New pairs are reported as enter, vanished pairs as exit; a collider that
/// leaves the world drops its pairs silently.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private readonly List<Collider> _triggers = new(64);
    private readonly Dictionary<ColliderPair, int> _pairs = new(128);
    private readonly List<ContactEvent> _events = new(32);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int _stamp;

    public TriggerTracker(PhysicsWorld world) => _world = world;

    public int PairCount => _pairs.Count;

    public void Add(Collider trigger) => _triggers.Add(trigger);

    /// <summary>Forgets a collider's trigger role and every pair it is in, without exit calls.</summary>
    public void Remove(Collider collider)
    {
        if (collider.IsTrigger || _triggers.Contains(collider))
        {
            _triggers.Remove(collider);
        }
        if (_pairs.Count == 0)
        {
            return;
        }
        foreach (var pair in _pairs.Keys)
        {
            if (pair.Contains(collider))
            {
                _pairs.Remove(pair);
            }
        }
    }

    public bool IsInside(Collider a, Collider b) => _pairs.ContainsKey(new ColliderPair(a, b));

    /// <summary>Queries every trigger, then reports the changes.</summary>
    public void Step()
    {
        _stamp++;
        var tree = _world.Jitter.DynamicTree;
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (trigger._shape is not { } shape)
            {
                continue;
            }
            var body = shape.RigidBody;
            _candidates.Clear();
            tree.Query(_candidates, shape.WorldBoundingBox);
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not RigidBodyShape other || other.RigidBody.Tag is not PhysicsBody pb)
                {
                    continue;
                }
                var c = pb.ColliderOf(other);
                if (c is null || ReferenceEquals(c, trigger))
                {
                    continue;
                }
                // Two triggers find each other; the older one's pass records the pair.
                if (c.IsTrigger && c.InstanceId < trigger.InstanceId)
                {
                    continue;
                }
                if (!trigger.IsMoving && !c.IsMoving)
                {
                    continue;
                }
                if (trigger._owner is not null && ReferenceEquals(trigger._owner, c._owner))
                {
                    continue;
                }
                var otherBody = other.RigidBody;
                if (!NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                {
                    continue;
                }
                var pair = new ColliderPair(trigger, c);
                ref var stamp = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, pair, out var existed);
                if (!existed)
                {
                    _events.Add(new ContactEvent(true, pair.A, pair.B, pair.A._generation, pair.B._generation, default, default, default));
                }
                stamp = _stamp;
            }
        }
        foreach (var (pair, stamp) in _pairs)
        {
            if (stamp != _stamp)
            {
                _events.Add(new ContactEvent(false, pair.A, pair.B, pair.A._generation, pair.B._generation, default, default, default));
                _pairs.Remove(pair);
            }
        }
        Dispatch();
    }

    private void Dispatch()
    {
        // Handlers may enable, disable or destroy colliders; each call checks the pair is still current.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.StillCurrent)
            {
                continue;
            }
            ContactDelivery.Trigger(e.A, e.B, e.Enter);
            if (e.StillCurrent)
            {
                ContactDelivery.Trigger(e.B, e.A, e.Enter);
            }
        }
        _events.Clear();
    }
}
