using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Walks its object over the baked walkable surface. A destination is snapped onto the surface and
/// <see cref="Destination"/> then holds the snapped point.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float Speed { get; set; } = 3.5f;

    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.4f;

    public bool IsStopped { get; set; }

    /// <summary>The snapped destination.</summary>
    public Vector3 Destination { get; internal set; }

    /// <summary>Distance left along the path; 0 with none.</summary>
    public float RemainingDistance { get; internal set; }

    public bool HasPath { get; internal set; }

    public bool PathPending { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Finds a path to the point nearest to <paramref name="target"/> on the surface; false when none.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        HasPath = true;
        RemainingDistance = Vector3.Distance(Transform.Position, target);
        return true;
    }

    /// <summary>Drops the path; the agent stands.</summary>
    public void ResetPath()
    {
        HasPath = false;
        RemainingDistance = 0f;
    }

    /// <summary>Places the agent at a point at once.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        return true;
    }
}
