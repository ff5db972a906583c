namespace Curbside.Game.Player;

using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Vehicles;

/// <summary>
/// Passes the driving controls to the car the player drives. Each control is a named input button, held by
/// the HUD's on-screen pedals, steering buttons and handbrake or by the keys bound to it (W or Up for the
/// throttle, S or Down for the brake and reverse, A/D or the side arrows to steer, Space for the handbrake,
/// unless the player bound others); the axes of the same names add what an analogue stick or trigger
/// gives. A car nobody drives any more is left with every input released.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public const string ThrottleButton = "Throttle";
    public const string BrakeButton = "Brake";
    public const string SteerLeftButton = "SteerLeft";
    public const string SteerRightButton = "SteerRight";
    public const string HandbrakeButton = "Handbrake";

    /// <summary>The steering axis by name: -1 full left to 1 full right.</summary>
    public const string SteerAxis = "Steer";

    private VehicleController? _lastVehicle;

    /// <summary>Binds the default keys to every driving button that has none yet, so keys the player chose stay.</summary>
    public static void BindDefaultKeys(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        BindIfFree(input, ThrottleButton, [Key.W, Key.Up]);
        BindIfFree(input, BrakeButton, [Key.S, Key.Down]);
        BindIfFree(input, SteerLeftButton, [Key.A, Key.Left]);
        BindIfFree(input, SteerRightButton, [Key.D, Key.Right]);
        BindIfFree(input, HandbrakeButton, [Key.Space]);
    }

    protected override void Awake() => BindDefaultKeys(Engine.Current.Input);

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
        vehicle.Throttle = Pedal(ThrottleButton);
        vehicle.Brake = Pedal(BrakeButton);
        var steer = Input.GetAxis(SteerAxis);
        if (Input.GetButton(SteerLeftButton))
        {
            steer -= 1f;
        }
        if (Input.GetButton(SteerRightButton))
        {
            steer += 1f;
        }
        vehicle.Steer = steer;
        vehicle.Handbrake = Pedal(HandbrakeButton);
    }

    protected override void OnDisable() => Release();

    // A button held counts in full; an analogue axis of the same name gives part of it.
    private static float Pedal(string name) => Input.GetButton(name) ? 1f : Math.Clamp(Input.GetAxis(name), 0f, 1f);

    private static void BindIfFree(InputState input, string button, ReadOnlySpan<Key> keys)
    {
        if (input.BoundKeys(button).IsEmpty)
        {
            input.BindKeys(button, keys);
        }
    }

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
