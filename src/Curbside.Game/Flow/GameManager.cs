using System.Collections;
using Curbside.Game.Core;
using Curbside.Game.Player;
using Curbside.Game.World;
using Curbside.Platform;

namespace Curbside.Game.Flow;

/// <summary>The hub of the gameplay scene: references, pause, conversations, trips.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    internal PlayerController? _playerController;
    internal DealerShipManager? _dealerShipManager;
    private bool _driving;
    private bool _isPaused;
    private bool _isTalkingToNPC;

    public PlayerController? PlayerController => _playerController;

    public DealerShipManager? DealerShipManager => _dealerShipManager;

    public bool Driving => _driving;

    public bool IsPaused => _isPaused;

    public bool IsTalkingToNPC => _isTalkingToNPC;

    public void SetPause(bool value) => _isPaused = value;

    public void TogglePause()
    {
        var wasPaused = _isPaused;
        _isPaused = !_isPaused;
        if (wasPaused)
        {
            Time.TimeScale = 1f;
        }
    }

    public void PlayerDriving(bool value)
    {
        _driving = value;
        UIManager.Instance?.ActivateControls(_driving);
    }

    public void SwitchCameraBetweenPlayerAndNPC_buy()
    {
        _isTalkingToNPC = !_isTalkingToNPC;
        _playerController?.Seller?.SetVirtualCameraActive(_isTalkingToNPC);
    }

    public void SwitchCameraBetweenPlayerAndNPC_sell()
    {
        _isTalkingToNPC = !_isTalkingToNPC;
        _playerController?.Buyer?.SetVirtualCameraActive(_isTalkingToNPC);
    }

    public void TravelToDealerShip()
    {
        SceneLoader.Instance?.ShowSimpleLoadingScreen(5f);
        StartCoroutine(co_TeleportPlayer());
    }

    public void TravelToNeighbourHood()
    {
        SceneLoader.Instance?.ShowSimpleLoadingScreen(5f);
        StartCoroutine(co_TeleportPlayer());
    }

    private IEnumerator co_TeleportPlayer()
    {
        yield return Waits.Seconds(2f);
        UIManager.Instance?.ToggleMapSelection();
    }

    protected override void Update()
    {
        if (_isPaused)
        {
            Time.TimeScale = 0f;
        }
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
