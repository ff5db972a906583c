using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>Passes the trigger contacts of its own object on to listeners elsewhere.</summary>
public sealed class CollisionAndTriggerCheck : Behaviour
{
}
