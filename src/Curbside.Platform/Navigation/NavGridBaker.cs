/*
 * Bake turns each supported collider into vertical spans, one per covered cell, and then reduces
 * each cell's spans to a single floor height and a walkable flag. The shape methods share one
 * route: ForCells picks candidate cells, the shape works out its lowest and highest point over
 * each centre, and AddSpan stores the result. The order of the later steps matters: floors come
 * first, then ledges judged from those floors, then growth around blocked cells, and the edge ring
 * last. The height and flag arrays are the surface's own, so writes here change it directly, and
 * NavGrid.Bake combines the flags with the carve counts afterwards.
 */
namespace Curbside.Platform.Navigation;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// Turns the solid colliders over a surface's area into its cells: each cell's floor height and whether it is
/// walkable before any run-time obstacle carves it.
/// </summary>
internal sealed class NavGridBaker
{
    /// <summary>
    /// The largest drop in height between two side-by-side floors that still counts as a step. A
    /// floor at 1.0 beside one at 0.5 drops 0.5, so the higher cell is blocked, while a drop of 0.4
    /// is left open.
    /// </summary>
    private const float MaxClimb = 0.45f;

    private readonly NavGrid _grid;
    private readonly float[] _height;
    private readonly bool[] _static;
    /// <summary>
    /// The three span arrays run in parallel: index s in each describes the same span, and only the
    /// first _spanCount entries hold data. They must grow together.
    /// </summary>
    private int[] _spanCell = new int[1024];
    private float[] _spanLo = new float[1024];
    private float[] _spanHi = new float[1024];
    private int _spanCount;

    /// <summary>
    /// Both arrays are kept by reference and indexed as z * Width + x, so they must have one entry
    /// per cell of the grid.
    /// </summary>
    public NavGridBaker(NavGrid grid, float[] height, bool[] baked)
    {
        _grid = grid;
        _height = height;
        _static = baked;
    }

    private Vector3 Min => _grid.Min;

    private Vector3 Max => _grid.Max;

    private float Cell => _grid.Cell;

    private float AgentRadius => _grid.AgentRadius;

    private int Width => _grid.Width;

    private int Depth => _grid.Depth;

    /// <summary>
    /// Rasterises the colliders into vertical spans over every cell centre, picks each cell's floor (the lowest
    /// top inside the area's height range with head room above it), blocks ledges, and grows the blocked cells
    /// (and the area's edge) by the agent radius. Writes the surface's heights and baked walkable flags.
    /// </summary>
    public void Bake(IReadOnlyList<Collider> colliders)
    {
        var n = _height.Length;
        _spanCount = 0;
        // The delegate is made once here, so the loop does not allocate a new one for each
        // collider.
        Action<int, float, float> emit = AddSpan;
        foreach (var c in colliders)
        {
            Rasterise(c, emit);
        }

        // Bucket the spans by cell so each cell sees only its own.
        var start = new int[n + 1];
        // A counting sort: counts are stored one slot ahead, so after the running sum the spans of
        // cell i sit in order from start[i] up to, but not including, start[i + 1]. With spans in
        // cells 0, 2 and 2 of three cells, the counts 0, 1, 0, 2 become 0, 1, 1, 3, which leaves
        // cell 1 an empty range.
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
            // Negative infinity stands for no floor found yet, and still means that when the ledge
            // pass reads the heights.
            var floor = float.NegativeInfinity;
            var lowestTop = float.PositiveInfinity;
            for (var a = start[i]; a < start[i + 1]; a++)
            {
                var top = _spanHi[order[a]];
                // A top outside the height range cannot be a floor, but its span still takes part
                // in the head room test below, so a high ceiling or beam can rule out a floor
                // beneath it.
                if (top < Min.Y - 1e-4f || top > Max.Y + 1e-4f)
                {
                    continue;
                }
                // Taken before the head room test, so a cell whose tops are all obstructed still
                // gets a real height to fall back on.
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
                    // The 0.05 margin lets nearly level tops overlap without blocking each other.
                    // For a top at 0, a span from 1.0 to 2.0 rises above 0.05 and starts below
                    // 1.8, so it blocks; one starting at 2.5 does not.
                    clear = b == a || !(_spanHi[other] > top + 0.05f && _spanLo[other] < top + NavGrid.Clearance);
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
        // Runs only after every ledge has been judged, because replacing the infinite heights
        // earlier would make floorless cells look like neighbours to step down to.
        for (var i = 0; i < n; i++)
        {
            blocked[i] |= ledge[i];
            _static[i] = !blocked[i];
            if (float.IsNegativeInfinity(_height[i]))
            {
                _height[i] = blockedHeight[i];
            }
        }
        // Needs the flags filled in first, since growing only clears them. It spreads from the
        // blocked array, which it does not change, so newly closed cells do not spread further.
        Grow(blocked);
        // The outermost ring is never walkable, so a search may look past any walkable cell without bounds checks.
        for (var i = 0; i < n; i++)
        {
            int x = i % Width, z = i / Width;
            if (x == 0 || z == 0 || x == Width - 1 || z == Depth - 1)
            {
                _static[i] = false;
            }
        }
        _spanCount = 0;

        // True when the neighbour has a floor more than MaxClimb below h. Only the higher side of
        // a drop is marked, and neighbours that have no floor or lie outside the grid do not
        // count.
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
        // Half a cell is added to the radius, and limit is the squared reach measured in cells.
        // With a radius of 0.5 and cells of 0.25, reach is 0.625, r is 3 and limit is 6.25, so
        // offset (2, 1) is kept at 5 and (2, 2) is dropped at 8.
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
                // Blocked cells surrounded by blocked cells can be skipped: any open cell within
                // their reach is closer still to a blocked cell on the rim, which closes it.
                if (!blocked[(z * Width) + x] || !HasOpenNeighbour(blocked, x, z))
                {
                    continue;
                }
                // When the whole circle fits in the grid, the bounds check for each offset is
                // skipped.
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
        // Only the three shapes below produce spans; a collider of another type adds nothing to
        // the bake.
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
                // The largest scale axis sets the radius, so an unevenly scaled sphere stays
                // round: radius 0.5 at scale (1, 3, 2) becomes 1.5.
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
        // A box flattened to zero scale has no inverse to carry columns into its own space, so it
        // leaves no spans.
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
            // This is 1 for a level axis and 0 for an upright one, so widening an upright box
            // leaves its top height alone. Dividing by len turns world distance into box units:
            // with cells of 0.25 and a scale of 2, extra is 0.0625, or 0.125 in the world.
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
        // World up in box space, deliberately left unnormalised. As each column starts at world
        // height 0, the distances t0 and t1 along it are world heights and can be emitted as the
        // span directly.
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

    /// <summary>
    /// Narrows t0 to t1 to the part of the line between two parallel faces, and returns false once
    /// nothing is left. With o = -2, d = 1 and faces at -0.5 and 0.5, the line is inside from 1.5
    /// to 2.5. A line parallel to the faces leaves the range alone and passes only if it starts
    /// between them.
    /// </summary>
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
                // Half the sphere's height over this centre, by Pythagoras: a radius of 1 at a
                // level distance of 0.6 gives 0.8 above and below the middle.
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
        // The end caps are taken off the half height. A capsule no taller than its own diameter
        // gets 0 here and acts as a sphere.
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
            // Fails when no sphere covered the centre, since both values then still hold their
            // starting extremes.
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
        // The range is rounded outward and clamped to the grid, so centres just outside the box
        // can be visited too, and each visitor must test the centre itself. With Min.X at 0, cells
        // of 1 and lo.X at 0.8, x0 is 0, whose centre is at 0.5.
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
}
