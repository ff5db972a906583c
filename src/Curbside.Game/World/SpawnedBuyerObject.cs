using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>A buyer the spawn manager placed, with its load.</summary>
public sealed class SpawnedBuyerObject
{
    public GameObject? buyer;
    public LoadHandle loadHandle_buyer;
}
