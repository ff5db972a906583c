using Curbside.Game.Core;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform;

namespace Curbside.Game.Flow;

/// <summary>The hub of the gameplay scene.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    private CarsData? _carsData;
    private AssetReference? _assetReference_chairForSeller;
    private SpawnManager? _spawnManager;
    private DealerShipManager? _dealerShipManager;
    private NeighbourHood? _neighbourHood;
    private BoxCollider? _mainTrigger;

    public CarsData? CarsData => _carsData;

    public AssetReference? AssetReference_chairForSeller => _assetReference_chairForSeller;

    public SpawnManager? SpawnManager => _spawnManager;

    public DealerShipManager? DealerShipManager => _dealerShipManager;

    public NeighbourHood? NeighbourHood => _neighbourHood;

    /// <summary>Scene wiring of the references the other components reach through the hub.</summary>
    internal void Wire(CarsData carsData, AssetReference chair, SpawnManager spawnManager, DealerShipManager dealerShipManager,
        NeighbourHood neighbourHood, BoxCollider? mainTrigger)
    {
        _carsData = carsData;
        _assetReference_chairForSeller = chair;
        _spawnManager = spawnManager;
        _dealerShipManager = dealerShipManager;
        _neighbourHood = neighbourHood;
        _mainTrigger = mainTrigger;
    }

    /// <summary>Switches the player's interaction trigger off and on, so existing contacts are reported anew.</summary>
    public void RefreshCollider()
    {
        if (_mainTrigger.Exists())
        {
            _mainTrigger.Enabled = false;
            _mainTrigger.Enabled = true;
        }
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
