namespace Curbside.Game.World;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform;
using Curbside.Platform.Core;

/// <summary>
/// The seller neighbourhood: each visit offers the first cars of the catalogue, once each, in a random
/// order at randomly drawn spots; leaving takes every seller away again.
/// </summary>
public sealed class NeighbourHood : Behaviour
{
    // Something placed at a spot that still stands this close to it (a bought car left where its seller
    // stood) keeps sellers off that spot; one driven away no longer does.
    private const float TakenRadius = 6f;

    private EmptyLocation?[] _emptyLocations = [];
    private int _numberOfSellersToSpawn = 6;
    private bool _loaded;

    public bool Loaded => _loaded;

    internal EmptyLocation?[] EmptyLocations => _emptyLocations;

    internal int NumberOfSellersToSpawn
    {
        get => _numberOfSellersToSpawn;
        set => _numberOfSellersToSpawn = value;
    }

    /// <summary>Scene wiring: the seller spots.</summary>
    internal void SetEmptyLocations(EmptyLocation?[] emptyLocations) => _emptyLocations = emptyLocations;

    /// <summary>Fills the neighbourhood with sellers; does nothing while loaded.</summary>
    public void LoadNeighbourHood()
    {
        if (_loaded)
        {
            return;
        }
        var count = Math.Max(0, _numberOfSellersToSpawn);
        var carIndices = new int[count];
        for (var i = 0; i < count; i++)
        {
            carIndices[i] = i;
        }
        carIndices.Shuffle();
        _emptyLocations.Shuffle();

        var gameManager = GameManager.Instance;
        var catalogue = gameManager.Exists() ? gameManager.CarsData?.carDetails : null;
        // Spots in shuffled order; a taken one passes its turn to the next in that order.
        var next = 0;
        for (var i = 0; i < count; i++)
        {
            var carDetail = catalogue is not null && carIndices[i] < catalogue.Length ? catalogue[carIndices[i]] : null;
            // Drawn on every pass, also for a spot that is skipped, so the odds of the others stay even.
            var haveChair = Rng.Range(0, 2) == 0;
            while (next < _emptyLocations.Length && _emptyLocations[next] is { } spot && spot.Exists() && IsTaken(spot))
            {
                next++;
            }
            var location = next < _emptyLocations.Length ? _emptyLocations[next] : null;
            next++;
            if (carDetail is null || !location.Exists()
                || carDetail.assetReference_carModel?.RuntimeKeyIsValid() != true
                || carDetail.assetReference_drivableCar?.RuntimeKeyIsValid() != true
                || carDetail.assetReference_seller?.RuntimeKeyIsValid() != true)
            {
                continue;
            }
            gameManager!.SpawnManager?.LoadAndSpawnSeller(carDetail, location, haveChair);
        }
        _loaded = true;
    }

    private static bool IsTaken(EmptyLocation spot)
        => HoldsSomethingNear(spot.carPosition) || HoldsSomethingNear(spot.sellerPosition) || HoldsSomethingNear(spot.chairPosition);

    private static bool HoldsSomethingNear(Transform? position)
    {
        if (!position.Exists())
        {
            return false;
        }
        for (var i = 0; i < position.ChildCount; i++)
        {
            if (Vector3.Distance(position.GetChild(i).Position, position.Position) < TakenRadius)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes every seller away; does nothing while not loaded.</summary>
    public void UnLoadNeighbourHood()
    {
        if (!_loaded)
        {
            return;
        }
        _loaded = false;
        GameManager.Instance?.SpawnManager?.UnloadAllSellers();
    }
}
