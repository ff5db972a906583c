namespace Curbside.Platform.Physics;

using Curbside.Platform.Core;

/// <summary>
/// Calls the trigger and collision methods of the behaviours on a collider's object and, when the
/// collider belongs to a rigid body on another object, on that object too. Behaviours that were
/// disabled still hear about contacts, so they can enable themselves in response.
/// </summary>
internal static class ContactDelivery
{
    // Static lambdas are cached once, so delivering a contact allocates nothing.
    private static readonly Action<Behaviour, Collider> s_triggerEnter = static (b, c) => b.OnTriggerEnter(c);
    private static readonly Action<Behaviour, Collider> s_triggerExit = static (b, c) => b.OnTriggerExit(c);
    private static readonly Action<Behaviour, Collision> s_collisionEnter = static (b, c) => b.OnCollisionEnter(c);
    private static readonly Action<Behaviour, Collision> s_collisionExit = static (b, c) => b.OnCollisionExit(c);

    public static void Trigger(Collider self, Collider other, bool enter)
        => Deliver(self, other, enter ? s_triggerEnter : s_triggerExit, enter ? "OnTriggerEnter" : "OnTriggerExit");

    public static void Collide(Collider self, Collision collision, bool enter)
        => Deliver(self, collision, enter ? s_collisionEnter : s_collisionExit, enter ? "OnCollisionEnter" : "OnCollisionExit");

    private static void Deliver<T>(Collider self, T contact, Action<Behaviour, T> call, string method)
    {
        DeliverOn(self.GameObject, contact, call, method);
        if (self._owner is Rigidbody rb && rb.GameObject != self.GameObject && rb.IsAlive)
        {
            DeliverOn(rb.GameObject, contact, call, method);
        }
    }

    private static void DeliverOn<T>(GameObject go, T contact, Action<Behaviour, T> call, string method)
    {
        var components = go._components;
        // Index loop: a handler may add components to this object.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive || !b._awoken)
            {
                continue;
            }
            try
            {
                call(b, contact);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{method} on {b.Name}");
            }
        }
    }
}
