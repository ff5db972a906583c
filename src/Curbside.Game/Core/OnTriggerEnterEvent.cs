using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>Listeners of a collider entering a relay's trigger volume.</summary>
public sealed class OnTriggerEnterEvent : EngineEvent<CollisionAndTriggerCheck, Collider>
{
}
