namespace Curbside.Platform.Cameras;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// On the main camera: every frame after LateUpdate it moves this object (and the <see cref="Camera"/>'s
/// field of view) to the live virtual camera of highest priority. When the live camera changes it eases
/// from the pose shown at that moment to the new camera over <see cref="BlendTime"/> real seconds; the
/// very first camera is cut to. With no virtual camera running the transform is left where it is.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    [NotCopied] private Vector3 _fromPosition;
    [NotCopied] private Quaternion _fromRotation = Quaternion.Identity;
    [NotCopied] private float _fromFov;
    [NotCopied] private float _blendElapsed;

    /// <summary>Seconds a switch blends over; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.5f;

    /// <summary>The camera shown now (the blend's target while blending).</summary>
    public VirtualCamera? ActiveCamera { get; internal set; }

    public bool IsBlending { get; internal set; }

    /// <summary>Share of the current blend done, 0 to 1 (1 when not blending).</summary>
    public float BlendProgress => IsBlending && BlendTime > 0f ? Math.Clamp(_blendElapsed / BlendTime, 0f, 1f) : 1f;

    internal override void EngineEnable() => CameraSystem.Of(Engine.Current).Register(this);

    internal override void EngineDisable() => Engine.Current.GetSystem<CameraSystem>()?.Unregister(this);

    internal override void EngineDestroy() => Engine.Current.GetSystem<CameraSystem>()?.Unregister(this);

    internal void Apply(VirtualCamera? live, float dt)
    {
        var camera = GetComponent<Camera>();
        if (live is null)
        {
            ActiveCamera = null;
            IsBlending = false;
            return;
        }
        if (live != ActiveCamera)
        {
            var first = ActiveCamera is null;
            ActiveCamera = live;
            IsBlending = !first && BlendTime > 0f;
            _blendElapsed = 0f;
            // Blending from what is on screen now keeps a switch during a blend smooth.
            _fromPosition = Transform.Position;
            _fromRotation = Transform.Rotation;
            _fromFov = camera?.FieldOfView ?? live.FieldOfView;
        }
        var position = live.State_Position;
        var rotation = live.State_Rotation;
        var fov = live.FieldOfView;
        if (IsBlending)
        {
            _blendElapsed += dt;
            var t = Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
            if (t >= 1f)
            {
                IsBlending = false;
            }
            else
            {
                var e = t * t * (3f - (2f * t));
                position = Vector3.Lerp(_fromPosition, position, e);
                rotation = Quaternion.Slerp(_fromRotation, rotation, e);
                fov += (_fromFov - fov) * (1f - e);
            }
        }
        Transform.SetPositionAndRotation(position, rotation);
        if (camera is not null)
        {
            camera.FieldOfView = fov;
        }
    }
}
