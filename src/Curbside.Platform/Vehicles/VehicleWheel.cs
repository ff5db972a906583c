namespace Curbside.Platform.Vehicles;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// One wheel of a <see cref="VehicleController"/>, on the wheel's own object. The object marks the wheel's
/// centre with the car at rest on level ground; the controller casts the suspension ray from above it every
/// physics step and moves, spins and steers <see cref="Visual"/> to match. The wheel object itself never moves
/// relative to the car. Between steps the visual is shown between its last two placements, as the car's body is.
/// </summary>
public sealed class VehicleWheel : Behaviour
{
    /// <summary>Radius in units.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Suspension travel in units, from full droop to full compression.</summary>
    public float SuspensionDistance { get; set; } = 0.25f;

    /// <summary>Spring rate, newtons per unit of compression.</summary>
    public float SpringStrength { get; set; } = 35000f;

    /// <summary>Damper rate, newtons per unit per second of compression speed.</summary>
    public float Damper { get; set; } = 3500f;

    /// <summary>Friction of the tyre against the ground (1 is a good road tyre).</summary>
    public float Grip { get; set; } = 1f;

    public bool Steers { get; set; }

    public bool Driven { get; set; }

    /// <summary>The mesh object that spins and steers (a child), or null.</summary>
    public Transform? Visual { get; set; }

    /// <summary>True when the suspension ray found ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>0 at full droop to 1 at full compression, last physics step.</summary>
    public float Compression { get; internal set; }

    /// <summary>Steering angle in degrees (positive to the right), last physics step.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Roll angle in degrees, growing as the car rolls forward; kept within one turn.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Where the tyre touches the ground, while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>What the tyre stands on, while grounded.</summary>
    public Collider? GroundCollider { get; internal set; }

    // The visual's pose as built, captured on first use so spin and steer compose with its own turn.
    [NotCopied] private bool _restCaptured;
    [NotCopied] private Vector3 _visualRestPosition;
    [NotCopied] private Quaternion _visualRestRotation;

    // The visual's last two placements, so frames between physics steps can show it in between.
    [NotCopied] private float _liftFrom;
    [NotCopied] private float _liftTo;
    [NotCopied] private float _steerFrom;
    [NotCopied] private float _steerTo;
    [NotCopied] private float _spinStep;
    [NotCopied] private float _rolledSincePlaced;
    [NotCopied] private bool _placed;

    /// <summary>Compression in units that the spring holds with its share of the car's weight.</summary>
    [NotCopied] internal float _restCompression;

    /// <summary>Compression in units, last physics step.</summary>
    [NotCopied] internal float _compression;

    /// <summary>Suspension force in newtons (with the anti-roll bar's share), last physics step.</summary>
    [NotCopied] internal float _load;

    [NotCopied] internal Vector3 _normal;

    [NotCopied] internal Vector3 _pointVelocity;

    internal void SetCompression(float value)
    {
        _compression = value;
        Compression = SuspensionDistance > 0f ? Math.Clamp(value / SuspensionDistance, 0f, 1f) : 0f;
    }

    /// <summary>Places the visual for this physics step: lifted along the car's up by the suspension, rolled by the spin and turned by the steer.</summary>
    internal void PlaceVisual(Vector3 carUp)
    {
        var lift = _compression - _restCompression;
        _liftFrom = _placed ? _liftTo : lift;
        _steerFrom = _placed ? _steerTo : SteerAngle;
        _liftTo = lift;
        _steerTo = SteerAngle;
        _spinStep = _placed ? _rolledSincePlaced : 0f;
        _rolledSincePlaced = 0f;
        _placed = true;
        ShowVisual(carUp, 1f);
    }

    /// <summary>
    /// Shows the visual <paramref name="fraction"/> of the way from its previous placement to its last one;
    /// a fraction of 1 shows the last placement.
    /// </summary>
    internal void ShowVisual(Vector3 carUp, float fraction)
    {
        if (!Visual.Exists() || !_placed)
        {
            return;
        }
        if (!_restCaptured)
        {
            _visualRestPosition = Visual.LocalPosition;
            _visualRestRotation = Visual.LocalRotation;
            _restCaptured = true;
        }
        var parent = Visual.Parent;
        var lift = carUp * (_liftFrom + ((_liftTo - _liftFrom) * fraction));
        Visual.LocalPosition = parent is null
            ? _visualRestPosition + lift
            : parent.InverseTransformPoint(parent.TransformPoint(_visualRestPosition) + lift);
        var steerAngle = _steerFrom + ((_steerTo - _steerFrom) * fraction);
        // Back from the last spin by the share of the step's roll still to come; never wrapped, so a fast wheel turns the right way.
        var spinAngle = SpinAngle - (_spinStep * (1f - fraction));
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle * (MathF.PI / 180f));
        Visual.LocalRotation = steer * spin * _visualRestRotation;
    }

    /// <summary>Holds the visual at its last placement: the car stopped being stepped (asleep, frozen, out of the world).</summary>
    internal void HoldVisual()
    {
        _liftFrom = _liftTo;
        _steerFrom = _steerTo;
        _spinStep = 0f;
    }

    /// <summary>Advances the roll by a distance travelled along the ground.</summary>
    internal void Roll(float distance)
    {
        var radius = MathF.Max(Radius, 0.01f);
        var turn = distance / radius * (180f / MathF.PI);
        _rolledSincePlaced += turn;
        var angle = SpinAngle + turn;
        SpinAngle = angle - (360f * MathF.Floor(angle / 360f));
    }
}
