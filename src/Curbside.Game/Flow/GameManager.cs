using Curbside.Game.Core;
using Curbside.Game.Player;
using Curbside.Platform;

namespace Curbside.Game.Flow;

/// <summary>The hub of the gameplay scene: the player, the shared cameras and the play state.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    private PlayerController? _playerController;
    private VirtualCamera? _virtualCamera_playerFollow;
    private VirtualCamera? _virtualCamera_carFollow;
    private BoxCollider? _mainTrigger;
    private bool _driving;
    private bool _isTalkingToNPC;

    public PlayerController? PlayerController => _playerController;

    public VirtualCamera? VirtualCamera_playerFollow => _virtualCamera_playerFollow;

    public VirtualCamera? VirtualCamera_carFollow => _virtualCamera_carFollow;

    public bool Driving => _driving;

    public bool IsTalkingToNPC => _isTalkingToNPC;

    /// <summary>Scene wiring.</summary>
    internal void SetReferences(PlayerController player, VirtualCamera playerFollow, VirtualCamera carFollow, BoxCollider mainTrigger)
    {
        _playerController = player;
        _virtualCamera_playerFollow = playerFollow;
        _virtualCamera_carFollow = carFollow;
        _mainTrigger = mainTrigger;
    }

    public void RefreshCollider()
    {
        if (_mainTrigger.Exists())
        {
            _mainTrigger.Enabled = false;
            _mainTrigger.Enabled = true;
        }
    }

    public void PlayerDriving(bool value)
    {
        _driving = value;
        SwitchCameraBetweenPlayerAndVehicle();
    }

    public void SwitchCameraBetweenPlayerAndNPC_buy() => _isTalkingToNPC = !_isTalkingToNPC;

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P))
        {
            RefreshCollider();
        }
    }

    private void SwitchCameraBetweenPlayerAndVehicle()
    {
        var car = _playerController.Exists() ? _playerController.CurrentVehicle : null;
        if (car.Exists() && car.VirtualCamera_carFollow.Exists())
        {
            car.VirtualCamera_carFollow.Priority = _driving ? 2 : 0;
        }
        UIManager.Instance?.ActivateControls(_driving);
    }
}
