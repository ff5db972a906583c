namespace Curbside.Game.Core;

using Curbside.Platform.Events;
using Curbside.Platform.Physics;

/// <summary>Listeners of a collider entering a relay's trigger volume.</summary>
public sealed class OnTriggerEnterEvent : EngineEvent<CollisionAndTriggerCheck, Collider>
{
}
