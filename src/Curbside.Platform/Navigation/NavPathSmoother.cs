namespace Curbside.Platform.Navigation;

using System.Numerics;

/// <summary>
/// Pulls a searched cell path tight into the few corners a walker turns at, and answers whether a straight
/// segment crosses only walkable cells.
/// </summary>
internal sealed class NavPathSmoother
{
    private readonly NavGrid _grid;
    private readonly List<Vector3> _turns;

    public NavPathSmoother(NavGrid grid, int capacity)
    {
        _grid = grid;
        _turns = new List<Vector3>(capacity);
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the corners of the path from <paramref name="from"/> along
    /// <paramref name="cellPath"/> (end first, as the search leaves it) to <paramref name="endPoint"/>, which comes last.
    /// </summary>
    public void Pull(Vector3 from, List<int> cellPath, Vector3 endPoint, List<Vector3> corners)
    {
        // The cell path runs from the end back to the start: lay the cell centres out from the start.
        _turns.Clear();
        _turns.Add(from);
        for (var k = cellPath.Count - 2; k > 0; k--)
        {
            _turns.Add(_grid.CellCenter(cellPath[k]));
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
    }

    /// <summary>Whether the straight segment between two points crosses only walkable cells.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var grid = _grid;
        var min = grid.Min;
        var cell = grid.Cell;
        var fx = (a.X - min.X) / cell;
        var fz = (a.Z - min.Z) / cell;
        var tx = (b.X - min.X) / cell;
        var tz = (b.Z - min.Z) / cell;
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
            if (!grid.IsWalkable(x, z))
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
                if (!grid.IsWalkable(x + stepX, z) || !grid.IsWalkable(x, z + stepZ))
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
}
