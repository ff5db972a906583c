namespace Curbside.Game.Core;

using Curbside.Platform.Events;
using Curbside.Platform.Physics;

/// <summary>Listeners of a collider leaving a relay's trigger volume.</summary>
public sealed class OnTriggerExitEvent : EngineEvent<CollisionAndTriggerCheck, Collider>
{
}
