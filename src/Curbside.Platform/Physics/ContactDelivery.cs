namespace Curbside.Platform;

/// <summary>
/// Calls the trigger and collision methods of the behaviours on a collider's object and, when the
/// collider belongs to a rigid body on another object, on that object too. Behaviours that were
/// disabled still hear about contacts, so they can enable themselves in response.
/// </summary>
internal static class ContactDelivery
{
    public static void Trigger(Collider self, Collider other, bool enter)
    {
        TriggerOn(self.GameObject, other, enter);
        if (self._owner is Rigidbody rb && rb.GameObject != self.GameObject && rb.IsAlive)
        {
            TriggerOn(rb.GameObject, other, enter);
        }
    }

    public static void Collide(Collider self, Collision collision, bool enter)
    {
        CollideOn(self.GameObject, collision, enter);
        if (self._owner is Rigidbody rb && rb.GameObject != self.GameObject && rb.IsAlive)
        {
            CollideOn(rb.GameObject, collision, enter);
        }
    }

    private static void TriggerOn(GameObject go, Collider other, bool enter)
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
                if (enter)
                {
                    b.OnTriggerEnter(other);
                }
                else
                {
                    b.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on {b.Name}");
            }
        }
    }

    private static void CollideOn(GameObject go, Collision collision, bool enter)
    {
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive || !b._awoken)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    b.OnCollisionEnter(collision);
                }
                else
                {
                    b.OnCollisionExit(collision);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{(enter ? "OnCollisionEnter" : "OnCollisionExit")} on {b.Name}");
            }
        }
    }
}
