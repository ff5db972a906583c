namespace Curbside.Platform;

/// <summary>On the main camera: shows the live virtual camera of highest priority, with a short eased blend.</summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds a switch blends over.</summary>
    public float BlendTime { get; set; } = 0.5f;

    /// <summary>The camera shown now (the blend's target while blending).</summary>
    public VirtualCamera? ActiveCamera { get; internal set; }

    public bool IsBlending { get; internal set; }
}
