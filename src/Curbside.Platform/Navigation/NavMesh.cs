namespace Curbside.Platform.Navigation;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>The walkable surface of the current engine: baking from static colliders and nearest-point sampling.</summary>
public static class NavMesh
{
    /// <summary>
    /// Bakes the surface over an area from the solid static colliders of the running scenes; it belongs to the
    /// active scene and goes when that scene is unloaded. Called while a scene is being built, the bake waits
    /// until that scene is active (at the start of its first frame), so it sees the scene's own colliders.
    /// Baking the same area again replaces the earlier surface.
    /// </summary>
    public static void Bake(Vector3 min, Vector3 max, float cellSize = 0.25f, float agentRadius = 0.4f)
    {
        var engine = Engine.Current;
        var system = NavigationSystem.Of(engine);
        var scene = engine.CreationScene;
        if (scene != engine.TemplateScene && !scene.IsRunning && !scene.IsUnloaded)
        {
            system.QueueBake(min, max, cellSize, agentRadius, scene);
            return;
        }
        system.Bake(min, max, cellSize, agentRadius, null).Owner = scene == engine.TemplateScene ? null : scene;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> (measured
    /// in 3D, from the point to the ground under the hit). False, with <paramref name="hit"/> left at the position,
    /// when there is none or no surface is baked.
    /// </summary>
    public static bool SamplePosition(Vector3 position, out Vector3 hit, float maxDistance)
    {
        hit = position;
        var system = Engine.Current.GetSystem<NavigationSystem>();
        if (system is null || !(maxDistance >= 0f) || !system.Nearest(position, maxDistance, out var h, out _))
        {
            return false;
        }
        if (Vector3.Distance(h, position) > maxDistance)
        {
            return false;
        }
        hit = h;
        return true;
    }

    /// <summary>Whether the straight walk between two points stays on the surface.</summary>
    public static bool Raycast(Vector3 from, Vector3 to)
    {
        var grid = Engine.Current.GetSystem<NavigationSystem>()?.GridAt(from);
        return grid is not null && grid.ContainsXZ(to) && grid.LineOfSight(from, to);
    }

    /// <summary>
    /// A walkable path between two points as corner points, the goal last. Both ends are first moved onto the
    /// surface (within <paramref name="snapDistance"/> in the level plane), so a start inside a carved obstacle
    /// still gets a path. False, with no corners, when there is no surface near either end; false, with
    /// corners that end as near to the goal as the surface allows, when the goal cannot be reached.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, float snapDistance = 20f)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        var system = Engine.Current.GetSystem<NavigationSystem>();
        if (system is null || !system.Nearest(to, snapDistance, out var goal, out var grid) || grid is null)
        {
            return false;
        }
        if (!grid.IsWalkableAt(from) && !grid.Nearest(from, snapDistance, out from, out _))
        {
            return false;
        }
        return grid.FindPath(from, goal, corners);
    }
}
