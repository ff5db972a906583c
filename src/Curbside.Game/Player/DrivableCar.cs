namespace Curbside.Game.Player;

using Curbside.Game.Cars;
using Curbside.Game.Content.Models;
using Curbside.Game.Flow;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Vehicles;

/// <summary>
/// An owned car the player can drive: ties the vehicle physics to the car's records, knows whether it
/// stands inside the dealership area, and gives the car its own chase camera.
/// </summary>
public sealed class DrivableCar : Behaviour
{
    private const int LivePriority = 2;
    private const int ReleasedPriority = 0;

    private VehicleController? _vehicleController;
    private bool _isInsideDealerShip;
    private PurchasedCar? _purchasedCar;
    private VirtualCamera? _virtualCamera_carFollow;
    private CarDetail? _carDetail;

    public VehicleController? VehicleController => _vehicleController;

    /// <summary>Kept by the dealership's trigger volume.</summary>
    public bool IsInsideDealerShip
    {
        get => _isInsideDealerShip;
        set => _isInsideDealerShip = value;
    }

    public PurchasedCar? PurchasedCar
    {
        get => _purchasedCar;
        set => _purchasedCar = value;
    }

    /// <summary>The catalogue entry of this car; setting it paints the car in the entry's colour.</summary>
    public CarDetail? CarDetail
    {
        get => _carDetail;
        set
        {
            _carDetail = value;
            if (value is not null && TryGetComponent<CarPaint>(out var paint))
            {
                paint.Apply(value.currentColor);
            }
        }
    }

    public VirtualCamera? VirtualCamera_carFollow => _virtualCamera_carFollow;

    /// <summary>Template wiring.</summary>
    internal void SetVehicleController(VehicleController controller) => _vehicleController = controller;

    /// <summary>Makes this car's chase camera live (priority 2) or releases it (0).</summary>
    public void SetVirtualCameraActive(bool isActive)
    {
        if (_virtualCamera_carFollow.Exists())
        {
            _virtualCamera_carFollow.Priority = isActive ? LivePriority : ReleasedPriority;
        }
    }

    protected override void Start()
    {
        if (!_vehicleController.Exists())
        {
            _vehicleController = GetComponent<VehicleController>();
        }
        var template = GameManager.Instance?.VirtualCamera_carFollow;
        if (template.Exists())
        {
            _virtualCamera_carFollow = Instantiate(template, template.Transform.Parent);
            _virtualCamera_carFollow.LookAt = Transform;
            _virtualCamera_carFollow.Follow = Transform;
        }
    }

    // The copy lives beside the template, not under the car: without this every car ever placed would
    // leave a camera behind.
    protected override void OnDestroy()
    {
        if (_virtualCamera_carFollow.Exists())
        {
            Destroy(_virtualCamera_carFollow.GameObject);
        }
    }
}
