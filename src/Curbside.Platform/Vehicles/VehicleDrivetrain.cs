namespace Curbside.Platform.Vehicles;

using System.Collections.Immutable;

/// <summary>
/// Engine and automatic gearbox of a car: turns throttle and road speed into a drive force at the wheels.
/// Five forward gears shift up near the top of the rev range and down when the revs fall; reverse is one
/// gear chosen by the driver. A value type, so a cloned car starts with its own gearbox.
/// </summary>
internal struct VehicleDrivetrain
{
    public const int ReverseGear = -1;

    private const float FinalDrive = 3.9f;
    private const float ReverseRatio = 3.3f;
    private const float Efficiency = 0.85f;
    private const float IdleRpm = 900f;
    private const float PeakTorqueRpm = 4200f;
    private const float RedlineRpm = 6500f;
    private const float UpshiftRpm = 5600f;
    private const float DownshiftRpm = 2300f;
    private const float ShiftPause = 0.4f;
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private static readonly ImmutableArray<float> s_ratios = [3.5f, 2.2f, 1.55f, 1.2f, 0.95f];

    private float _shiftTimer;

    public VehicleDrivetrain()
    {
        Gear = 1;
        Rpm = IdleRpm;
    }

    /// <summary>1 to 5 forward, <see cref="ReverseGear"/> backward.</summary>
    public int Gear { get; private set; }

    public float Rpm { get; private set; }

    public readonly bool InReverse => Gear == ReverseGear;

    public static int TopGear => s_ratios.Length;

    /// <summary>Selects reverse or first gear; the automatic box takes over from first.</summary>
    public void Select(bool reverse)
    {
        var gear = reverse ? ReverseGear : 1;
        if (Gear == gear || (!reverse && Gear > 0))
        {
            return;
        }
        Gear = gear;
        _shiftTimer = ShiftPause;
    }

    /// <summary>
    /// Advances the gearbox by a step and returns the drive force in newtons along the car's forward axis
    /// (negative in reverse) for <paramref name="throttle"/> 0 to 1 at a road speed in units per second.
    /// </summary>
    public float Drive(float throttle, float forwardSpeed, float wheelRadius, float peakTorque, float dt)
    {
        var radius = MathF.Max(wheelRadius, 0.05f);
        var ratio = (InReverse ? ReverseRatio : s_ratios[Gear - 1]) * FinalDrive;
        var wheelRpm = MathF.Abs(forwardSpeed) / radius * RadPerSecToRpm;
        // The clutch slips at a standing start, so the engine revs up with the pedal before the car moves.
        var launchRpm = IdleRpm + (throttle * 2200f);
        Rpm = MathF.Max(wheelRpm * ratio, launchRpm);

        _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        if (!InReverse && _shiftTimer <= 0f)
        {
            if (Rpm > UpshiftRpm && Gear < TopGear)
            {
                Shift(Gear + 1, wheelRpm, launchRpm);
            }
            else if (Gear > 1 && wheelRpm * s_ratios[Gear - 1] * FinalDrive < DownshiftRpm)
            {
                Shift(Gear - 1, wheelRpm, launchRpm);
            }
        }
        if (throttle <= 0f || Rpm >= RedlineRpm)
        {
            return 0f;
        }
        ratio = (InReverse ? ReverseRatio : s_ratios[Gear - 1]) * FinalDrive;
        var torque = peakTorque * TorqueShape(Rpm) * throttle;
        var force = torque * ratio * Efficiency / radius;
        return InReverse ? -force : force;
    }

    private void Shift(int gear, float wheelRpm, float launchRpm)
    {
        Gear = gear;
        _shiftTimer = ShiftPause;
        Rpm = MathF.Max(wheelRpm * s_ratios[gear - 1] * FinalDrive, launchRpm);
    }

    // A broad hump peaking mid-range: strong enough low down to pull away, fading towards the redline.
    private static float TorqueShape(float rpm)
    {
        var t = (rpm - PeakTorqueRpm) / 5200f;
        return Math.Clamp(1f - (t * t), 0.35f, 1f);
    }
}
