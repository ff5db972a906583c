namespace Curbside.Platform.Navigation;
/// <summary>How far an agent's path goes.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends as near to it as the surface allows.</summary>
    Partial,

    /// <summary>No path.</summary>
    Invalid,
}
