namespace Curbside.Platform.Physics;

using System.Numerics;
using Jitter2.Dynamics;

/// <summary>
/// Turns the solver's contact begin and end notifications into collision enter and exit calls, after
/// the step. Each pair is reported once, even when both bodies are dynamic.
/// </summary>
internal sealed class ContactTracker
{
    private readonly List<ContactEvent> _events = new(16);

    // The colliders of every live contact, kept from its beginning: an ending arbiter's contact data
    // may already be gone.
    private readonly Dictionary<Arbiter, (Collider A, Collider B)> _active = new(ReferenceEqualityComparer.Instance);

    public void OnArbiter(PhysicsBody self, Arbiter arbiter, bool begin)
    {
        var body1 = arbiter.Body1.Tag as PhysicsBody;
        var body2 = arbiter.Body2.Tag as PhysicsBody;
        if (body1 is null || body2 is null)
        {
            return;
        }
        // Both bodies raise the notification when both listen; the first body's copy counts then.
        var firstListens = body1.Kind is BodyKind.Dynamic or BodyKind.Kinematic;
        if (!ReferenceEquals(self, firstListens ? body1 : body2))
        {
            return;
        }
        if (!begin)
        {
            if (_active.Remove(arbiter, out var ended))
            {
                _events.Add(new ContactEvent(false, ended.A, ended.B, ended.A._generation, ended.B._generation, default, default, default));
            }
            return;
        }
        ref var data = ref arbiter.Handle.Data;
        var a = body1.ColliderOf(data.Key.Key1) ?? body1.ColliderOf(data.Key.Key2);
        var b = body2.ColliderOf(data.Key.Key2) ?? body2.ColliderOf(data.Key.Key1);
        if (a is null || b is null)
        {
            return;
        }
        Vector3 point = (body1.Position + body2.Position) * 0.5f;
        Vector3 normal = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = body1.Position + (Vector3)data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }
        Vector3 relative = (Vector3)arbiter.Body1.Velocity - (Vector3)arbiter.Body2.Velocity;
        _active[arbiter] = (a, b);
        _events.Add(new ContactEvent(true, a, b, a._generation, b._generation, point, normal, relative));
    }

    /// <summary>Forgets the contacts of a collider that leaves the world; they end without exit calls.</summary>
    public void Remove(Collider collider)
    {
        if (_active.Count == 0)
        {
            return;
        }
        foreach (var (arbiter, pair) in _active)
        {
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider))
            {
                _active.Remove(arbiter);
            }
        }
    }

    public void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.StillCurrent || e.A.IsTrigger || e.B.IsTrigger)
            {
                continue;
            }
            ContactDelivery.Collide(e.A, new Collision(e.B, e.A, e.Point, e.Normal, e.RelativeVelocity), e.Enter);
            if (e.StillCurrent)
            {
                ContactDelivery.Collide(e.B, new Collision(e.A, e.B, e.Point, -e.Normal, -e.RelativeVelocity), e.Enter);
            }
        }
        _events.Clear();
    }
}
