namespace Curbside.Game.Core;

using Curbside.Platform.Events;
using Curbside.Platform.Physics;

/// <summary>Listeners of a collision with a relay's collider beginning: the relay and the collision.</summary>
public sealed class OnCollisionEnterEvent : EngineEvent<CollisionAndTriggerCheck, Collision>
{
}
