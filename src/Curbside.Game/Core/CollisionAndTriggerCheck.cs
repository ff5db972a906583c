using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>Passes its object's trigger contacts on to listeners on other objects, with itself as the sender.</summary>
public sealed class CollisionAndTriggerCheck : Behaviour
{
    public OnTriggerEnterEvent? onTriggerEnterEvent;
    public OnTriggerExitEvent? onTriggerExitEvent;

    protected override void OnTriggerEnter(Collider other) => onTriggerEnterEvent?.Invoke(this, other);

    protected override void OnTriggerExit(Collider other) => onTriggerExitEvent?.Invoke(this, other);
}
