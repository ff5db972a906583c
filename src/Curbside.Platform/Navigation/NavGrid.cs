namespace Curbside.Platform.Navigation;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;

/// <summary>
/// A baked walkable surface: a grid of square cells over an area, each with a ground height and a
/// walkable flag (static, after growing obstacles by the agent radius), plus a carve count from
/// run-time obstacles. Paths are A* over the 8-connected cells (no corner cutting), then pulled tight.
/// </summary>
internal sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;
    private const float Clearance = 1.8f;
    private const float MaxClimb = 0.45f;

    private readonly float[] _height;
    private readonly bool[] _static;
    private readonly ushort[] _carve;
    // Walkable now (baked and not carved); the outermost ring of cells is never walkable, so a search may
    // look at the neighbours of any walkable cell without bounds checks.
    private readonly bool[] _open;
    // Search state of every cell side by side, so a step touches one cache line per neighbour.
    private readonly NavNode[] _nodes;
    private readonly List<int> _cellPath;
    private readonly List<Vector3> _turns;
    private int[] _spanCell = new int[1024];
    private float[] _spanLo = new float[1024];
    private float[] _spanHi = new float[1024];
    private int _spanCount;
    private const int CoarseFactor = 4;
    private const int CorridorMinCells = 48;
    private const float CorridorWeight = 2.5f;
    private readonly int[] _region;
    private NavGrid? _coarse;
    private int _coarseVersion = -1;
    private int[]? _corridor;
    private int _corridorStamp;
    private int[] _flood;
    private int _regionVersion = -1;
    private int _search;
    private int _searchId;
    private int _goalX;
    private int _goalZ;
    private bool _inCorridor;
    private (float F, int Node)[] _heap;
    private int _heapCount;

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
        _nodes = new NavNode[n];
        _region = new int[n];
        // Sized for long paths up front, so searches in steady play never grow them.
        var span = 4 * (Width + Depth);
        _cellPath = new List<int>(span);
        _turns = new List<Vector3>(span);
        _heap = new (float, int)[Math.Min(n, 16 * span) + 8];
        _flood = new int[Math.Min(n, 16 * span) + 8];
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public float Cell { get; }

    public float AgentRadius { get; }

    /// <summary>How much the search trusts its distance estimate over the cost so far.</summary>
    public float HeuristicWeight { get; private set; } = 1.2f;

    public int Width { get; }

    public int Depth { get; }

    /// <summary>The scene whose unloading takes this surface away; null when it stays until removed.</summary>
    public Scene? Owner { get; set; }

    /// <summary>Rises whenever the walkable cells change (bake, carve).</summary>
    public int Version { get; private set; }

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

    // ---------------------------------------------------------------- baking

    /// <summary>
    /// Rasterises the colliders into vertical spans over every cell centre, picks each cell's floor (the lowest
    /// top inside the area's height range with head room above it), blocks ledges, and grows the blocked cells
    /// (and the area's edge) by the agent radius.
    /// </summary>
    public void Bake(IReadOnlyList<Collider> colliders)
    {
        var n = _height.Length;
        _spanCount = 0;
        Action<int, float, float> emit = AddSpan;
        foreach (var c in colliders)
        {
            Rasterise(c, emit);
        }

        // Bucket the spans by cell so each cell sees only its own.
        var start = new int[n + 1];
        for (var s = 0; s < _spanCount; s++)
        {
            start[_spanCell[s] + 1]++;
        }
        for (var i = 0; i < n; i++)
        {
            start[i + 1] += start[i];
        }
        var fill = new int[n];
        var order = new int[_spanCount];
        for (var s = 0; s < _spanCount; s++)
        {
            var cell = _spanCell[s];
            order[start[cell] + fill[cell]++] = s;
        }

        var blocked = new bool[n];
        var blockedHeight = new float[n];
        for (var i = 0; i < n; i++)
        {
            var floor = float.NegativeInfinity;
            var lowestTop = float.PositiveInfinity;
            for (var a = start[i]; a < start[i + 1]; a++)
            {
                var top = _spanHi[order[a]];
                if (top < Min.Y - 1e-4f || top > Max.Y + 1e-4f)
                {
                    continue;
                }
                lowestTop = MathF.Min(lowestTop, top);
                if (top >= floor && !float.IsNegativeInfinity(floor))
                {
                    continue;
                }
                // Anything reaching into the head room above this top makes it no floor.
                var clear = true;
                for (var b = start[i]; b < start[i + 1] && clear; b++)
                {
                    var other = order[b];
                    clear = b == a || !(_spanHi[other] > top + 0.05f && _spanLo[other] < top + Clearance);
                }
                if (clear)
                {
                    floor = top;
                }
            }
            blocked[i] = float.IsNegativeInfinity(floor);
            _height[i] = blocked[i] ? float.NegativeInfinity : floor;
            if (blocked[i] && !float.IsPositiveInfinity(lowestTop))
            {
                // Kept for carving and heights, but never compared as a step.
                blockedHeight[i] = lowestTop;
            }
            else
            {
                blockedHeight[i] = Min.Y;
            }
        }
        // Ledges: a floor standing too high above a neighbouring floor is an edge, not a step.
        var ledge = new bool[n];
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (z * Width) + x;
                if (blocked[i])
                {
                    continue;
                }
                var h = _height[i];
                ledge[i] = Drop(x + 1, z, h) || Drop(x - 1, z, h) || Drop(x, z + 1, h) || Drop(x, z - 1, h);
            }
        }
        for (var i = 0; i < n; i++)
        {
            blocked[i] |= ledge[i];
            _static[i] = !blocked[i];
            if (float.IsNegativeInfinity(_height[i]))
            {
                _height[i] = blockedHeight[i];
            }
        }
        Grow(blocked);
        for (var i = 0; i < n; i++)
        {
            int x = i % Width, z = i / Width;
            if (x == 0 || z == 0 || x == Width - 1 || z == Depth - 1)
            {
                _static[i] = false;
            }
            _open[i] = _static[i] && _carve[i] == 0;
        }
        _spanCount = 0;
        Version++;

        bool Drop(int nx, int nz, float h)
        {
            if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
            {
                return false;
            }
            var nh = _height[(nz * Width) + nx];
            return !float.IsNegativeInfinity(nh) && h - nh > MaxClimb;
        }
    }

    private void AddSpan(int cell, float lo, float hi)
    {
        if (_spanCount == _spanCell.Length)
        {
            var size = _spanCell.Length * 2;
            Array.Resize(ref _spanCell, size);
            Array.Resize(ref _spanLo, size);
            Array.Resize(ref _spanHi, size);
        }
        _spanCell[_spanCount] = cell;
        _spanLo[_spanCount] = lo;
        _spanHi[_spanCount] = hi;
        _spanCount++;
    }

    private void Grow(bool[] blocked)
    {
        var reach = AgentRadius + (0.5f * Cell);
        var r = (int)MathF.Ceiling(reach / Cell);
        var limit = reach * reach / (Cell * Cell);
        // Circle offsets of the growth, worked out once.
        var offsets = new List<(int Dx, int Dz)>();
        for (var dz = -r; dz <= r; dz++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                if ((dx * dx) + (dz * dz) <= limit)
                {
                    offsets.Add((dx, dz));
                }
            }
        }
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!blocked[(z * Width) + x] || !HasOpenNeighbour(blocked, x, z))
                {
                    continue;
                }
                var inside = x >= r && z >= r && x < Width - r && z < Depth - r;
                foreach (var (dx, dz) in offsets)
                {
                    int xx = x + dx, zz = z + dz;
                    if (inside || (xx >= 0 && zz >= 0 && xx < Width && zz < Depth))
                    {
                        _static[(zz * Width) + xx] = false;
                    }
                }
            }
        }
        // Nothing is known past the area's edge, so keep a radius away from it as from a wall.
        var edge = (int)MathF.Floor(MathF.Sqrt(limit));
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (x < edge || z < edge || x >= Width - edge || z >= Depth - edge)
                {
                    _static[(z * Width) + x] = false;
                }
            }
        }
    }


    private bool HasOpenNeighbour(bool[] blocked, int x, int z)
    {
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int xx = x + dx, zz = z + dz;
                if (xx >= 0 && zz >= 0 && xx < Width && zz < Depth && !blocked[(zz * Width) + xx])
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Calls <paramref name="span"/> with the vertical extent of the collider over each cell centre it covers.</summary>
    private void Rasterise(Collider c, Action<int, float, float> span)
    {
        var m = c.Transform.LocalToWorldMatrix;
        switch (c)
        {
            case BoxCollider box:
                RasteriseBox(m, box.Center, box.Size * 0.5f, span);
                break;
            case SphereCollider sphere:
            {
                var centre = Vector3.Transform(sphere.Center, m);
                var s = c.Transform.LossyScale;
                var radius = sphere.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                RasteriseSphere(centre, radius, span);
                break;
            }
            case CapsuleCollider capsule:
                RasteriseCapsule(c.Transform, capsule, span);
                break;
        }
    }

    private void RasteriseBox(Matrix4x4 m, Vector3 centre, Vector3 half, Action<int, float, float> span)
    {
        if (!Matrix4x4.Invert(m, out var inv))
        {
            return;
        }
        // Thin walls must not slip between cell centres: widen the box by half a cell along its level axes.
        var axes = new[] { new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33) };
        var grown = half;
        for (var a = 0; a < 3; a++)
        {
            var len = axes[a].Length();
            if (len < 1e-8f)
            {
                return;
            }
            var level = 1f - MathF.Abs(axes[a].Y / len);
            var extra = 0.5f * Cell * level / len;
            grown = a switch { 0 => grown with { X = grown.X + extra }, 1 => grown with { Y = grown.Y + extra }, _ => grown with { Z = grown.Z + extra } };
        }
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 1) == 0 ? -grown.X : grown.X, (k & 2) == 0 ? -grown.Y : grown.Y, (k & 4) == 0 ? -grown.Z : grown.Z);
            var w = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        var dir = Vector3.TransformNormal(Vector3.UnitY, inv);
        var bmin = centre - grown;
        var bmax = centre + grown;
        ForCells(lo, hi, (i, x, z) =>
        {
            var o = Vector3.Transform(new Vector3(x, 0f, z), inv);
            float t0 = float.MinValue, t1 = float.MaxValue;
            if (!Slab(o.X, dir.X, bmin.X, bmax.X, ref t0, ref t1)
                || !Slab(o.Y, dir.Y, bmin.Y, bmax.Y, ref t0, ref t1)
                || !Slab(o.Z, dir.Z, bmin.Z, bmax.Z, ref t0, ref t1))
            {
                return;
            }
            span(i, t0, t1);
        });
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f)
        {
            return o >= min && o <= max;
        }
        var a = (min - o) / d;
        var b = (max - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private void RasteriseSphere(Vector3 c, float r, Action<int, float, float> span)
    {
        ForCells(c - new Vector3(r), c + new Vector3(r), (i, x, z) =>
        {
            var d2 = ((x - c.X) * (x - c.X)) + ((z - c.Z) * (z - c.Z));
            if (d2 < r * r)
            {
                var h = MathF.Sqrt((r * r) - d2);
                span(i, c.Y - h, c.Y + h);
            }
        });
    }

    private void RasteriseCapsule(Transform t, CapsuleCollider capsule, Action<int, float, float> span)
    {
        var s = t.LossyScale;
        var axis = capsule.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var along = MathF.Abs(Vector3.Dot(axis, s));
        var across = capsule.Direction switch
        {
            0 => MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)),
            2 => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)),
            _ => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)),
        };
        var radius = capsule.Radius * across;
        var halfSegment = MathF.Max(0f, (capsule.Height * 0.5f * along) - radius);
        var centre = t.TransformPoint(capsule.Center);
        var dir = Vector3.Normalize(t.TransformDirection(axis));
        var a = centre - (dir * halfSegment);
        var b = centre + (dir * halfSegment);
        // A capsule is the union of spheres along its segment; a handful of them bound it closely enough.
        var count = Math.Max(1, (int)MathF.Ceiling(2f * halfSegment / MathF.Max(0.05f, radius * 0.5f))) + 1;
        var lo = Vector3.Min(a, b) - new Vector3(radius);
        var hi = Vector3.Max(a, b) + new Vector3(radius);
        ForCells(lo, hi, (i, x, z) =>
        {
            float bottom = float.MaxValue, top = float.MinValue;
            for (var k = 0; k < count; k++)
            {
                var p = count == 1 ? a : Vector3.Lerp(a, b, k / (float)(count - 1));
                var d2 = ((x - p.X) * (x - p.X)) + ((z - p.Z) * (z - p.Z));
                if (d2 < radius * radius)
                {
                    var h = MathF.Sqrt((radius * radius) - d2);
                    bottom = MathF.Min(bottom, p.Y - h);
                    top = MathF.Max(top, p.Y + h);
                }
            }
            if (top >= bottom)
            {
                span(i, bottom, top);
            }
        });
    }

    /// <summary>Calls <paramref name="visit"/> for every cell whose centre lies in the world box's footprint.</summary>
    private void ForCells(Vector3 lo, Vector3 hi, Action<int, float, float> visit)
    {
        if (hi.X < Min.X || hi.Z < Min.Z || lo.X > Max.X || lo.Z > Max.Z)
        {
            return;
        }
        var x0 = Math.Max(0, (int)MathF.Floor(((lo.X - Min.X) / Cell) - 0.5f));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(((hi.X - Min.X) / Cell) - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Floor(((lo.Z - Min.Z) / Cell) - 0.5f));
        var z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(((hi.Z - Min.Z) / Cell) - 0.5f));
        for (var z = z0; z <= z1; z++)
        {
            var wz = Min.Z + ((z + 0.5f) * Cell);
            for (var x = x0; x <= x1; x++)
            {
                visit((z * Width) + x, Min.X + ((x + 0.5f) * Cell), wz);
            }
        }
    }

    // ---------------------------------------------------------------- carving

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

    // ---------------------------------------------------------------- queries

    /// <summary>The walkable point nearest to <paramref name="p"/> in the level plane, within <paramref name="maxDistance"/>.</summary>
    public bool Nearest(Vector3 p, float maxDistance, out Vector3 hit, out float distance, int region = -1)
    {
        if (region >= 0)
        {
            EnsureRegions();
        }
        hit = p;
        distance = float.MaxValue;
        var cx = (int)MathF.Floor((p.X - Min.X) / Cell);
        var cz = (int)MathF.Floor((p.Z - Min.Z) / Cell);
        if (IsWalkable(cx, cz) && (region < 0 || _region[(cz * Width) + cx] == region))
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
                    if (!IsWalkable(x, z) || (region >= 0 && _region[(z * Width) + x] != region))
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
            if (!Nearest(to, float.MaxValue, out endPoint, out _, _region[start]))
            {
                corners.Add(from);
                return false;
            }
            goal = (CellZ(endPoint.Z) * Width) + CellX(endPoint.X);
        }
        var reached = SearchGuided(start, goal);
        var end = reached ? goal : _cellPath.Count > 0 ? _cellPath[0] : start;
        endPoint = reached ? endPoint : CellCenter(end);
        reached = reached && endPoint == to;
        if (start == end)
        {
            corners.Add(endPoint);
            return reached;
        }
        // _cellPath runs from the end back to the start: lay the cell centres out from the start.
        _turns.Clear();
        _turns.Add(from);
        for (var k = _cellPath.Count - 2; k > 0; k--)
        {
            _turns.Add(CellCenter(_cellPath[k]));
        }
        _turns.Add(endPoint);
        // Pull the string: from each anchor, on to the farthest cell of the path still in sight (found by
        // doubling the reach, then halving back), so a long path costs a few dozen sight lines.
        var anchor = 0;
        var last = _turns.Count - 1;
        while (anchor < last)
        {
            var seen = anchor + 1;
            var step = 1;
            var blocked = -1;
            while (seen < last)
            {
                var probe = Math.Min(last, seen + step);
                if (!LineOfSight(_turns[anchor], _turns[probe]))
                {
                    blocked = probe;
                    break;
                }
                seen = probe;
                step *= 2;
            }
            if (blocked > 0)
            {
                while (blocked - seen > 1)
                {
                    var mid = (seen + blocked) / 2;
                    if (LineOfSight(_turns[anchor], _turns[mid]))
                    {
                        seen = mid;
                    }
                    else
                    {
                        blocked = mid;
                    }
                }
            }
            corners.Add(_turns[seen]);
            anchor = seen;
        }
        // A second pass drops corners that the ones either side of them can see past.
        var prev = from;
        for (var k = 0; k < corners.Count - 1;)
        {
            if (LineOfSight(prev, corners[k + 1]))
            {
                corners.RemoveAt(k);
            }
            else
            {
                prev = corners[k];
                k++;
            }
        }
        return reached;
    }

    /// <summary>
    /// Long searches first find a route over a coarse grid (a block of cells is open when all of its cells are),
    /// then search the fine cells only in a band along it; should the band hold no way through, the whole
    /// surface is searched.
    /// </summary>
    private bool SearchGuided(int start, int goal)
    {
        int sx = start % Width, sz = start / Width, gx = goal % Width, gz = goal / Width;
        if (Math.Max(Math.Abs(sx - gx), Math.Abs(sz - gz)) < CorridorMinCells || !SameRegion(start, goal))
        {
            return Search(start, goal);
        }
        EnsureCoarse();
        var coarse = _coarse!;
        var cs = CoarseIndex(sx, sz);
        var cg = CoarseIndex(gx, gz);
        // The two ends' blocks count as open even beside a wall, else a walker by a wall would never get a route.
        bool startOpen = coarse._open[cs], goalOpen = coarse._open[cg];
        coarse._open[cs] = coarse._open[cg] = true;
        var routed = coarse.Search(cs, cg);
        coarse._open[cs] = startOpen;
        coarse._open[cg] = goalOpen;
        if (!routed)
        {
            return Search(start, goal);
        }
        if (++_corridorStamp == int.MaxValue)
        {
            Array.Clear(_corridor!);
            _corridorStamp = 1;
        }
        const int band = 1;
        foreach (var c in coarse._cellPath)
        {
            int cx = c % coarse.Width, cz = c / coarse.Width;
            for (var dz = -band; dz <= band; dz++)
            {
                for (var dx = -band; dx <= band; dx++)
                {
                    int x = cx + dx, z = cz + dz;
                    if (x >= 0 && z >= 0 && x < coarse.Width && z < coarse.Depth)
                    {
                        _corridor![(z * coarse.Width) + x] = _corridorStamp;
                    }
                }
            }
        }
        // Inside the band the route is already chosen, so the search may trust its estimate more.
        var weight = HeuristicWeight;
        HeuristicWeight = CorridorWeight;
        var reached = Search(start, goal, corridor: true);
        HeuristicWeight = weight;
        return reached || Search(start, goal);
    }

    private void EnsureCoarse()
    {
        if (_coarse is not null && _coarseVersion == Version)
        {
            return;
        }
        _coarseVersion = Version;
        // One closed block of padding all round keeps the coarse search inside, as the edge ring does here.
        var block = Cell * CoarseFactor;
        var coarseWidth = ((Width - 1) / CoarseFactor) + 3;
        var coarseDepth = ((Depth - 1) / CoarseFactor) + 3;
        _coarse ??= new NavGrid(
            new Vector3(Min.X - block, Min.Y, Min.Z - block),
            new Vector3(Min.X + (block * (coarseWidth - 1.5f)), Max.Y, Min.Z + (block * (coarseDepth - 1.5f))),
            block,
            0f) { HeuristicWeight = CorridorWeight };
        _corridor ??= new int[_coarse._open.Length];
        var open = _coarse._open;
        for (var cz = 0; cz < _coarse.Depth; cz++)
        {
            for (var cx = 0; cx < _coarse.Width; cx++)
            {
                open[(cz * _coarse.Width) + cx] = cx > 0 && cz > 0 && cx < _coarse.Width - 1 && cz < _coarse.Depth - 1;
            }
        }
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!_open[(z * Width) + x])
                {
                    open[CoarseIndex(x, z)] = false;
                }
            }
        }
        // Cells past the fine grid's far edges fall in partly filled blocks: those blocks are not open all through.
        for (var x = Width; x < (coarseWidth - 2) * CoarseFactor; x++)
        {
            for (var z = 0; z < Depth; z++)
            {
                open[CoarseIndex(x, z)] = false;
            }
        }
        for (var z = Depth; z < (coarseDepth - 2) * CoarseFactor; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                open[CoarseIndex(x, z)] = false;
            }
        }
    }

    private int CoarseIndex(int x, int z) => (((z / CoarseFactor) + 1) * _coarse!.Width) + (x / CoarseFactor) + 1;

    /// <summary>Whether two cells are walkable and joined by walkable cells.</summary>
    public bool SameRegion(int a, int b)
    {
        if (!IsWalkable(a) || !IsWalkable(b))
        {
            return false;
        }
        EnsureRegions();
        return _region[a] == _region[b];
    }

    /// <summary>Labels the walkable cells by the connected region they belong to, again only after the cells changed.</summary>
    private void EnsureRegions()
    {
        if (_regionVersion == Version)
        {
            return;
        }
        _regionVersion = Version;
        Array.Fill(_region, -1);
        var label = 0;
        var top = 0;
        for (var seed = 0; seed < _region.Length; seed++)
        {
            if (_region[seed] >= 0 || !IsWalkable(seed))
            {
                continue;
            }
            // Four-way fill: a diagonal step needs both side cells open, so it never joins regions this misses.
            top = 0;
            _flood[top++] = seed;
            _region[seed] = label;
            while (top > 0)
            {
                var c = _flood[--top];
                int x = c % Width, z = c / Width;
                if (x > 0) Visit(c - 1);
                if (x < Width - 1) Visit(c + 1);
                if (z > 0) Visit(c - Width);
                if (z < Depth - 1) Visit(c + Width);
            }
            label++;
        }

        void Visit(int c)
        {
            if (_region[c] >= 0 || !IsWalkable(c))
            {
                return;
            }
            _region[c] = label;
            if (top == _flood.Length)
            {
                Array.Resize(ref _flood, _flood.Length * 2);
            }
            _flood[top++] = c;
        }
    }

    /// <summary>Whether the straight segment between two points crosses only walkable cells.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var fx = (a.X - Min.X) / Cell;
        var fz = (a.Z - Min.Z) / Cell;
        var tx = (b.X - Min.X) / Cell;
        var tz = (b.Z - Min.Z) / Cell;
        var x = (int)MathF.Floor(fx);
        var z = (int)MathF.Floor(fz);
        var endX = (int)MathF.Floor(tx);
        var endZ = (int)MathF.Floor(tz);
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = MathF.Abs(dx) < 1e-9f ? float.MaxValue : MathF.Abs(1f / dx);
        var tDeltaZ = MathF.Abs(dz) < 1e-9f ? float.MaxValue : MathF.Abs(1f / dz);
        var tMaxX = MathF.Abs(dx) < 1e-9f ? float.MaxValue : (dx > 0 ? (x + 1 - fx) : (fx - x)) * tDeltaX;
        var tMaxZ = MathF.Abs(dz) < 1e-9f ? float.MaxValue : (dz > 0 ? (z + 1 - fz) : (fz - z)) * tDeltaZ;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while (guard-- > 0)
        {
            if (!IsWalkable(x, z))
            {
                return false;
            }
            if (x == endX && z == endZ)
            {
                return true;
            }
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be open, as for a diagonal step.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        return true;
    }

    /// <summary>A* from cell to cell. Fills the cell path (goal first) and says whether the goal was reached.</summary>
    private bool Search(int start, int goal, bool corridor = false)
    {
        _cellPath.Clear();
        if (!_open[start])
        {
            _cellPath.Add(start);
            return false;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_nodes);
            _search = 1;
        }
        _searchId = _search;
        _goalX = goal % Width;
        _goalZ = goal / Width;
        _inCorridor = corridor;
        _heapCount = 0;
        _nodes[start].G = 0f;
        _nodes[start].Parent = -1;
        _nodes[start].Seen = _searchId;
        Push(Heuristic(start % Width, start / Width, _goalX, _goalZ), start);
        var nearest = start;
        var nearestH = float.MaxValue;
        var found = false;
        var open = _open;
        var w = Width;
        while (_heapCount > 0)
        {
            var node = Pop();
            if (_nodes[node].Closed == _searchId)
            {
                continue;
            }
            _nodes[node].Closed = _searchId;
            if (node == goal)
            {
                found = true;
                break;
            }
            int x = node % w, z = node / w;
            var h = Heuristic(x, z, _goalX, _goalZ);
            if (h < nearestH)
            {
                nearestH = h;
                nearest = node;
            }
            // Walkable cells never sit on the edge ring, so every neighbour index is inside the grid.
            var g = _nodes[node].G;
            bool east = open[node + 1], west = open[node - 1], north = open[node + w], south = open[node - w];
            if (east) Relax(node, node + 1, g + 1f, x + 1, z);
            if (west) Relax(node, node - 1, g + 1f, x - 1, z);
            if (north) Relax(node, node + w, g + 1f, x, z + 1);
            if (south) Relax(node, node - w, g + 1f, x, z - 1);
            if (east && north && open[node + w + 1]) Relax(node, node + w + 1, g + Sqrt2, x + 1, z + 1);
            if (west && north && open[node + w - 1]) Relax(node, node + w - 1, g + Sqrt2, x - 1, z + 1);
            if (east && south && open[node - w + 1]) Relax(node, node - w + 1, g + Sqrt2, x + 1, z - 1);
            if (west && south && open[node - w - 1]) Relax(node, node - w - 1, g + Sqrt2, x - 1, z - 1);
        }
        for (var n = found ? goal : nearest; n >= 0; n = _nodes[n].Parent)
        {
            _cellPath.Add(n);
        }
        return found;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Relax(int node, int next, float cost, int nx, int nz)
    {
        if (_nodes[next].Closed == _searchId || (_nodes[next].Seen == _searchId && _nodes[next].G <= cost)
            || (_inCorridor && _corridor![CoarseIndex(nx, nz)] != _corridorStamp))
        {
            return;
        }
        _nodes[next].Seen = _searchId;
        _nodes[next].G = cost;
        _nodes[next].Parent = node;
        Push(cost + Heuristic(nx, nz, _goalX, _goalZ), next);
    }

    private float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        // Octile distance, weighted a little: paths come out a few percent longer at worst (and are pulled tight
        // afterwards), while searches around buildings look at far fewer cells.
        return (Math.Max(dx, dz) + ((Sqrt2 - 1f) * Math.Min(dx, dz))) * HeuristicWeight;
    }

    private void Push(float f, int node)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heap[parent].F <= f)
            {
                break;
            }
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = (f, node);
    }

    private int Pop()
    {
        var top = _heap[0].Node;
        var last = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }
            if (child + 1 < _heapCount && _heap[child + 1].F < _heap[child].F)
            {
                child++;
            }
            if (_heap[child].F >= last.F)
            {
                break;
            }
            _heap[i] = _heap[child];
            i = child;
        }
        if (_heapCount > 0)
        {
            _heap[i] = last;
        }
        return top;
    }
}
