namespace Curbside.Platform;

/// <summary>
/// A light arcade car on a <see cref="Rigidbody"/>: four ray-cast wheels with suspension, an engine with an
/// automatic gearbox, brakes and handbrake, speed-sensitive steering, anti-roll and drag. Under player
/// control it reads the driving inputs (on-screen pedals and steering, or W/S, A/D and Space); without
/// control it holds its brakes.
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>The player drives this car.</summary>
    public bool CanControl { get; set; }

    /// <summary>The engine runs (no drive force without it).</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>Fuel input, 0 to 1.</summary>
    public float FuelInput { get; set; } = 1f;

    /// <summary>The body the wheels push.</summary>
    public Rigidbody? Rigid { get; set; }

    /// <summary>Speed in km/h (always positive).</summary>
    public float SpeedKmh { get; internal set; }

    /// <summary>The centre-of-mass child; its box collider encloses the body.</summary>
    public Transform? CenterOfMass { get; set; }

    /// <summary>The box that encloses the car's body, on the centre-of-mass child; made when enabled if missing.</summary>
    public BoxCollider? BoundsCollider { get; set; }

    /// <summary>The four wheels (front left, front right, rear left, rear right).</summary>
    public VehicleWheel[] Wheels { get; set; } = [];

    /// <summary>Throttle 0 to 1, brake 0 to 1, steer -1 to 1 and handbrake 0 to 1, this step.</summary>
    public float Throttle { get; set; }

    public float Brake { get; set; }

    public float Steer { get; set; }

    public float Handbrake { get; set; }

    /// <summary>Top speed in km/h.</summary>
    public float MaxSpeedKmh { get; set; } = 140f;

    /// <summary>Current gear (1 and up; -1 reverse).</summary>
    public int Gear { get; internal set; } = 1;
}
