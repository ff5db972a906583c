namespace Curbside.Game.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// Passes the trigger and collision contacts of its own scene object on as events that carry this relay
/// and the contact, so a component elsewhere can listen to a volume that is not its own and tell relays
/// apart. It filters nothing. An event whose list was never set up reaches nobody.
/// </summary>
public sealed class CollisionAndTriggerCheck : Behaviour
{
    public OnTriggerEnterEvent? onTriggerEnterEvent;
    public OnTriggerExitEvent? onTriggerExitEvent;
    public OnCollisionEnterEvent? onCollisionEnterEvent;
    public OnCollisionExitEvent? onCollisionExitEvent;

    protected override void OnTriggerEnter(Collider other) => onTriggerEnterEvent?.Invoke(this, other);

    protected override void OnTriggerExit(Collider other) => onTriggerExitEvent?.Invoke(this, other);

    protected override void OnCollisionEnter(Collision collision) => onCollisionEnterEvent?.Invoke(this, collision);

    protected override void OnCollisionExit(Collision collision) => onCollisionExitEvent?.Invoke(this, collision);
}
