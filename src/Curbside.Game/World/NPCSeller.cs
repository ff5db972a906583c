using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>A seller standing beside the car he offers.</summary>
public sealed class NPCSeller : Behaviour
{
}
