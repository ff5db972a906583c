namespace Curbside.Platform.Navigation;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// The walkable surfaces of an engine, the obstacles that carve them and the agents that walk them.
/// Surfaces are baked from the solid colliders of the running scenes that are static: no rigid body,
/// character controller, agent or obstacle on them or their parents. Obstacles are tracked at the start of each
/// frame: one that moves frees its cells, and carves again once it stands still. Added on first use.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<NavGrid> _grids = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<(Vector3 Min, Vector3 Max, float Cell, float Radius, Scene Scene)> _pendingBakes = new();

    private NavigationSystem(Engine engine) => _engine = engine;

    /// <summary>The navigation system of an engine, added on first use.</summary>
    public static NavigationSystem Of(Engine engine)
        => engine.SystemOf(SystemStage.Navigation, static e => new NavigationSystem(e));

    /// <summary>Whether any surface is baked.</summary>
    public bool HasSurface => _grids.Count > 0;

    /// <summary>Rises whenever a surface is added, removed, rebaked or carved; agents replan when it moves.</summary>
    public int Version { get; private set; }

    internal IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Walkable cells over every surface, carving included.</summary>
    public int WalkableCellCount
    {
        get
        {
            var n = 0;
            foreach (var g in _grids)
            {
                n += g.WalkableCount;
            }
            return n;
        }
    }

    /// <summary>Bakes a surface over an area and adds it, replacing <paramref name="previous"/> when given.</summary>
    internal NavGrid Bake(Vector3 min, Vector3 max, float cellSize, float agentRadius, NavGrid? previous)
    {
        var grid = new NavGrid(min, max, cellSize, agentRadius);
        CollectStaticColliders(_colliderScratch);
        grid.Bake(_colliderScratch);
        _colliderScratch.Clear();
        if (previous is not null)
        {
            var i = _grids.IndexOf(previous);
            if (i >= 0)
            {
                _grids[i] = grid;
            }
            else
            {
                _grids.Add(grid);
            }
        }
        else
        {
            // One surface per area: baking the same area again replaces it.
            var same = _grids.FindIndex(g => g.Min == grid.Min && g.Max == grid.Max);
            if (same >= 0)
            {
                _grids[same] = grid;
            }
            else
            {
                _grids.Add(grid);
            }
        }
        foreach (var o in _obstacles)
        {
            o.Recarve(this, force: true);
        }
        Version++;
        return grid;
    }

    internal void Add(NavGrid grid)
    {
        if (!_grids.Contains(grid))
        {
            _grids.Add(grid);
            foreach (var o in _obstacles)
            {
                o.Recarve(this, force: true);
            }
            Version++;
        }
    }

    internal void Remove(NavGrid grid)
    {
        if (_grids.Remove(grid))
        {
            Version++;
        }
    }

    /// <summary>Drops every surface; agents then walk straight.</summary>
    public void Clear()
    {
        _grids.Clear();
        Version++;
    }

    internal IReadOnlyList<NavGrid> Grids => _grids;

    internal bool Contains(NavGrid grid) => _grids.Contains(grid);

    /// <summary>The surface under a point (the first whose area holds it), else the one with the nearest walkable point.</summary>
    internal NavGrid? GridAt(Vector3 p)
    {
        foreach (var g in _grids)
        {
            if (g.ContainsXZ(p))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> on any surface, within <paramref name="maxDistance"/> in the level plane.</summary>
    internal bool Nearest(Vector3 p, float maxDistance, out Vector3 hit, out NavGrid? grid)
    {
        hit = p;
        grid = null;
        var best = float.MaxValue;
        foreach (var g in _grids)
        {
            if (g.Nearest(p, maxDistance, out var h, out var d) && d < best)
            {
                best = d;
                hit = h;
                grid = g;
            }
        }
        return grid is not null;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle))
        {
            _obstacles.Add(obstacle);
        }
        obstacle.Recarve(this, force: true);
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        obstacle.Uncarve(this);
    }

    internal void Touch() => Version++;

    /// <summary>A bake asked for while <paramref name="scene"/> was being built: done once it runs.</summary>
    internal void QueueBake(Vector3 min, Vector3 max, float cellSize, float agentRadius, Scene scene)
        => _pendingBakes.Add((min, max, cellSize, agentRadius, scene));

    void IEngineSystem.EarlyFrame(float dt)
    {
        for (var i = _grids.Count - 1; i >= 0; i--)
        {
            if (_grids[i].Owner is { IsUnloaded: true })
            {
                _grids.RemoveAt(i);
                Version++;
            }
        }
        for (var i = 0; i < _pendingBakes.Count;)
        {
            var (min, max, cell, radius, scene) = _pendingBakes[i];
            if (scene.IsUnloaded || scene.IsRunning)
            {
                _pendingBakes.RemoveAt(i);
                if (scene.IsRunning)
                {
                    Bake(min, max, cell, radius, null).Owner = scene;
                }
                continue;
            }
            i++;
        }
        foreach (var o in _obstacles)
        {
            o.Track(this, dt);
        }
    }

    private void CollectStaticColliders(List<Collider> into)
    {
        into.Clear();
        _engine.CollectActive(into);
        into.RemoveAll(static c => c.IsTrigger || c is CharacterController || !IsStatic(c.Transform));
    }

    private static bool IsStatic(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var go = p.GameObject;
            if (go.GetComponent<Rigidbody>() is not null || go.GetComponent<CharacterController>() is not null
                || go.GetComponent<NavMeshAgent>() is not null || go.GetComponent<NavMeshObstacle>() is not null)
            {
                return false;
            }
        }
        return true;
    }
}
