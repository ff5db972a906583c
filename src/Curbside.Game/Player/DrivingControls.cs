namespace Curbside.Game.Player;

using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Vehicles;

/// <summary>
/// Passes the driving controls to the car the player drives: the on-screen pedals, steering buttons and
/// handbrake of the HUD's driving set (virtual buttons by name), or W/S (and the up and down arrows) for
/// throttle and brake, A/D (and the side arrows) for steering and Space for the handbrake. A car nobody
/// drives any more is left with every input released.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public const string ThrottleButton = "Throttle";
    public const string BrakeButton = "Brake";
    public const string SteerLeftButton = "SteerLeft";
    public const string SteerRightButton = "SteerRight";
    public const string HandbrakeButton = "Handbrake";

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
        vehicle.Throttle = Held(ThrottleButton, Key.W, Key.Up) ? 1f : 0f;
        vehicle.Brake = Held(BrakeButton, Key.S, Key.Down) ? 1f : 0f;
        var steer = 0f;
        if (Held(SteerLeftButton, Key.A, Key.Left))
        {
            steer -= 1f;
        }
        if (Held(SteerRightButton, Key.D, Key.Right))
        {
            steer += 1f;
        }
        vehicle.Steer = steer;
        vehicle.Handbrake = Held(HandbrakeButton, Key.Space, Key.Space) ? 1f : 0f;
    }

    protected override void OnDisable() => Release();

    private static bool Held(string button, Key key, Key alternative)
        => Input.GetButton(button) || Input.GetKey(key) || Input.GetKey(alternative);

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
