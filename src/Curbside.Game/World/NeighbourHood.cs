using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>The seller neighbourhood: filled on arrival, emptied on leaving.</summary>
public sealed class NeighbourHood : Behaviour
{
    internal bool _loaded;

    public bool Loaded => _loaded;

    public void LoadNeighbourHood() => _loaded = true;

    public void UnLoadNeighbourHood() => _loaded = false;
}
