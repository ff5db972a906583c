using Curbside.Game.Flow;
using Curbside.Platform;

namespace Curbside.Game.Player;

/// <summary>
/// The on-screen driving set: the pedals, the steering buttons and the handbrake press virtual buttons,
/// which this component passes to the car the player drives. With nothing pressed it passes zeros, and
/// the car then reads the keyboard itself (W/S, A/D, Space).
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public const string ThrottleButton = "Car Throttle";
    public const string BrakeButton = "Car Brake";
    public const string SteerLeftButton = "Car Steer Left";
    public const string SteerRightButton = "Car Steer Right";
    public const string HandbrakeButton = "Car Handbrake";

    private VehicleController? _lastVehicle;

    protected override void Update()
    {
        var vehicle = DrivenVehicle();
        if (vehicle != _lastVehicle)
        {
            Release();
            _lastVehicle = vehicle;
        }
        if (!vehicle.Exists())
        {
            return;
        }
        vehicle.Throttle = Input.GetButton(ThrottleButton) ? 1f : 0f;
        vehicle.Brake = Input.GetButton(BrakeButton) ? 1f : 0f;
        var steer = 0f;
        if (Input.GetButton(SteerLeftButton))
        {
            steer -= 1f;
        }
        if (Input.GetButton(SteerRightButton))
        {
            steer += 1f;
        }
        vehicle.Steer = steer;
        vehicle.Handbrake = Input.GetButton(HandbrakeButton) ? 1f : 0f;
    }

    protected override void OnDisable() => Release();

    private static VehicleController? DrivenVehicle()
    {
        var car = GameManager.Instance?.PlayerController?.CurrentVehicle;
        var vehicle = car.Exists() ? car.VehicleController : null;
        return vehicle.Exists() && vehicle.CanControl ? vehicle : null;
    }

    // Leaves no pedal held on a car the controls no longer drive.
    private void Release()
    {
        if (_lastVehicle.Exists())
        {
            _lastVehicle.Throttle = 0f;
            _lastVehicle.Brake = 0f;
            _lastVehicle.Steer = 0f;
            _lastVehicle.Handbrake = 0f;
        }
        _lastVehicle = null;
    }
}
