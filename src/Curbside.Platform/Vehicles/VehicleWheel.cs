namespace Curbside.Platform;

/// <summary>One wheel of a <see cref="VehicleController"/>, on the wheel's own object (its visual spins and steers).</summary>
public sealed class VehicleWheel : Behaviour
{
    public float Radius { get; set; } = 0.35f;

    /// <summary>Suspension travel in units.</summary>
    public float SuspensionDistance { get; set; } = 0.25f;

    public float SpringStrength { get; set; } = 35000f;

    public float Damper { get; set; } = 3500f;

    public bool Steers { get; set; }

    public bool Driven { get; set; }

    /// <summary>The mesh object that spins and steers (a child), or null.</summary>
    public Transform? Visual { get; set; }

    public bool IsGrounded { get; internal set; }
}
