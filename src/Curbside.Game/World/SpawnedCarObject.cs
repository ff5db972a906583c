namespace Curbside.Game.World;

using Curbside.Platform.Assets;
using Curbside.Platform.Core;

/// <summary>An owned car the spawn manager placed, with its load.</summary>
public sealed class SpawnedCarObject
{
    public GameObject? car;
    public LoadHandle loadHandle_car;
}
