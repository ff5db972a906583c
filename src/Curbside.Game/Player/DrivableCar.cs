using Curbside.Game.Flow;
using Curbside.Game.Trading;
using Curbside.Platform;

namespace Curbside.Game.Player;

/// <summary>An owned car the player can drive, with its own chase camera.</summary>
public sealed class DrivableCar : Behaviour
{
    private VirtualCamera? _virtualCamera_carFollow;

    public CarDetail? CarDetail { get; set; }

    public PurchasedCar? PurchasedCar { get; set; }

    public bool IsInsideDealerShip { get; set; }

    /// <summary>This car's own chase camera, a copy of the scene's template made before the car's first frame.</summary>
    public VirtualCamera? VirtualCamera_carFollow => _virtualCamera_carFollow;

    protected override void Start()
    {
        var template = GameManager.Instance?.VirtualCamera_carFollow;
        if (!_virtualCamera_carFollow.Exists() && template.Exists())
        {
            _virtualCamera_carFollow = Instantiate(template.GameObject, template.Transform.Parent).GetComponent<VirtualCamera>();
            if (_virtualCamera_carFollow is not null)
            {
                _virtualCamera_carFollow.Follow = Transform;
                _virtualCamera_carFollow.LookAt = Transform;
            }
        }
    }
}
