using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>Listeners of a collider leaving a relay's trigger volume.</summary>
public sealed class OnTriggerExitEvent : EngineEvent<CollisionAndTriggerCheck, Collider>
{
}
