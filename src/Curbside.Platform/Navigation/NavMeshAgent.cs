using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Walks its object over the baked walkable surface, moving the transform itself in Update (not through
/// physics). A destination is snapped onto the surface and <see cref="Destination"/> then holds the snapped
/// point; the path is found at once (A* pulled tight around corners) and followed with the agent's speed,
/// acceleration and braking, the transform turning to face its motion. Moving agents step aside from each
/// other. When the surface changes (an obstacle carves it) the path is found again. With no surface baked
/// the agent walks straight to its destination.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    [NotCopied] private List<Vector3>? _corners;
    [NotCopied] private int _corner;
    [NotCopied] private float _speedNow;
    [NotCopied] private int _pathVersion;
    [NotCopied] private NavGrid? _grid;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the transform turns towards its motion.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.4f;

    /// <summary>How far from the surface a destination may lie and still be snapped onto it.</summary>
    public float SnapDistance { get; set; } = 20f;

    /// <summary>Whether the agent turns its transform to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is; the path is kept and walking resumes when cleared.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The snapped destination.</summary>
    public Vector3 Destination { get; internal set; }

    /// <summary>Distance left along the path; 0 with none.</summary>
    public float RemainingDistance { get; internal set; }

    public bool HasPath { get; internal set; }

    /// <summary>Paths are found at once, so this is only true while a request is being served.</summary>
    public bool PathPending { get; internal set; }

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.Invalid;

    public Vector3 Velocity { get; internal set; }

    /// <summary>Corners of the path still ahead, the destination last.</summary>
    public IReadOnlyList<Vector3> Corners => (IReadOnlyList<Vector3>?)_corners?.Skip(_corner).ToList() ?? [];

    /// <summary>
    /// Snaps <paramref name="target"/> onto the surface and finds a path to it. False, with no path, when the
    /// surface has no point within <see cref="SnapDistance"/>; a destination that cannot be reached gives a
    /// partial path that ends as near to it as the surface allows.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            return false;
        }
        var system = NavigationSystem.Of(Engine.Current);
        _corners ??= new List<Vector3>(16);
        _corners.Clear();
        _corner = 0;
        _pathVersion = system.Version;
        if (!system.HasSurface)
        {
            _grid = null;
            Destination = target;
            _corners.Add(target);
            HasPath = true;
            PathStatus = NavMeshPathStatus.Complete;
            RemainingDistance = Vector3.Distance(Transform.Position, target);
            return true;
        }
        if (!system.Nearest(target, SnapDistance, out var snapped, out var grid))
        {
            Destination = target;
            ResetPath();
            return false;
        }
        Destination = snapped;
        return Plan(system, grid!);
    }

    /// <summary>Drops the path; the agent stands.</summary>
    public void ResetPath()
    {
        HasPath = false;
        RemainingDistance = 0f;
        PathStatus = NavMeshPathStatus.Invalid;
        _corners?.Clear();
        _corner = 0;
        _speedNow = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at once at the walkable point nearest to <paramref name="position"/> (or at it, with no surface) and drops the path.</summary>
    public bool Warp(Vector3 position)
    {
        var system = NavigationSystem.Of(Engine.Current);
        var onSurface = true;
        if (system.HasSurface)
        {
            onSurface = system.Nearest(position, SnapDistance, out var hit, out _);
            if (onSurface)
            {
                position = hit;
            }
        }
        Transform.Position = position;
        ResetPath();
        return onSurface;
    }

    internal override void EngineEnable() => NavigationSystem.Of(Engine.Current).Register(this);

    internal override void EngineDisable()
    {
        Engine.Current.GetSystem<NavigationSystem>()?.Unregister(this);
        Velocity = Vector3.Zero;
        _speedNow = 0f;
    }

    internal override void EngineDestroy() => Engine.Current.GetSystem<NavigationSystem>()?.Unregister(this);

    protected internal override void Update() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        if (!HasPath || _corners is null || dt <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var system = NavigationSystem.Of(Engine.Current);
        if (_pathVersion != system.Version)
        {
            Replan(system);
            if (!HasPath)
            {
                return;
            }
        }
        var position = Transform.Position;
        RemainingDistance = Remaining(position);
        if (IsStopped || RemainingDistance <= MathF.Max(StoppingDistance, 0.001f))
        {
            Velocity = Vector3.Zero;
            _speedNow = 0f;
            return;
        }

        // Speed up towards the cruising speed, brake in time to stop at the end.
        var wanted = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, RemainingDistance - StoppingDistance)));
        _speedNow = MoveTowards(_speedNow, wanted, Acceleration * dt);
        var travel = MathF.Min(_speedNow * dt, RemainingDistance - StoppingDistance);
        var start = position;
        while (travel > 1e-6f && _corner < _corners.Count)
        {
            var target = _corners[_corner];
            var to = Flat(target - position, _grid);
            var d = to.Length();
            if (d <= travel)
            {
                position = _grid is null ? target : position + to;
                travel -= d;
                if (_corner < _corners.Count - 1)
                {
                    _corner++;
                }
                else
                {
                    break;
                }
            }
            else
            {
                position += to * (travel / d);
                travel = 0f;
            }
        }
        position += Separation(system, position, dt);
        if (_grid is not null)
        {
            position.Y = _grid.HeightAt(position);
        }
        Transform.Position = position;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        RemainingDistance = Remaining(position);
        Face(dt);
    }

    private bool Plan(NavigationSystem system, NavGrid grid)
    {
        PathPending = true;
        _grid = grid;
        var from = Transform.Position;
        if (!grid.IsWalkableAt(from))
        {
            // Off the surface (just spawned in a wall, or carved over): start from the nearest walkable point.
            if (grid.Nearest(from, SnapDistance, out var onto, out _))
            {
                from = onto;
            }
        }
        var complete = grid.FindPath(from, Destination, _corners!);
        PathPending = false;
        _corner = 0;
        _pathVersion = system.Version;
        HasPath = _corners!.Count > 0;
        PathStatus = !HasPath ? NavMeshPathStatus.Invalid : complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        RemainingDistance = HasPath ? Remaining(Transform.Position) : 0f;
        return HasPath;
    }

    private void Replan(NavigationSystem system)
    {
        _corners!.Clear();
        _corner = 0;
        _pathVersion = system.Version;
        if (!system.HasSurface)
        {
            _grid = null;
            _corners.Add(Destination);
            PathStatus = NavMeshPathStatus.Complete;
            return;
        }
        var grid = system.GridAt(Destination) ?? _grid;
        if (grid is null || !system.Grids.Contains(grid))
        {
            if (!system.Nearest(Destination, SnapDistance, out var snapped, out grid))
            {
                ResetPath();
                return;
            }
            Destination = snapped;
        }
        Plan(system, grid!);
    }

    private float Remaining(Vector3 position)
    {
        var total = 0f;
        var prev = position;
        for (var i = _corner; i < _corners!.Count; i++)
        {
            total += Flat(_corners[i] - prev, _grid).Length();
            prev = _corners[i];
        }
        return total;
    }

    private Vector3 Separation(NavigationSystem system, Vector3 position, float dt)
    {
        var push = Vector3.Zero;
        foreach (var other in system.Agents)
        {
            if (other == this)
            {
                continue;
            }
            var away = position - other.Transform.Position;
            away.Y = 0f;
            var reach = Radius + other.Radius;
            var d2 = away.LengthSquared();
            if (d2 >= reach * reach)
            {
                continue;
            }
            var d = MathF.Sqrt(d2);
            // Exactly on top of each other: part along a fixed side, the same way on every run.
            var dir = d > 1e-4f ? away / d : (InstanceId < other.InstanceId ? Vector3.UnitX : -Vector3.UnitX);
            push += dir * ((reach - d) * 0.5f);
        }
        if (push == Vector3.Zero)
        {
            return push;
        }
        var limit = MathF.Max(Speed, 0.5f) * dt * 0.5f;
        if (push.Length() > limit)
        {
            push = Vector3.Normalize(push) * limit;
        }
        // Never pushed off the surface.
        return _grid is not null && !_grid.IsWalkableAt(position + push) ? Vector3.Zero : push;
    }

    private void Face(float dt)
    {
        var v = Velocity with { Y = 0f };
        if (!UpdateRotation || v.LengthSquared() < 0.0025f)
        {
            return;
        }
        var look = EulerMath.LookRotation(v, Vector3.UnitY);
        Transform.Rotation = EulerMath.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
    }

    // On a surface the agent moves in the level plane and takes the ground height; without one it flies straight.
    private static Vector3 Flat(Vector3 v, NavGrid? grid) => grid is null ? v : v with { Y = 0f };

    private static float MoveTowards(float from, float to, float maxDelta)
        => MathF.Abs(to - from) <= maxDelta ? to : from + (MathF.Sign(to - from) * maxDelta);
}
