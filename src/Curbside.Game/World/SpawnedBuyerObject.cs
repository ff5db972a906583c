namespace Curbside.Game.World;

using Curbside.Platform.Assets;
using Curbside.Platform.Core;

/// <summary>A buyer the spawn manager placed, with its load.</summary>
public sealed class SpawnedBuyerObject
{
    public GameObject? buyer;
    public LoadHandle loadHandle_buyer;
}
