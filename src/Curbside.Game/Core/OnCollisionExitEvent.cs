namespace Curbside.Game.Core;

using Curbside.Platform.Events;
using Curbside.Platform.Physics;

/// <summary>Listeners of a collision with a relay's collider ending: the relay and the collision.</summary>
public sealed class OnCollisionExitEvent : EngineEvent<CollisionAndTriggerCheck, Collision>
{
}
