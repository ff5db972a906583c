namespace Curbside.Platform.Navigation;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// A baked walkable surface: a grid of square cells over an area, each with a ground height and a
/// walkable flag (static, after growing obstacles by the agent radius), plus a carve count from
/// run-time obstacles. Paths are A* over the 8-connected cells (no corner cutting), then pulled tight.
/// The surface holds the cells and answers queries; baking, regions, the search and the pulling of paths
/// each live in a helper of their own.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>Head room a floor needs above it, for walking and for carving.</summary>
    internal const float Clearance = 1.8f;

    private const float Sqrt2 = 1.41421356f;

    private readonly float[] _height;
    private readonly bool[] _static;
    private readonly ushort[] _carve;
    // Walkable now (baked and not carved); the outermost ring of cells is never walkable, so a search may
    // look at the neighbours of any walkable cell without bounds checks.
    private readonly bool[] _open;
    private readonly NavGridRegions _regions;
    private readonly NavPathSmoother _smoother;

    public NavGrid(Vector3 min, Vector3 max, float cellSize, float agentRadius)
    {
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
        Cell = Math.Clamp(cellSize, 0.05f, 10f);
        AgentRadius = MathF.Max(0f, agentRadius);
        Width = Math.Max(1, (int)MathF.Ceiling((Max.X - Min.X) / Cell));
        Depth = Math.Max(1, (int)MathF.Ceiling((Max.Z - Min.Z) / Cell));
        var n = Width * Depth;
        _height = new float[n];
        _static = new bool[n];
        _carve = new ushort[n];
        _open = new bool[n];
        // Sized for long paths up front, so searches in steady play never grow them.
        var span = 4 * (Width + Depth);
        var flood = Math.Min(n, 16 * span) + 8;
        _regions = new NavGridRegions(this, flood);
        Search = new NavGridSearch(this, NavGridSearch.DefaultWeight, span, flood);
        _smoother = new NavPathSmoother(this, span);
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public float Cell { get; }

    public float AgentRadius { get; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>The scene whose unloading takes this surface away; null when it stays until removed.</summary>
    public Scene? Owner { get; set; }

    /// <summary>Rises whenever the walkable cells change (bake, carve).</summary>
    public int Version { get; private set; }

    /// <summary>Whether each cell is walkable now, for the search; written directly only on a search's own coarse copy.</summary>
    internal bool[] Open => _open;

    internal NavGridSearch Search { get; }


    public int WalkableCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _static.Length; i++)
            {
                if (IsWalkable(i))
                {
                    n++;
                }
            }
            return n;
        }
    }

    public bool IsWalkable(int index) => _open[index];

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && IsWalkable((z * Width) + x);

    public bool ContainsXZ(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Z && p.Z <= Max.Z;

    public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - Min.X) / Cell), 0, Width - 1);

    public int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - Min.Z) / Cell), 0, Depth - 1);

    public Vector3 CellCenter(int index)
    {
        var x = index % Width;
        var z = index / Width;
        return new Vector3(Min.X + ((x + 0.5f) * Cell), _height[index], Min.Z + ((z + 0.5f) * Cell));
    }

    public float HeightAt(Vector3 p) => _height[(CellZ(p.Z) * Width) + CellX(p.X)];

    public bool IsWalkableAt(Vector3 p) => ContainsXZ(p) && IsWalkable((CellZ(p.Z) * Width) + CellX(p.X));


    /// <summary>Bakes the cells from the solid colliders over the area; carving already done stays.</summary>
    public void Bake(IReadOnlyList<Collider> colliders)
    {
        new NavGridBaker(this, _height, _static).Bake(colliders);
        for (var i = 0; i < _open.Length; i++)
        {
            _open[i] = _static[i] && _carve[i] == 0;
        }
        Version++;
    }


    /// <summary>Marks the cells under an oriented box (grown by the agent radius) as blocked; fills <paramref name="cells"/>.</summary>
    public void Carve(Matrix4x4 world, Vector3 centre, Vector3 size, List<int> cells)
    {
        cells.Clear();
        if (!Matrix4x4.Invert(world, out var inv))
        {
            return;
        }
        var half = size * 0.5f;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, world);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        var grow = AgentRadius + (0.5f * Cell);
        lo -= new Vector3(grow, 0f, grow);
        hi += new Vector3(grow, 0f, grow);
        if (hi.X < Min.X || hi.Z < Min.Z || lo.X > Max.X || lo.Z > Max.Z)
        {
            return;
        }
        var sx = MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13));
        var sz = MathF.Sqrt((world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33));
        // Plain loops rather than a visitor: a car that is driven carves again every frame.
        var x0 = Math.Max(0, (int)MathF.Floor(((lo.X - Min.X) / Cell) - 0.5f));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(((hi.X - Min.X) / Cell) - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Floor(((lo.Z - Min.Z) / Cell) - 0.5f));
        var z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(((hi.Z - Min.Z) / Cell) - 0.5f));
        for (var cz = z0; cz <= z1; cz++)
        {
            var z = Min.Z + ((cz + 0.5f) * Cell);
            for (var cx = x0; cx <= x1; cx++)
            {
                var i = (cz * Width) + cx;
                var floor = _height[i];
                // An obstacle wholly above the head room or below the floor does not block.
                if (hi.Y < floor - 0.05f || lo.Y > floor + Clearance)
                {
                    continue;
                }
                // Distance in the box's own level plane from the cell centre to the box, against the grown radius.
                var p = Vector3.Transform(new Vector3(Min.X + ((cx + 0.5f) * Cell), floor, z), inv) - centre;
                var ox = MathF.Max(0f, MathF.Abs(p.X) - half.X) * sx;
                var oz = MathF.Max(0f, MathF.Abs(p.Z) - half.Z) * sz;
                if ((ox * ox) + (oz * oz) <= grow * grow && _carve[i] < ushort.MaxValue)
                {
                    _carve[i]++;
                    _open[i] = false;
                    cells.Add(i);
                }
            }
        }
        if (cells.Count > 0)
        {
            Version++;
        }
    }

    public void Uncarve(List<int> cells)
    {
        foreach (var i in cells)
        {
            if (_carve[i] > 0)
            {
                _carve[i]--;
                _open[i] = _static[i] && _carve[i] == 0;
            }
        }
        if (cells.Count > 0)
        {
            Version++;
        }
        cells.Clear();
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> in the level plane, within <paramref name="maxDistance"/>.</summary>
    public bool Nearest(Vector3 p, float maxDistance, out Vector3 hit, out float distance, int region = -1)
    {
        hit = p;
        distance = float.MaxValue;
        var cx = (int)MathF.Floor((p.X - Min.X) / Cell);
        var cz = (int)MathF.Floor((p.Z - Min.Z) / Cell);
        if (IsWalkable(cx, cz) && (region < 0 || _regions.Of((cz * Width) + cx) == region))
        {
            hit = new Vector3(p.X, _height[(cz * Width) + cx], p.Z);
            distance = 0f;
            return true;
        }
        var maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / Cell) + 1, Math.Max(Width, Depth) + Math.Abs(cx) + Math.Abs(cz) + 1);
        var best = -1;
        var bestD2 = maxDistance * maxDistance;
        var stopRing = maxRing;
        for (var ring = 1; ring <= Math.Min(maxRing, stopRing); ring++)
        {
            for (var dz = -ring; dz <= ring; dz++)
            {
                var edge = dz == -ring || dz == ring;
                for (var dx = -ring; dx <= ring; dx += edge ? 1 : 2 * ring)
                {
                    int x = cx + dx, z = cz + dz;
                    if (!IsWalkable(x, z) || (region >= 0 && _regions.Of((z * Width) + x) != region))
                    {
                        continue;
                    }
                    var c = CellCenter((z * Width) + x);
                    var d2 = ((c.X - p.X) * (c.X - p.X)) + ((c.Z - p.Z) * (c.Z - p.Z));
                    if (d2 <= bestD2)
                    {
                        bestD2 = d2;
                        best = (z * Width) + x;
                    }
                }
            }
            if (best >= 0 && stopRing == maxRing)
            {
                // A nearer cell can still sit on a later ring, up to the diagonal of this one.
                stopRing = (int)MathF.Ceiling(ring * Sqrt2) + 1;
            }
        }
        if (best < 0)
        {
            return false;
        }
        hit = CellCenter(best);
        distance = MathF.Sqrt(bestD2);
        return true;
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> (both on walkable cells) as corner points,
    /// <paramref name="to"/> last. When the goal cannot be reached the path leads to the reachable cell
    /// nearest to it and the result is false.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var start = (CellZ(from.Z) * Width) + CellX(from.X);
        var goal = (CellZ(to.Z) * Width) + CellX(to.X);
        var endPoint = to;
        if (IsWalkable(start) && !SameRegion(start, goal))
        {
            // Out of reach: head for the point of the walker's own region nearest to the goal instead of
            // searching the whole region to find that out.
            if (!Nearest(to, float.MaxValue, out endPoint, out _, _regions.Of(start)))
            {
                corners.Add(from);
                return false;
            }
            goal = (CellZ(endPoint.Z) * Width) + CellX(endPoint.X);
        }
        var reached = Search.Guided(start, goal);
        var cellPath = Search.CellPath;
        var end = reached ? goal : cellPath.Count > 0 ? cellPath[0] : start;
        endPoint = reached ? endPoint : CellCenter(end);
        reached = reached && endPoint == to;
        if (start == end)
        {
            corners.Add(endPoint);
            return reached;
        }
        _smoother.Pull(from, cellPath, endPoint, corners);
        return reached;
    }

    /// <summary>Whether two cells are walkable and joined by walkable cells.</summary>
    public bool SameRegion(int a, int b) => _regions.Same(a, b);

    /// <summary>Whether the straight segment between two points crosses only walkable cells.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b) => _smoother.LineOfSight(a, b);
}
