namespace Curbside.Platform.Physics;

using System.Numerics;
using Curbside.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

/// <summary>
/// One body of the physics world and the colliders it carries: a single static, trigger or character
/// collider, or the solid colliders of a rigid body. The Jitter body's tag points back here.
/// A static or trigger body sits at its collider's centre; a rigid body sits at its centre of mass.
/// A simulated rigid body keeps the object poses of its last two steps; between steps its transform may show
/// a pose between them, which is never read back as a move: only a change made by other code teleports.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly List<RigidBodyShape> _shapes = new(4);
    private Vector3 _syncedScale;
    private bool _shapesDirty = true;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _currentPosition;
    private Quaternion _currentRotation = Quaternion.Identity;
    private bool _hasHistory;

    // The last step's pose as the transform reads it back once written (rounded as the transform stores it).
    private Vector3 _solverPosition;
    private Quaternion _solverRotation = Quaternion.Identity;
    private bool _showsBlend;

    public PhysicsBody(PhysicsWorld world, BodyKind kind, Transform transform, Rigidbody? rigidbody, Collider? single)
    {
        _world = world;
        Kind = kind;
        Transform = transform;
        Rigidbody = rigidbody;
        Jitter = world.Jitter.CreateRigidBody();
        Jitter.Tag = this;
        if (single is not null)
        {
            Colliders.Add(single);
        }
        if (kind == BodyKind.Dynamic || kind == BodyKind.Kinematic)
        {
            Jitter.BeginCollide += OnBeginCollide;
            Jitter.EndCollide += OnEndCollide;
        }
        ApplyMotion();
    }

    public JBody Jitter { get; }

    public BodyKind Kind { get; private set; }

    /// <summary>The transform the body follows or writes: the collider's for a single collider, the rigid body's otherwise.</summary>
    public Transform Transform { get; }

    public Rigidbody? Rigidbody { get; }

    public List<Collider> Colliders { get; } = new(4);

    /// <summary>Position in the world's body list.</summary>
    public int Index { get; set; } = -1;

    /// <summary>The transform version last written to or read from the body; -1 forces a sync.</summary>
    public int SyncedVersion { get; set; } = -1;

    public bool IsRemoved { get; private set; }

    public Vector3 Position => Jitter.Position;

    public bool IsSleeping => !Jitter.IsActive;

    public Vector3 LinearVelocity
    {
        get => Jitter.Velocity;
        set
        {
            if (Jitter.MotionType != MotionType.Static)
            {
                Jitter.Velocity = value;
                WakeUp();
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Jitter.AngularVelocity;
        set
        {
            if (Jitter.MotionType != MotionType.Static)
            {
                Jitter.AngularVelocity = value;
                WakeUp();
            }
        }
    }

    public void MarkShapesDirty() => _shapesDirty = true;

    /// <summary>The collider that owns a shape of this body, or null.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Colliders.Count == 1)
        {
            return Colliders[0];
        }
        for (var i = 0; i < _shapes.Count; i++)
        {
            if (ReferenceEquals(_shapes[i], shape))
            {
                return Colliders[i];
            }
        }
        return null;
    }

    /// <summary>The collider whose shape has this id, or null.</summary>
    public Collider? ColliderOf(ulong shapeId)
    {
        for (var i = 0; i < _shapes.Count; i++)
        {
            if (_shapes[i].ShapeId == shapeId)
            {
                return Colliders[i];
            }
        }
        return null;
    }

    /// <summary>Brings the body up to date with its transform: rebuilds shapes when needed, follows or teleports.</summary>
    public void Sync()
    {
        var version = Transform.Version;
        if (!_shapesDirty && version == SyncedVersion)
        {
            return;
        }
        var scale = Transform.LossyScale;
        if (_shapesDirty || scale != _syncedScale)
        {
            Rebuild(scale);
        }
        if (_showsBlend && version == SyncedVersion)
        {
            // Only the shapes changed; the transform shows a blended pose the solver must not take.
            return;
        }
        PushPose();
        SyncedVersion = Transform.Version;
        if (Rigidbody is not null)
        {
            // Moved by code: a teleport, shown where it landed with nothing blended from the old place.
            _showsBlend = false;
            ResetHistory();
        }
    }

    /// <summary>Writes a simulated body's pose to its transform and keeps it with the pose of the step before.</summary>
    public void PullPose()
    {
        if (!IsSimulatedDynamic)
        {
            _hasHistory = false;
            return;
        }
        if (!_hasHistory)
        {
            // Before this step the transform stood at the solver's pose.
            ResetHistory();
        }
        if (!Jitter.IsActive)
        {
            // Asleep: it rests where it stands.
            KeepHistory(_currentPosition, _currentRotation);
            return;
        }
        Quaternion rotation = Jitter.Orientation;
        Vector3 position = Jitter.Position;
        var com = Rigidbody!.CenterOfMass * _syncedScale;
        var origin = position - Vector3.Transform(com, rotation);
        KeepHistory(origin, rotation);
        Transform.SetPositionAndRotation(origin, rotation);
        SyncedVersion = Transform.Version;
        _solverPosition = Transform.Position;
        _solverRotation = Transform.Rotation;
    }

    /// <summary>
    /// Shows an interpolated body <paramref name="fraction"/> of the way from its previous step's pose to its
    /// last one. A body that code moved since is teleported first, so it shows exactly where it was put.
    /// </summary>
    public void ShowBlend(float fraction)
    {
        if (!_hasHistory || !IsSimulatedDynamic || Rigidbody!.Interpolation != RigidbodyInterpolation.Interpolate)
        {
            return;
        }
        if (Transform.Version != SyncedVersion)
        {
            Sync();
        }
        if (!_showsBlend && _previousPosition == _currentPosition && _previousRotation == _currentRotation)
        {
            // At rest the transform already stands at the pose; leaving it keeps riding colliders in place.
            return;
        }
        var position = Vector3.Lerp(_previousPosition, _currentPosition, fraction);
        var rotation = Quaternion.Slerp(_previousRotation, _currentRotation, fraction);
        Transform.SetPositionAndRotation(position, rotation);
        SyncedVersion = Transform.Version;
        _showsBlend = true;
    }

    /// <summary>
    /// Puts a body that shows a blended pose back at the solver's pose, so behaviours and the solver see it
    /// in the physics step. A body code has moved since is left where it was put, for the sync to teleport.
    /// </summary>
    public void ShowSolverPose()
    {
        if (!_showsBlend)
        {
            return;
        }
        _showsBlend = false;
        if (Transform.Version == SyncedVersion)
        {
            Transform.SetPositionAndRotation(_currentPosition, _currentRotation);
            SyncedVersion = Transform.Version;
        }
    }

    /// <summary>The object pose as the solver has it; false when the transform itself holds it (or code just moved it).</summary>
    public bool SolverPose(out Vector3 position, out Quaternion rotation)
    {
        if (_showsBlend && Transform.Version == SyncedVersion)
        {
            position = _solverPosition;
            rotation = _solverRotation;
            return true;
        }
        position = default;
        rotation = default;
        return false;
    }

    public void Remove()
    {
        if (IsRemoved)
        {
            return;
        }
        IsRemoved = true;
        foreach (var c in Colliders)
        {
            if (ReferenceEquals(c._body, this))
            {
                c._body = null;
                c._shape = null;
            }
        }
        Colliders.Clear();
        _shapes.Clear();
        if (Jitter.IsValid)
        {
            _world.Jitter.Remove(Jitter);
        }
    }

    public void ApplyMass()
    {
        if (Kind is BodyKind.Dynamic or BodyKind.Kinematic && !IsRemoved)
        {
            var mass = Rigidbody!.Mass;
            if (_shapes.Count > 0)
            {
                Jitter.SetMassInertia(mass);
            }
            else
            {
                Jitter.SetMassInertia(JSymmetricMatrix.Identity, mass);
            }
        }
    }

    /// <summary>Applies motion type, gravity and constraints of the rigid body.</summary>
    public void ApplyMotion()
    {
        if (IsRemoved)
        {
            return;
        }
        switch (Kind)
        {
            case BodyKind.Static:
                Jitter.MotionType = MotionType.Static;
                return;
            case BodyKind.Character:
                Jitter.MotionType = MotionType.Kinematic;
                Jitter.AffectedByGravity = false;
                Jitter.Friction = 0f;
                return;
        }
        var rb = Rigidbody!;
        Kind = rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        var constraints = rb.Constraints;
        if (rb.IsKinematic)
        {
            Jitter.MotionType = MotionType.Kinematic;
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
        else if ((constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll)
        {
            // A frozen body is as solid as a wall: nothing it touches can move it.
            Jitter.MotionType = MotionType.Static;
        }
        else
        {
            var wasStatic = Jitter.MotionType != MotionType.Dynamic;
            Jitter.MotionType = MotionType.Dynamic;
            Jitter.AllowedMotion = MotionOf(constraints);
            if (wasStatic)
            {
                Jitter.SetActivationState(true);
            }
        }
        Jitter.AffectedByGravity = rb.UseGravity;
    }

    public void ApplyDamping()
    {
        if (Rigidbody is not { } rb || IsRemoved)
        {
            return;
        }
        var dt = PhysicsWorld.StepSeconds;
        Jitter.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }

    public void WakeUp()
    {
        if (!IsRemoved && !Jitter.IsActive && Jitter.MotionType != MotionType.Static)
        {
            Jitter.SetActivationState(true);
        }
    }

    public void AddForce(Vector3 force)
    {
        if (CanBePushed())
        {
            Jitter.AddForce(force);
        }
    }

    public void AddForce(Vector3 force, Vector3 position)
    {
        if (CanBePushed())
        {
            Jitter.AddForce(force, position);
        }
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 position, bool wakeUp = true)
    {
        if (CanBePushed())
        {
            JVector j = impulse;
            JVector p = position;
            Jitter.ApplyImpulse(j, p, wakeUp);
        }
    }

    /// <summary>
    /// Stops the body and sends it to sleep; a touch or a wake-up call brings it back. The solver may still
    /// move it through the coming step of <paramref name="dt"/> seconds, so it is left with the velocity that
    /// this step's gravity brings to rest; <see cref="StillWhileAsleep"/> clears it should the body fall
    /// asleep first.
    /// </summary>
    public void Sleep(float dt)
    {
        if (CanBePushed())
        {
            Jitter.Velocity = Jitter.AffectedByGravity ? -_world.Jitter.Gravity * dt : JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            Jitter.SetActivationState(false);
        }
    }

    /// <summary>Clears what a sleeping body kept of the velocity it fell asleep with, without waking it.</summary>
    public void StillWhileAsleep()
    {
        if (!IsRemoved && !Jitter.IsActive && Jitter.MotionType == MotionType.Dynamic)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
    }

    private bool IsSimulatedDynamic => Kind == BodyKind.Dynamic && !IsRemoved && Jitter.MotionType == MotionType.Dynamic;

    private void ResetHistory()
    {
        _previousPosition = _currentPosition = _solverPosition = Transform.Position;
        _previousRotation = _currentRotation = _solverRotation = Transform.Rotation;
        _hasHistory = true;
    }

    private void KeepHistory(Vector3 position, Quaternion rotation)
    {
        _previousPosition = _currentPosition;
        _previousRotation = _currentRotation;
        _currentPosition = position;
        _currentRotation = rotation;
        _hasHistory = true;
    }

    /// <summary>True while the solver moves the body: in the world, dynamic and not frozen.</summary>
    public bool CanBePushed() => !IsRemoved && Jitter.MotionType == MotionType.Dynamic;

    private static MotionAxes MotionOf(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            m &= ~MotionAxes.LinearX;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            m &= ~MotionAxes.LinearY;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            m &= ~MotionAxes.LinearZ;
        }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }
        return m;
    }

    private (Vector3 Position, Quaternion Rotation) FramePose()
    {
        if (Rigidbody is { } rb)
        {
            return (Transform.TransformPoint(rb.CenterOfMass), Transform.Rotation);
        }
        var c = Colliders[0];
        var position = c.WorldCenter();
        var rotation = c.ShapeRotation();
        if (c._owner is Rigidbody { _body: { } carrier } && !ReferenceEquals(carrier, this))
        {
            // A trigger riding on a rigid body stands where the solver has that body, not where it is shown.
            carrier.ToSolverFrame(ref position, ref rotation);
        }
        return (position, rotation);
    }

    /// <summary>Moves a world pose that rides on this body's shown pose onto the solver's pose.</summary>
    private void ToSolverFrame(ref Vector3 position, ref Quaternion rotation)
    {
        if (!_showsBlend || Transform.Version != SyncedVersion)
        {
            return;
        }
        var turn = _currentRotation * Quaternion.Inverse(Transform.Rotation);
        position = _currentPosition + Vector3.Transform(position - Transform.Position, turn);
        rotation = Quaternion.Normalize(turn * rotation);
    }

    private void PushPose()
    {
        var (position, rotation) = FramePose();
        Jitter.Position = position;
        Jitter.Orientation = rotation;
    }

    private void Rebuild(Vector3 scale)
    {
        _syncedScale = scale;
        _shapesDirty = false;
        if (_shapes.Count > 0)
        {
            Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
            _shapes.Clear();
        }
        if (Rigidbody is null)
        {
            var c = Colliders[0];
            var shape = c.CreatePrimitive(c.Transform.LossyScale);
            Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapes.Add(shape);
            c._shape = shape;
        }
        else
        {
            var (origin, rotation) = FramePose();
            var inverse = Quaternion.Inverse(rotation);
            foreach (var c in Colliders)
            {
                var primitive = c.CreatePrimitive(c.Transform.LossyScale);
                var offset = Vector3.Transform(c.WorldCenter() - origin, inverse);
                var turn = inverse * c.ShapeRotation();
                RigidBodyShape shape = offset.LengthSquared() < 1e-12f && MathF.Abs(turn.W) > 0.999999f
                    ? primitive
                    : new TransformedShape(primitive, offset, JMatrix.CreateFromQuaternion(turn));
                Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _shapes.Add(shape);
                c._shape = shape;
            }
            ApplyMass();
        }
        ApplyMotion();
        ApplyDamping();
    }

    private void OnBeginCollide(Arbiter arbiter) => _world.Contacts.OnArbiter(this, arbiter, true);

    private void OnEndCollide(Arbiter arbiter) => _world.Contacts.OnArbiter(this, arbiter, false);
}
