using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A box that carves the walkable surface while enabled (a parked car), grown by the agent radius. It is
/// carved again when it moves, and no longer carves once disabled or destroyed. Colliders on its object and
/// below it are left out of baking, so taking the obstacle away frees the ground.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    [NotCopied] private List<(NavGrid Grid, List<int> Cells)>? _carved;
    [NotCopied] private int _carvedVersion = -1;
    [NotCopied] private int _gridSetVersion = -1;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box along each local axis.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Whether it cuts the surface; read when it next carves.</summary>
    public bool Carve { get; set; } = true;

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

    internal void Recarve(NavigationSystem system, bool force)
    {
        var version = Transform.Version;
        if (!force && version == _carvedVersion && _gridSetVersion == CarveKey())
        {
            return;
        }
        var had = CarvedCellCount > 0;
        UncarveCells();
        _carvedVersion = version;
        _gridSetVersion = CarveKey();
        if (Carve)
        {
            _carved ??= new();
            var world = Transform.LocalToWorldMatrix;
            foreach (var grid in system.Grids)
            {
                var cells = new List<int>();
                grid.Carve(world, Center, Size, cells);
                if (cells.Count > 0)
                {
                    _carved.Add((grid, cells));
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

    // The carve flag and box change without a transform change; fold them into the key that triggers a recarve.
    private int CarveKey() => HashCode.Combine(Carve, Center, Size);

    private void UncarveCells()
    {
        if (_carved is null)
        {
            return;
        }
        foreach (var (grid, cells) in _carved)
        {
            grid.Uncarve(cells);
        }
        _carved.Clear();
    }
}
