namespace Curbside.Game.Flow;

using System.Collections;
using System.Numerics;
using Curbside.Game.Cars;
using Curbside.Game.Core;
using Curbside.Game.Player;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;
using Curbside.Platform.Tweening;

/// <summary>
/// The hub of the gameplay scene: hands out the player, the shared cameras, the catalogue and the world
/// managers; keeps the driving, paused and talking flags; switches cameras between the player, the car
/// and the character being talked to; and moves the player between the neighbourhood and the dealership
/// behind the loading screen.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Seconds the loading screen covers a trip.</summary>
    public const float TripCoverSeconds = 5f;

    /// <summary>Seconds into a trip at which the player is moved, while the cover still hides the view.</summary>
    public const float TripMoveSeconds = 2f;

    /// <summary>Seconds a buyer takes to turn toward the player when the sell conversation opens.</summary>
    public const float BuyerTurnSeconds = 0.5f;

    // Wired by the scene builder.
    internal PlayerController? _playerController;
    internal VirtualCamera? _virtualCamera_playerFollow;
    internal VirtualCamera? _virtualCamera_carFollow;
    internal CarsData? _carsData;
    internal AssetReference? _assetReference_chairForSeller;
    internal SpawnManager? _spawnManager;
    internal DealerShipManager? _dealerShipManager;
    internal NeighbourHood? _neighbourHood;
    internal BoxCollider? _mainTrigger;
    internal Transform? _busStop_dealerShip;
    internal Transform? _busStop_neighbourHood;
    internal GameObject? _tutorialArrowForBusStop;

    private bool _driving;
    private bool _isPaused;
    private bool _isTalkingToNPC;

    // The character whose close-up camera a conversation made live. A contact reported during the
    // conversation (another buyer arriving refreshes the trigger) makes the player forget the character at
    // hand; closing must still hand the view back.
    private NPC? _liveCharacter;

    public PlayerController? PlayerController => _playerController;

    public VirtualCamera? VirtualCamera_playerFollow => _virtualCamera_playerFollow;

    public VirtualCamera? VirtualCamera_carFollow => _virtualCamera_carFollow;

    /// <summary>True while the player sits in a car and controls it.</summary>
    public bool Driving => _driving;

    /// <summary>True while a buy or sell conversation is open.</summary>
    public bool IsTalkingToNPC => _isTalkingToNPC;

    /// <summary>True while the game is paused; the time scale is then held at 0.</summary>
    public bool IsPaused => _isPaused;

    public CarsData? CarsData => _carsData;

    public AssetReference? AssetReference_chairForSeller => _assetReference_chairForSeller;

    public SpawnManager? SpawnManager => _spawnManager;

    public DealerShipManager? DealerShipManager => _dealerShipManager;

    public NeighbourHood? NeighbourHood => _neighbourHood;

    /// <summary>Sets the paused flag only; the caller sees to the time scale.</summary>
    public void SetPause(bool value) => _isPaused = value;

    /// <summary>
    /// Flips the paused flag. Leaving a pause restores normal time at once; entering one leaves the time
    /// scale to the next frame, which holds it at 0.
    /// </summary>
    public void TogglePause()
    {
        var wasPaused = _isPaused;
        _isPaused = !_isPaused;
        if (wasPaused)
        {
            Platform.Timing.Time.TimeScale = 1f;
        }
    }

    /// <summary>
    /// Switches the player's interaction trigger off and on again, so every collider already inside it is
    /// reported anew and the player's contact handling looks again at what the player stands beside.
    /// </summary>
    public void RefreshCollider()
    {
        if (!_mainTrigger.Exists())
        {
            return;
        }
        _mainTrigger.Enabled = false;
        _mainTrigger.Enabled = true;
    }

    /// <summary>Records whether the player now controls a car, and switches camera and controls to match.</summary>
    public void PlayerDriving(bool value)
    {
        _driving = value;
        SwitchCameraBetweenPlayerAndVehicle();
    }

    /// <summary>Opens or closes the buy conversation: the seller's close-up camera follows the flag at once.</summary>
    public void SwitchCameraBetweenPlayerAndNPC_buy()
    {
        _isTalkingToNPC = !_isTalkingToNPC;
        var seller = _playerController.Exists() ? _playerController.Seller : null;
        if (!_isTalkingToNPC)
        {
            ReleaseLiveCharacter();
        }
        if (seller.Exists())
        {
            seller.SetVirtualCameraActive(_isTalkingToNPC);
            _liveCharacter = _isTalkingToNPC ? seller : null;
        }
    }

    /// <summary>
    /// Opens or closes the sell conversation. Opening turns the buyer toward the player about the vertical
    /// axis over half a second; its close-up camera goes live only when the turn ends and the conversation
    /// is still open then.
    /// </summary>
    public void SwitchCameraBetweenPlayerAndNPC_sell()
    {
        if (_isTalkingToNPC)
        {
            _isTalkingToNPC = false;
            ReleaseLiveCharacter();
            var leaving = PlayerBuyer();
            if (leaving is not null)
            {
                leaving.SetVirtualCameraActive(false);
            }
            return;
        }
        _isTalkingToNPC = true;
        var buyer = PlayerBuyer();
        if (buyer is null || !_playerController.Exists())
        {
            return;
        }
        var buyerTransform = buyer.Transform;
        var toPlayer = _playerController.Transform.Position - buyerTransform.Position;
        var look = EulerMath.ToEuler(EulerMath.LookRotation(toPlayer, Vector3.UnitY));
        var current = buyerTransform.EulerAngles;
        var target = EulerMath.FromEuler(current.X, look.Y, current.Z);
        Tweens.Rotate(buyerTransform, target, BuyerTurnSeconds).OnComplete(() =>
        {
            // The flag is read now, not when the turn began: a conversation closed meanwhile stays closed.
            var atEnd = PlayerBuyer();
            if (atEnd is not null)
            {
                atEnd.SetVirtualCameraActive(_isTalkingToNPC);
                if (_isTalkingToNPC)
                {
                    _liveCharacter = atEnd;
                }
            }
        });
    }

    /// <summary>Travels from the neighbourhood to the dealership behind the loading screen.</summary>
    public void TravelToDealerShip()
    {
        SceneLoader.Instance?.ShowSimpleLoadingScreen(TripCoverSeconds);
        _neighbourHood?.UnLoadNeighbourHood();
        if (_busStop_dealerShip.Exists())
        {
            StartCoroutine(co_TeleportPlayer(_busStop_dealerShip));
        }
    }

    /// <summary>Travels to the neighbourhood behind the loading screen; the tutorial arrow goes for good.</summary>
    public void TravelToNeighbourHood()
    {
        if (_tutorialArrowForBusStop.Exists() && _tutorialArrowForBusStop.ActiveSelf)
        {
            _tutorialArrowForBusStop.SetActive(false);
        }
        SceneLoader.Instance?.ShowSimpleLoadingScreen(TripCoverSeconds);
        _neighbourHood?.LoadNeighbourHood();
        if (_busStop_neighbourHood.Exists())
        {
            StartCoroutine(co_TeleportPlayer(_busStop_neighbourHood));
        }
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }

    protected override void Start() => Application.ScreenNeverSleeps = true;

    protected override void Update()
    {
        if (_isPaused)
        {
            Platform.Timing.Time.TimeScale = 0f;
        }
        if (Input.GetKeyDown(Key.P))
        {
            RefreshCollider();
        }
    }

    private IEnumerator co_TeleportPlayer(Transform location)
    {
        // Game time: a pause holds the move back.
        yield return Waits.Seconds(TripMoveSeconds);
        UIManager.Instance?.ToggleMapSelection();
        if (!_playerController.Exists() || !location.Exists())
        {
            yield break;
        }
        var player = _playerController.Transform;
        player.Position = location.Position;
        player.EulerAngles = location.EulerAngles;
    }

    private void SwitchCameraBetweenPlayerAndVehicle()
    {
        var car = _playerController.Exists() ? _playerController.CurrentVehicle : null;
        var camera = car.Exists() ? car.VirtualCamera_carFollow : null;
        if (camera.Exists())
        {
            camera.Priority = _driving ? 2 : 0;
        }
        UIManager.Instance?.ActivateControls(_driving);
    }

    private void ReleaseLiveCharacter()
    {
        if (_liveCharacter.Exists())
        {
            _liveCharacter.SetVirtualCameraActive(false);
        }
        _liveCharacter = null;
    }

    private NPCBuyer? PlayerBuyer()
    {
        var buyer = _playerController.Exists() ? _playerController.Buyer : null;
        return buyer.Exists() ? buyer : null;
    }
}
