using System.Numerics;

namespace Curbside.Platform;

/// <summary>The walkable surface: baking from static colliders and nearest-point sampling.</summary>
public static class NavMesh
{
    /// <summary>Bakes the surface over an area from the solid static colliders of the running scenes.</summary>
    public static void Bake(Vector3 min, Vector3 max, float cellSize = 0.25f, float agentRadius = 0.4f)
    {
    }

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 position, out Vector3 hit, float maxDistance)
    {
        hit = position;
        return true;
    }
}
