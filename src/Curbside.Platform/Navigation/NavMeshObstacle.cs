namespace Curbside.Platform.Navigation;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// A box that carves the walkable surface while enabled (a parked car), grown by the agent radius, from the
/// moment it is enabled. Once it moves further than <see cref="MoveThreshold"/> from where it carved (a car
/// driven off) it frees those cells, and carves again where it stands after it has stood still for
/// <see cref="TimeToStationary"/> seconds, so a driven car does not recut the surface every frame. It no longer
/// carves once disabled or destroyed. Colliders on its object and below it are left out of baking, so taking
/// the obstacle away frees the ground.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    [NotCopied] private List<(NavGrid Grid, List<int> Cells)>? _carved;
    [NotCopied] private Stack<List<int>>? _spareLists;
    [NotCopied] private int _carvedVersion = -1;
    [NotCopied] private int _gridSetVersion = -1;
    [NotCopied] private bool _moving;
    [NotCopied] private float _stillFor;
    [NotCopied] private Vector3 _carvedPosition;
    [NotCopied] private Quaternion _carvedRotation;
    [NotCopied] private Vector3 _lastPosition;
    [NotCopied] private Quaternion _lastRotation;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box along each local axis.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Whether it cuts the surface; read when it next carves.</summary>
    public bool Carve { get; set; } = true;

    /// <summary>How far it may drift from where it carved before it counts as moving: in units, and ten times as many degrees of turn.</summary>
    public float MoveThreshold { get; set; } = 0.1f;

    /// <summary>Seconds it has to stand still after moving before it carves again.</summary>
    public float TimeToStationary { get; set; } = 0.5f;

    /// <summary>Cells it blocks now.</summary>
    public int CarvedCellCount
    {
        get
        {
            var n = 0;
            if (_carved is not null)
            {
                foreach (var (_, cells) in _carved)
                {
                    n += cells.Count;
                }
            }
            return n;
        }
    }

    internal override void EngineEnable() => NavigationSystem.Of(Engine.Current).Register(this);

    internal override void EngineDisable() => Engine.Current.GetSystem<NavigationSystem>()?.Unregister(this);

    internal override void EngineDestroy() => Engine.Current.GetSystem<NavigationSystem>()?.Unregister(this);

    /// <summary>Once a frame: frees the ground when it starts moving and carves again once it stands still.</summary>
    internal void Track(NavigationSystem system, float dt)
    {
        var version = Transform.Version;
        if (_gridSetVersion != CarveKey())
        {
            Recarve(system, force: true);
            return;
        }
        if (version == _carvedVersion && !_moving)
        {
            return;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (!_moving)
        {
            if (!Moved(_carvedPosition, _carvedRotation, position, rotation, MoveThreshold))
            {
                return;
            }
            _moving = true;
            _stillFor = 0f;
            _lastPosition = position;
            _lastRotation = rotation;
            Uncarve(system);
            return;
        }
        if (Moved(_lastPosition, _lastRotation, position, rotation, 0.01f))
        {
            _stillFor = 0f;
            _lastPosition = position;
            _lastRotation = rotation;
            return;
        }
        _stillFor += dt;
        if (_stillFor >= TimeToStationary)
        {
            Recarve(system, force: true);
        }
    }

    internal void Recarve(NavigationSystem system, bool force)
    {
        var version = Transform.Version;
        if (!force && version == _carvedVersion && _gridSetVersion == CarveKey())
        {
            return;
        }
        _moving = false;
        _carvedPosition = Transform.Position;
        _carvedRotation = Transform.Rotation;
        var had = CarvedCellCount > 0;
        UncarveCells();
        _carvedVersion = version;
        _gridSetVersion = CarveKey();
        if (Carve)
        {
            _carved ??= new();
            var world = Transform.LocalToWorldMatrix;
            _spareLists ??= new();
            var grids = system.Grids;
            for (var g = 0; g < grids.Count; g++)
            {
                var cells = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>();
                grids[g].Carve(world, Center, Size, cells);
                if (cells.Count > 0)
                {
                    _carved.Add((grids[g], cells));
                }
                else
                {
                    _spareLists.Push(cells);
                }
            }
        }
        if (had || CarvedCellCount > 0)
        {
            system.Touch();
        }
    }

    internal void Uncarve(NavigationSystem system)
    {
        if (CarvedCellCount > 0)
        {
            UncarveCells();
            system.Touch();
        }
    }

    private static bool Moved(Vector3 fromPosition, Quaternion fromRotation, Vector3 position, Quaternion rotation, float threshold)
        => Vector3.DistanceSquared(fromPosition, position) > threshold * threshold
            || EulerMath.Angle(fromRotation, rotation) > threshold * 10f;

    // The carve flag and box change without a transform change; fold them into the key that triggers a recarve.
    private int CarveKey() => HashCode.Combine(Carve, Center, Size);

    private void UncarveCells()
    {
        if (_carved is null)
        {
            return;
        }
        _spareLists ??= new();
        foreach (var (grid, cells) in _carved)
        {
            grid.Uncarve(cells);
            _spareLists.Push(cells);
        }
        _carved.Clear();
    }
}
