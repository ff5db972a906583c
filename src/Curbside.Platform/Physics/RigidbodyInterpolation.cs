namespace Curbside.Platform.Physics;
/// <summary>How a simulated body is shown between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps from step to step (frames without a step show no motion).</summary>
    None,

    /// <summary>Every frame the transform shows the pose between the last two steps, by how far the clock has run past the last one.</summary>
    Interpolate,
}
