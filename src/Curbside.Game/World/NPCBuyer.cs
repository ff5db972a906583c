using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>A buyer who walks up to a car on sale and waits with an offer.</summary>
public sealed class NPCBuyer : Behaviour
{
    private bool _reachedDestination;

    public bool ReachedDestination => _reachedDestination;

    /// <summary>The buyer stands at its place beside the car and can be talked to.</summary>
    internal void ReachDestination() => _reachedDestination = true;
}
