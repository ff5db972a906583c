namespace Curbside.Platform.Cameras;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// A candidate view. The main camera's <see cref="CameraBrain"/> shows the live camera of highest priority
/// (ties: the one whose priority was set most recently), blending briefly on a change. Every frame after
/// LateUpdate the camera works out its pose from its <see cref="Body"/>: <see cref="CameraBody.HardLock"/> sits at
/// <see cref="Follow"/> with its rotation; <see cref="CameraBody.Chase"/> trails at <see cref="FollowOffset"/> in the
/// follow target's space and looks at <see cref="LookAt"/> (or the follow target); <see cref="CameraBody.Fixed"/>
/// stays at its own transform and looks at <see cref="LookAt"/> when set. A <see cref="Recomposer"/> on the same
/// object adds its tilt and pan last. Moving bodies also move the camera's own transform.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static long s_stamp;

    private int _priority;
    [NotCopied] private bool _hasState;
    [NotCopied] private bool _hasWanted;
    [NotCopied] private Vector3 _lastWanted;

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

    /// <summary>A chase target further than this from the camera is cut to rather than trailed (a teleport).</summary>
    public float CutDistance { get; set; } = 60f;

    public float FieldOfView { get; set; } = 60f;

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
                var wanted = follow.Position + Vector3.Transform(FollowOffset, follow.Rotation);
                position = wanted;
                if (_hasState && _hasWanted && Damping > 0f && Vector3.Distance(State_Position, wanted) < CutDistance)
                {
                    position = wanted - Trail(wanted, dt);
                }
                _lastWanted = wanted;
                _hasWanted = true;
                var aim = (lookAt ?? follow).Position;
                rotation = aim == position ? follow.Rotation : EulerMath.LookRotation(aim - position, Vector3.UnitY);
                Transform.SetPositionAndRotation(position, rotation);
                break;
            default:
                _hasWanted = false;
                position = Transform.Position;
                rotation = lookAt is not null && lookAt.Position != position
                    ? EulerMath.LookRotation(lookAt.Position - position, Vector3.UnitY)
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
        return ((_lastWanted - State_Position) * decay) + ((wanted - _lastWanted) * carried);
    }
}
