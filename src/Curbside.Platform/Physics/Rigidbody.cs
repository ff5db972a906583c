namespace Curbside.Platform.Physics;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// A body simulated by the physics world, made of the solid colliders on its object and its children.
/// After each physics step its pose is written to the transform; moving the transform from code
/// teleports the body. Velocities read and write the live body once it is in the world.
/// A simulated body is shown interpolated by default: each frame its transform stands between the poses of
/// the last two steps, so it moves smoothly at any frame rate while the solver keeps its own pose (behaviours
/// see the solver's pose again in FixedUpdate; <see cref="Position"/> and <see cref="Rotation"/> read it anytime).
/// </summary>
public class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private RigidbodyConstraints _constraints;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyInterpolation _interpolation = RigidbodyInterpolation.Interpolate;

    [NotCopied] internal PhysicsWorld? _world;
    [NotCopied] internal PhysicsBody? _body;

    /// <summary>Mass in kilograms (at least 0.001); the inertia follows the shape of the colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-3f);
            _body?.ApplyMass();
        }
    }

    /// <summary>Centre of mass in the object's local space; the body turns about it and gravity acts on it.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value)
            {
                return;
            }
            _centerOfMass = value;
            _body?.MarkShapesDirty();
        }
    }

    /// <summary>World-space velocity, units per second.</summary>
    public Vector3 Velocity
    {
        get => _body?.LinearVelocity ?? _velocity;
        set
        {
            _velocity = value;
            if (_body is not null)
            {
                _body.LinearVelocity = value;
            }
        }
    }

    /// <summary>World-space angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body is not null)
            {
                _body.AngularVelocity = value;
            }
        }
    }

    /// <summary>Locked motions. <see cref="RigidbodyConstraints.FreezeAll"/> holds the body where it is, even when pushed.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value)
            {
                return;
            }
            _constraints = value;
            _body?.ApplyMotion();
        }
    }

    /// <summary>A kinematic body follows its transform, ignores forces and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            _body?.ApplyMotion();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            _body?.ApplyMotion();
        }
    }

    /// <summary>Linear drag: the fraction of velocity lost per second (0 none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(value, 0f);
            _body?.ApplyDamping();
        }
    }

    /// <summary>Angular drag: the fraction of angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            _body?.ApplyDamping();
        }
    }

    /// <summary>How the body is shown between physics steps; kinematic and frozen bodies always show their transform.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set => _interpolation = value;
    }

    /// <summary>
    /// The position of the object as the solver has it, not the interpolated one the transform shows between
    /// steps. Setting it teleports the body there, keeping the solver's rotation.
    /// </summary>
    public Vector3 Position
    {
        get => _body?.SolverPose(out var position, out _) == true ? position : Transform.Position;
        set => Teleport(value, Rotation);
    }

    /// <summary>The rotation of the object as the solver has it. Setting it teleports the body, keeping the solver's position.</summary>
    public Quaternion Rotation
    {
        get => _body?.SolverPose(out _, out var rotation) == true ? rotation : Transform.Rotation;
        set => Teleport(Position, value);
    }

    /// <summary>Moves the body at once to a pose, with nothing smeared between the old place and the new.</summary>
    public void Teleport(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);

    /// <summary>The world-space centre of mass.</summary>
    public Vector3 WorldCenterOfMass => _body?.Position ?? Transform.TransformPoint(_centerOfMass);

    /// <summary>True while the body sleeps (rests without moving).</summary>
    public bool IsSleeping => _body?.IsSleeping ?? false;

    /// <summary>Adds a force (newtons) at the centre of mass for the next physics step.</summary>
    public void AddForce(Vector3 force) => _body?.AddForce(force);

    /// <summary>Adds a force (newtons) at a world-space point for the next physics step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position) => _body?.AddForce(force, position);

    /// <summary>Changes the velocity at once by an impulse (newton seconds) at a world-space point.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position) => _body?.ApplyImpulse(impulse, position);

    /// <summary>As <see cref="AddImpulseAtPosition(Vector3, Vector3)"/>, leaving a sleeping body asleep when <paramref name="wakeUp"/> is false.</summary>
    internal void AddImpulseAtPosition(Vector3 impulse, Vector3 position, bool wakeUp) => _body?.ApplyImpulse(impulse, position, wakeUp);

    /// <summary>True while the solver moves the body: in the world, not kinematic and not frozen in place.</summary>
    internal bool IsSimulated => _body?.CanBePushed() ?? false;

    /// <summary>Velocity of the body at a world-space point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (_body is null)
        {
            return _velocity;
        }
        return _body.LinearVelocity + Vector3.Cross(_body.AngularVelocity, worldPoint - _body.Position);
    }

    /// <summary>
    /// Stops the body where it is and lets it sleep, for bodies held up by code rather than contacts:
    /// call it in place of holding the body up for the coming step of <paramref name="dt"/> seconds.
    /// </summary>
    internal void Sleep(float dt) => _body?.Sleep(dt);

    /// <summary>Clears the velocity a sleeping body fell asleep with (it would show as speed), leaving it asleep.</summary>
    internal void StillWhileAsleep() => _body?.StillWhileAsleep();

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => _body?.WakeUp();

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal override void EngineEnable() => PhysicsWorld.Of(Engine.Current).Register(this);

    internal override void EngineDisable() => _world?.Unregister(this);

    internal override void EngineDestroy() => _world?.Unregister(this);
}
