using Curbside.Platform;

namespace Curbside.Game.World;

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
