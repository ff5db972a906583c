namespace Curbside.Game.World;

using Curbside.Platform.Assets;
using Curbside.Platform.Core;

/// <summary>A seller the spawn manager placed, with its car, its chair and their loads.</summary>
public sealed class SpawnedSellerObject
{
    public GameObject? seller;
    public GameObject? car;
    public GameObject? chair;
    public LoadHandle loadHandle_seller;
    public LoadHandle loadHandle_car;
    public LoadHandle loadHandle_chair;
}
