namespace Curbside.Platform.Navigation;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Timing;

/// <summary>
/// Walks its object over the baked walkable surface, moving the transform itself in Update (not through
/// physics). A destination is snapped onto the surface and <see cref="Destination"/> then holds the snapped
/// point (or, when it cannot be reached, the reachable point nearest to it, where the walk ends); the path is
/// found at once (A* pulled tight around corners) and followed with the agent's speed, acceleration and
/// braking, the transform turning to face its motion. Agents keep apart: a walking agent steps around one that
/// stands, and stops beside it when it stands on its destination. When the surface changes under the path (an
/// obstacle carves it) the path is found again. With no surface baked, an agent refuses destinations.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    [NotCopied] private List<Vector3>? _corners;
    [NotCopied] private int _corner;
    [NotCopied] private float _speedNow;
    [NotCopied] private int _pathVersion;
    [NotCopied] private NavGrid? _grid;
    [NotCopied] private Vector3 _requested;
    [NotCopied] private bool _crowdedOut;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the transform turns towards its motion.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>How much room the agent takes among other agents.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>How far from the surface a destination may lie and still be snapped onto it.</summary>
    public float SnapDistance { get; set; } = 20f;

    /// <summary>Whether the agent turns its transform to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is; the path is kept and walking resumes when cleared.</summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// Where the walk ends: the snapped destination, or the reachable point nearest to it, or, while another agent
    /// stands on that spot, the place beside it where this one stopped.
    /// </summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Distance left along the path; 0 with none.</summary>
    public float RemainingDistance { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>Paths are found at once, so this is only true while a request is being served.</summary>
    public bool PathPending { get; private set; }

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.Invalid;

    /// <summary>Level-plane velocity of the last frame's move; zero while standing.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>A copy of the corners of the path still ahead, the destination last.</summary>
    public IReadOnlyList<Vector3> Corners
    {
        get
        {
            if (_corners is null || _corner >= _corners.Count)
            {
                return [];
            }
            return _corners.GetRange(_corner, _corners.Count - _corner);
        }
    }

    /// <summary>
    /// Snaps <paramref name="target"/> onto the surface and finds a path to it. False, with no path, when no
    /// surface is baked or it has no point within <see cref="SnapDistance"/>; a destination that cannot be reached
    /// gives a partial path, and <see cref="Destination"/> is where it ends.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            return false;
        }
        var system = NavigationSystem.Of(Engine.Current);
        _corners ??= new List<Vector3>(64);
        if (!system.Nearest(target, SnapDistance, out var snapped, out var grid))
        {
            ResetPath();
            Destination = target;
            return false;
        }
        _requested = snapped;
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
        _crowdedOut = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at once at the walkable point nearest to <paramref name="position"/> and drops the path; false (not moved) with no such point.</summary>
    public bool Warp(Vector3 position)
    {
        var system = NavigationSystem.Of(Engine.Current);
        if (!system.Nearest(position, SnapDistance, out var hit, out _))
        {
            return false;
        }
        Transform.Position = hit;
        ResetPath();
        return true;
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

    /// <summary>Whether the agent is on its way (has a path, is not held, has not arrived).</summary>
    internal bool IsWalking => HasPath && !IsStopped && !_crowdedOut && Velocity != Vector3.Zero;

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
            Revalidate(system);
            if (!HasPath)
            {
                Velocity = Vector3.Zero;
                return;
            }
        }
        var position = Transform.Position;
        RemainingDistance = Remaining(position);
        if (_crowdedOut && !StillCrowdedOut(system, position))
        {
            // The one on its spot has gone: walk on to it.
            _crowdedOut = false;
            Destination = _corners[^1];
            RemainingDistance = Remaining(position);
        }
        if (_crowdedOut)
        {
            RemainingDistance = 0f;
        }
        if (IsStopped || _crowdedOut || RemainingDistance <= MathF.Max(StoppingDistance, 0.001f))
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
            var to = (_corners[_corner] - position) with { Y = 0f };
            var d = to.Length();
            if (d <= travel)
            {
                position += to;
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
        position = KeepApart(system, position, start, dt);
        position.Y = _grid!.HeightAt(position);
        Transform.Position = position;
        Velocity = ((position - start) / dt) with { Y = 0f };
        RemainingDistance = Remaining(position);
        if (_crowdedOut)
        {
            // Another stands on the spot: the walk ends here, beside it, for as long as it stays.
            Destination = position;
            RemainingDistance = 0f;
            Velocity = Vector3.Zero;
            _speedNow = 0f;
        }
        Face(dt);
    }

    private bool Plan(NavigationSystem system, NavGrid grid)
    {
        PathPending = true;
        _grid = grid;
        _crowdedOut = false;
        var from = Transform.Position;
        if (!grid.IsWalkableAt(from))
        {
            // Off the surface (just spawned in a wall, or carved over): start from the nearest walkable point.
            if (grid.Nearest(from, SnapDistance, out var onto, out _))
            {
                from = onto;
            }
        }
        var complete = grid.FindPath(from, _requested, _corners!);
        PathPending = false;
        _corner = 0;
        _pathVersion = system.Version;
        HasPath = _corners!.Count > 0;
        PathStatus = !HasPath ? NavMeshPathStatus.Invalid : complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        Destination = HasPath ? _corners[^1] : _requested;
        RemainingDistance = HasPath ? Remaining(Transform.Position) : 0f;
        if (!HasPath)
        {
            ResetPath();
        }
        return HasPath;
    }

    /// <summary>After the surface changed: keeps a path that is still clear, finds a new one otherwise.</summary>
    private void Revalidate(NavigationSystem system)
    {
        _pathVersion = system.Version;
        var grid = _grid is not null && system.Contains(_grid) ? _grid : null;
        if (grid is not null && PathStatus == NavMeshPathStatus.Complete && grid.IsWalkableAt(_requested) && PathClear(grid))
        {
            return;
        }
        if (grid is null || !grid.IsWalkableAt(_requested))
        {
            // The destination went (a car parked on it, the surface rebaked): snap it again.
            if (!system.Nearest(_requested, SnapDistance, out var snapped, out grid))
            {
                ResetPath();
                return;
            }
            _requested = snapped;
        }
        var stopped = IsStopped;
        Plan(system, grid!);
        IsStopped = stopped;
    }

    private bool PathClear(NavGrid grid)
    {
        var prev = Transform.Position;
        for (var i = _corner; i < _corners!.Count; i++)
        {
            if (!grid.LineOfSight(prev, _corners[i]))
            {
                return false;
            }
            prev = _corners[i];
        }
        return true;
    }

    private float Remaining(Vector3 position)
    {
        var total = 0f;
        var prev = position;
        for (var i = _corner; i < _corners!.Count; i++)
        {
            var step = _corners[i] - prev;
            total += MathF.Sqrt((step.X * step.X) + (step.Z * step.Z));
            prev = _corners[i];
        }
        return total;
    }

    /// <summary>
    /// Moves <paramref name="position"/> out of other agents: out of every one that stands, and out of one that
    /// walks too when this one yields to it. Coming up against one that stands on the destination ends the walk
    /// beside it.
    /// </summary>
    private Vector3 KeepApart(NavigationSystem system, Vector3 position, Vector3 start, float dt)
    {
        var push = Vector3.Zero;
        var agents = system.Agents;
        for (var k = 0; k < agents.Count; k++)
        {
            var other = agents[k];
            if (other == this || other._grid != _grid)
            {
                continue;
            }
            var otherPosition = other.Transform.Position;
            var away = (position - otherPosition) with { Y = 0f };
            var reach = Radius + other.Radius;
            var d2 = away.LengthSquared();
            if (d2 >= reach * reach)
            {
                continue;
            }
            var d = MathF.Sqrt(d2);
            // Exactly on top of each other: part along a fixed side, the same way on every run.
            var dir = d > 1e-4f ? away / d : (InstanceId < other.InstanceId ? Vector3.UnitX : -Vector3.UnitX);
            var standing = !other.IsWalking;
            push += dir * ((reach - d) * (standing || Yields(other) ? 1f : 0f));
            if (standing && Blocks(otherPosition, reach))
            {
                _crowdedOut = true;
            }
        }
        if (push == Vector3.Zero)
        {
            return position;
        }
        var limit = MathF.Max(Speed, 0.5f) * dt;
        if (push.Length() > limit)
        {
            push = Vector3.Normalize(push) * limit;
        }
        var moved = position + push;
        if (_grid!.IsWalkableAt(moved))
        {
            return moved;
        }
        // Never pushed off the surface: try each level axis alone, else stay where the frame started.
        var alongX = position + new Vector3(push.X, 0f, 0f);
        if (_grid.IsWalkableAt(alongX))
        {
            return alongX;
        }
        var alongZ = position + new Vector3(0f, 0f, push.Z);
        return _grid.IsWalkableAt(alongZ) ? alongZ : start;
    }

    // Between two walkers the one further from its end gives way, so the one ahead gets there first.
    private bool Yields(NavMeshAgent other)
    {
        var gap = RemainingDistance - other.RemainingDistance;
        return MathF.Abs(gap) > 1e-3f ? gap > 0f : InstanceId > other.InstanceId;
    }

    // A standing agent takes the destination when it stands nearer to it than the two agents' room.
    private bool Blocks(Vector3 otherPosition, float reach)
        => ((_corners![^1] - otherPosition) with { Y = 0f }).Length() < reach;

    private bool StillCrowdedOut(NavigationSystem system, Vector3 position)
    {
        var agents = system.Agents;
        for (var k = 0; k < agents.Count; k++)
        {
            var other = agents[k];
            if (other == this || other.IsWalking)
            {
                continue;
            }
            var reach = Radius + other.Radius;
            var otherPosition = other.Transform.Position;
            if (Blocks(otherPosition, reach) && ((position - otherPosition) with { Y = 0f }).Length() < reach + 0.1f)
            {
                return true;
            }
        }
        return false;
    }

    private void Face(float dt)
    {
        if (!UpdateRotation || Velocity.LengthSquared() < 0.0025f)
        {
            return;
        }
        var look = EulerMath.LookRotation(Velocity, Vector3.UnitY);
        Transform.Rotation = EulerMath.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
    }

    private static float MoveTowards(float from, float to, float maxDelta)
        => MathF.Abs(to - from) <= maxDelta ? to : from + (MathF.Sign(to - from) * maxDelta);
}
