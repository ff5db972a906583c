using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A candidate view. The main camera's <see cref="CameraBrain"/> shows the live camera of highest priority
/// (ties: the one made live most recently), blending briefly on a change.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int _priority;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority != value)
            {
                _priority = value;
                PriorityStamp = ++s_stamp;
            }
        }
    }

    private static long s_stamp;

    internal long PriorityStamp { get; private set; }

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public CameraBody Body { get; set; } = CameraBody.Fixed;

    /// <summary>Chase offset in the follow target's space (behind and above).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 2.2f, -5.5f);

    /// <summary>Seconds to close most of the distance in chase mode.</summary>
    public float Damping { get; set; } = 0.25f;

    public float FieldOfView { get; set; } = 60f;

    /// <summary>The pose this camera wants this frame (after its body, aim and recomposer).</summary>
    public Vector3 State_Position { get; internal set; }

    public Quaternion State_Rotation { get; internal set; } = Quaternion.Identity;
}
