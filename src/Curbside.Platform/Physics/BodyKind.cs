namespace Curbside.Platform.Physics;
/// <summary>How a physics body moves: by its transform, by the solver, or by character moves.</summary>
internal enum BodyKind
{
    /// <summary>A collider without a rigid body; follows its transform.</summary>
    Static,

    /// <summary>A rigid body simulated by the solver; writes its pose back to the transform.</summary>
    Dynamic,

    /// <summary>A kinematic rigid body; follows its transform and pushes dynamic bodies.</summary>
    Kinematic,

    /// <summary>A character controller's capsule; follows its transform.</summary>
    Character,
}
