using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>Listeners of a collision with a relay's collider beginning: the relay and the collision.</summary>
public sealed class OnCollisionEnterEvent : EngineEvent<CollisionAndTriggerCheck, Collision>
{
}
