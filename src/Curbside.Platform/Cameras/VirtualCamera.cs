namespace Curbside.Platform.Cameras;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// A candidate view. The main camera's <see cref="CameraBrain"/> shows the live camera of highest priority
/// (ties: the one whose priority was set most recently), blending briefly on a change. Every frame after
/// LateUpdate the camera works out its pose from its <see cref="Body"/>: <see cref="CameraBody.HardLock"/> sits at
/// <see cref="Follow"/> with its rotation; <see cref="CameraBody.Chase"/> trails at <see cref="FollowOffset"/> in the
/// follow target's space and looks at <see cref="LookAt"/> (or the follow target); <see cref="CameraBody.Fixed"/>
/// stays at its own transform and looks at <see cref="LookAt"/> when set. A chase or aimed fixed camera with a
/// <see cref="CollisionRadius"/> stays out of solid colliders; an aimed camera can place its target off the
/// screen's centre (<see cref="ScreenOffset"/>). A <see cref="Recomposer"/> on the same object adds its tilt and
/// pan last. Moving bodies also move the camera's own transform.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static long s_stamp;

    private int _priority;
    [NotCopied] private bool _hasState;
    [NotCopied] private bool _hasWanted;
    [NotCopied] private Vector3 _lastWanted;
    [NotCopied] private Vector3 _trailPosition;
    [NotCopied] private float _heading;
    [NotCopied] private bool _hasClearDistance;
    [NotCopied] private float _clearDistance;
    [NotCopied] private Transform? _bodyOwner;
    [NotCopied] private Rigidbody? _followBody;

    /// <summary>Higher shows first; 0 by default, so a camera nobody configured never takes the view.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            // Every set counts, even to the same value: the most recent setter wins a tie.
            _priority = value;
            PriorityStamp = Interlocked.Increment(ref s_stamp);
        }
    }

    internal long PriorityStamp { get; private set; }

    [NotCopied] private long _enableStamp;

    internal long EnableStamp
    {
        get => _enableStamp;
        set => _enableStamp = value;
    }

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public CameraBody Body { get; set; } = CameraBody.Fixed;

    /// <summary>Chase offset in the follow target's space (behind and above).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 2.2f, -5.5f);

    /// <summary>Seconds to close most (95 %) of the distance in chase mode; 0 follows rigidly.</summary>
    public float Damping { get; set; } = 0.25f;

    /// <summary>
    /// Seconds a chase camera takes to swing 95 % of the way round behind a target that turns; negative (the
    /// default) leaves the swing to <see cref="Damping"/> with the rest of the chase. Set, the camera stays
    /// level (the offset turns with the target's heading only, never its pitch or roll), trails the target's
    /// position over <see cref="Damping"/> and its heading over this, so a short swing keeps where the target
    /// points plain while its bumps and surges are still smoothed.
    /// </summary>
    public float YawDamping { get; set; } = -1f;

    /// <summary>A chase target further than this from the camera is cut to rather than trailed (a teleport).</summary>
    public float CutDistance { get; set; } = 60f;

    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Radius of the room a chase camera, or a fixed one that aims at a target, keeps free of solid colliders
    /// on <see cref="CollisionLayers"/>, in units; 0 lets it pass through them. Each frame it pulls in along
    /// the line from its pivot (for a chase, above the follow target by the offset's height; for a fixed camera,
    /// the look-at target) toward where it wants to be, stopping where a sphere of this radius
    /// would first touch something, so no wall stands between it and the target and its near plane never cuts
    /// into one. It pulls in within the frame and eases back out over <see cref="Damping"/> once the way is
    /// clear. The follow target's own body is not counted, nor is anything while the priority is 0 or below.
    /// </summary>
    public float CollisionRadius { get; set; }

    /// <summary>Layers whose solid colliders a camera with a <see cref="CollisionRadius"/> stays out of.</summary>
    public int CollisionLayers { get; set; } = Layers.AllLayers;

    /// <summary>
    /// A wider room, in units, that a camera with a <see cref="CollisionRadius"/> keeps free of the solid colliders
    /// on <see cref="WideCollisionLayers"/>: it pulls in before it would hover just over or beside one of them,
    /// where the body would fill the view though the camera is not inside it. 0 (or anything not wider than
    /// <see cref="CollisionRadius"/>) keeps those layers only the ordinary room. The follow target's own body is
    /// not counted here either.
    /// </summary>
    public float WideCollisionRadius { get; set; }

    /// <summary>Layers a camera keeps the <see cref="WideCollisionRadius"/> from; none unless set.</summary>
    public int WideCollisionLayers { get; set; }

    /// <summary>
    /// Where the aimed-at target shows on screen, as a share of the half-width (x, right positive) and of the
    /// half-height (y, up positive); zero centres it. The turn that places it follows the screen's shape and
    /// the field of view each frame, so a wide and a tall window both show the target at that place.
    /// </summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>The pose this camera wants this frame (after its body, aim and recomposer).</summary>
    public Vector3 State_Position { get; internal set; }

    public Quaternion State_Rotation { get; internal set; } = Quaternion.Identity;

    /// <summary>Whether this camera is the one the brains show now.</summary>
    public bool IsLive => Engine.Current.GetSystem<CameraSystem>()?.LiveCamera() == this;

    /// <summary>Forgets the damped pose, so the next frame places a chase camera exactly (after a teleport).</summary>
    public void ResetState()
    {
        _hasState = false;
        _hasWanted = false;
        _hasClearDistance = false;
    }

    internal override void EngineEnable() => CameraSystem.Of(Engine.Current).Register(this);

    internal override void EngineDisable() => Engine.Current.GetSystem<CameraSystem>()?.Unregister(this);

    internal override void EngineDestroy() => Engine.Current.GetSystem<CameraSystem>()?.Unregister(this);

    internal void UpdateState(float dt)
    {
        var follow = Follow.Exists() ? Follow : null;
        var lookAt = LookAt.Exists() ? LookAt : null;
        Vector3 position;
        Quaternion rotation;
        switch (Body)
        {
            case CameraBody.HardLock when follow is not null:
                position = follow.Position;
                rotation = follow.Rotation;
                Transform.SetPositionAndRotation(position, rotation);
                break;
            case CameraBody.Chase when follow is not null:
                // With its own swing the trail smooths the target's place and the heading turns apart;
                // without, the trail smooths the camera's whole place behind the target.
                var swings = YawDamping >= 0f;
                var wanted = swings ? follow.Position : follow.Position + Vector3.Transform(FollowOffset, follow.Rotation);
                var trailed = _hasState && _hasWanted && Damping > 0f && Vector3.Distance(_trailPosition, wanted) < CutDistance;
                position = trailed ? wanted - Trail(wanted, dt) : wanted;
                _lastWanted = wanted;
                _hasWanted = true;
                // The trail follows where the camera would be with nothing in the way, so a wall passed by does not drag it.
                _trailPosition = position;
                if (swings)
                {
                    _heading = SwingHeading(follow, trailed, dt);
                    position += Vector3.Transform(FollowOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _heading));
                }
                position = KeepClear(follow.Position + Vector3.Transform(new Vector3(0f, FollowOffset.Y, 0f), follow.Rotation), position, FollowBody(follow), dt);
                var aim = (lookAt ?? follow).Position;
                rotation = aim == position ? follow.Rotation : Compose(EulerMath.LookRotation(aim - position, Vector3.UnitY));
                Transform.SetPositionAndRotation(position, rotation);
                break;
            default:
                _hasWanted = false;
                position = lookAt is not null ? KeepClear(lookAt.Position, Transform.Position, null, dt) : Transform.Position;
                rotation = lookAt is not null && lookAt.Position != position
                    ? Compose(EulerMath.LookRotation(lookAt.Position - position, Vector3.UnitY))
                    : Transform.Rotation;
                break;
        }
        if (TryGetComponent<Recomposer>(out var recomposer) && recomposer.IsActiveAndEnabled)
        {
            // Pan turns about the aim's up axis, tilt then pitches about the panned right axis.
            rotation = Quaternion.Normalize(rotation * EulerMath.FromEuler(recomposer.Tilt, recomposer.Pan, 0f));
        }
        State_Position = position;
        State_Rotation = rotation;
        _hasState = true;
    }

    /// <summary>Pulls a position in toward <paramref name="pivot"/> until nothing solid stands between them.</summary>
    private Vector3 KeepClear(Vector3 pivot, Vector3 position, Rigidbody? ignore, float dt)
    {
        // A camera at priority 0 waits unseen (every parked car has one); only those that may show look for walls.
        if (!(CollisionRadius > 0f) || Priority <= 0 || Engine.Current.GetSystem<PhysicsWorld>() is not { } world)
        {
            _hasClearDistance = false;
            return position;
        }
        var toCamera = position - pivot;
        var distance = toCamera.Length();
        if (!(distance > 1e-4f))
        {
            return position;
        }
        var direction = toCamera / distance;
        var clear = world.SphereCast(pivot, CollisionRadius, direction, out var hit, distance, CollisionLayers,
            QueryTriggerInteraction.Ignore, ignore) ? hit.Distance : distance;
        if (WideCollisionRadius > CollisionRadius && WideCollisionLayers != 0
            && world.SphereCast(pivot, WideCollisionRadius, direction, out var wide, clear, WideCollisionLayers, QueryTriggerInteraction.Ignore, ignore))
        {
            clear = MathF.Min(clear, wide.Distance);
        }
        if (!_hasClearDistance || clear <= _clearDistance || Damping <= 0f)
        {
            // In at once: not one frame may show the inside of a wall.
            _clearDistance = clear;
        }
        else
        {
            // Out gently, closing 95 % of the way in the damping time, so a post passing by does not make the view jump.
            _clearDistance = clear - ((clear - _clearDistance) * MathF.Exp(-3f * MathF.Max(dt, 0f) / Damping));
        }
        _hasClearDistance = true;
        return pivot + (direction * MathF.Min(_clearDistance, distance));
    }

    /// <summary>Turns the chase's heading (radians about world up) toward the target's, the shorter way round, over <see cref="YawDamping"/>.</summary>
    private float SwingHeading(Transform follow, bool trailed, float dt)
    {
        var forward = follow.Forward;
        // A target pointing straight up or down keeps the heading it had.
        var target = forward.X * forward.X + forward.Z * forward.Z > 1e-6f ? MathF.Atan2(forward.X, forward.Z) : _heading;
        if (!trailed || YawDamping <= 0f)
        {
            return target;
        }
        var gap = MathF.IEEERemainder(target - _heading, 2f * MathF.PI);
        return _heading + (gap * (1f - MathF.Exp(-3f * MathF.Max(dt, 0f) / YawDamping)));
    }

    // The follow target's own body, looked up again only when the target changes.
    private Rigidbody? FollowBody(Transform follow)
    {
        if (_bodyOwner != follow)
        {
            _bodyOwner = follow;
            _followBody = follow.GameObject.GetComponentInParent<Rigidbody>();
        }
        return _followBody;
    }

    /// <summary>Turns an aim that centres the target so that the target shows at <see cref="ScreenOffset"/>.</summary>
    private Quaternion Compose(Quaternion aim)
    {
        if (ScreenOffset == Vector2.Zero)
        {
            return aim;
        }
        var (width, height) = Engine.Current.ScreenSize;
        var aspect = width > 0 && height > 0 ? width / (float)height : 16f / 9f;
        var tanHalfHeight = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * EulerMath.Deg2Rad);
        // Turning right moves the target left on screen; pitching down moves it up.
        var yaw = -MathF.Atan(ScreenOffset.X * tanHalfHeight * aspect) * EulerMath.Rad2Deg;
        var pitch = MathF.Atan(ScreenOffset.Y * tanHalfHeight) * EulerMath.Rad2Deg;
        return Quaternion.Normalize(aim * EulerMath.FromEuler(pitch, yaw, 0f));
    }

    /// <summary>
    /// The gap the chase leaves behind its wanted place after <paramref name="dt"/> seconds: an exponential
    /// approach that closes 95 % of a gap in <see cref="Damping"/> seconds, solved exactly for a wanted place
    /// moving in a straight line through the frame. A car at a steady speed is then trailed by the same gap
    /// however long each frame takes, so uneven frames do not make the camera surge and fall back.
    /// </summary>
    private Vector3 Trail(Vector3 wanted, float dt)
    {
        var rate = 3f / Damping;
        var x = rate * MathF.Max(dt, 0f);
        var decay = MathF.Exp(-x);
        // (1 - e^-x) / x, which tends to 1 for a frame of no time.
        var carried = x > 1e-5f ? (1f - decay) / x : 1f - (x * 0.5f);
        return ((_lastWanted - _trailPosition) * decay) + ((wanted - _lastWanted) * carried);
    }
}
