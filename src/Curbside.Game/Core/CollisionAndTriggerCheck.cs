using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>Passes the trigger contacts of its own object on to listeners elsewhere, with itself as the first argument.</summary>
public sealed class CollisionAndTriggerCheck : Behaviour
{
    public OnTriggerEnterEvent? onTriggerEnterEvent;
    public OnTriggerExitEvent? onTriggerExitEvent;

    protected override void OnTriggerEnter(Collider other) => onTriggerEnterEvent?.Invoke(this, other);

    protected override void OnTriggerExit(Collider other) => onTriggerExitEvent?.Invoke(this, other);

    public sealed class OnTriggerEnterEvent : EngineEvent<CollisionAndTriggerCheck, Collider>
    {
    }

    public sealed class OnTriggerExitEvent : EngineEvent<CollisionAndTriggerCheck, Collider>
    {
    }
}
