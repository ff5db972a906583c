namespace Curbside.Platform.Navigation;

using System.Numerics;

/// <summary>
/// A* over the 8-connected cells of a surface (no corner cutting). Long searches first find a route over a
/// coarse copy of the surface and then search the fine cells only in a band along it. Fills the cell path
/// goal first; when the goal cannot be reached the path ends at the reached cell nearest to it.
/// </summary>
internal sealed class NavGridSearch
{
    /// <summary>How much a plain search trusts its distance estimate over the cost so far.</summary>
    public const float DefaultWeight = 1.2f;

    private const float Sqrt2 = 1.41421356f;
    private const int CoarseFactor = 4;
    private const int CorridorMinCells = 48;
    // Inside the band the route is already chosen, so the search may trust its estimate more.
    private const float CorridorWeight = 2.5f;

    private readonly NavGrid _grid;
    private readonly float _weight;
    // Search state of every cell side by side, so a step touches one cache line per neighbour.
    private readonly NavNode[] _nodes;
    private readonly NavOpenHeap _heap;
    private readonly List<int> _cellPath;
    private NavGrid? _coarse;
    private int _coarseVersion = -1;
    private int[]? _corridor;
    private int _corridorStamp;
    private int _search;
    private int _searchId;
    private int _goalX;
    private int _goalZ;
    private bool _inCorridor;
    private float _searchWeight;

    public NavGridSearch(NavGrid grid, float weight, int pathCapacity, int heapCapacity)
    {
        _grid = grid;
        _weight = weight;
        _nodes = new NavNode[grid.Width * grid.Depth];
        _cellPath = new List<int>(pathCapacity);
        _heap = new NavOpenHeap(heapCapacity);
    }

    /// <summary>The cells of the last search, from its end back to the start.</summary>
    public List<int> CellPath => _cellPath;

    /// <summary>Searches from cell to cell, through the coarse route first when the two are far apart.</summary>
    public bool Guided(int start, int goal)
    {
        var width = _grid.Width;
        int sx = start % width, sz = start / width, gx = goal % width, gz = goal / width;
        if (Math.Max(Math.Abs(sx - gx), Math.Abs(sz - gz)) < CorridorMinCells || !_grid.SameRegion(start, goal))
        {
            return Run(start, goal, _weight, corridor: false);
        }
        EnsureCoarse();
        var coarse = _coarse!;
        var coarseOpen = coarse.Open;
        var cs = CoarseIndex(sx, sz);
        var cg = CoarseIndex(gx, gz);
        // The two ends' blocks count as open even beside a wall, else a walker by a wall would never get a route.
        bool startOpen = coarseOpen[cs], goalOpen = coarseOpen[cg];
        coarseOpen[cs] = coarseOpen[cg] = true;
        var routed = coarse.Search.Run(cs, cg, CorridorWeight, corridor: false);
        coarseOpen[cs] = startOpen;
        coarseOpen[cg] = goalOpen;
        if (!routed)
        {
            return Run(start, goal, _weight, corridor: false);
        }
        if (++_corridorStamp == int.MaxValue)
        {
            Array.Clear(_corridor!);
            _corridorStamp = 1;
        }
        const int band = 1;
        foreach (var c in coarse.Search.CellPath)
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
        // Should the band hold no way through, the whole surface is searched.
        return Run(start, goal, CorridorWeight, corridor: true) || Run(start, goal, _weight, corridor: false);
    }

    /// <summary>A* from cell to cell at the given trust in the estimate, inside the corridor when asked.</summary>
    public bool Run(int start, int goal, float weight, bool corridor)
    {
        _cellPath.Clear();
        var open = _grid.Open;
        if (!open[start])
        {
            _cellPath.Add(start);
            return false;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_nodes);
            _search = 1;
        }
        var w = _grid.Width;
        _searchId = _search;
        _searchWeight = weight;
        _goalX = goal % w;
        _goalZ = goal / w;
        _inCorridor = corridor;
        _heap.Clear();
        _nodes[start].G = 0f;
        _nodes[start].Parent = -1;
        _nodes[start].Seen = _searchId;
        _heap.Push(Heuristic(start % w, start / w), start);
        var nearest = start;
        var nearestH = float.MaxValue;
        var found = false;
        while (_heap.Count > 0)
        {
            var node = _heap.Pop();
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
            var h = Heuristic(x, z);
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
        _heap.Push(cost + Heuristic(nx, nz), next);
    }

    private float Heuristic(int x, int z)
    {
        var dx = Math.Abs(x - _goalX);
        var dz = Math.Abs(z - _goalZ);
        // Octile distance, weighted a little: paths come out a few percent longer at worst (and are pulled tight
        // afterwards), while searches around buildings look at far fewer cells.
        return (Math.Max(dx, dz) + ((Sqrt2 - 1f) * Math.Min(dx, dz))) * _searchWeight;
    }

    /// <summary>
    /// The coarse copy of the surface: a block of cells is open when all of its cells are. Built again only after
    /// the surface's cells changed.
    /// </summary>
    private void EnsureCoarse()
    {
        if (_coarse is not null && _coarseVersion == _grid.Version)
        {
            return;
        }
        _coarseVersion = _grid.Version;
        int width = _grid.Width, depth = _grid.Depth;
        var min = _grid.Min;
        // One closed block of padding all round keeps the coarse search inside, as the edge ring does here.
        var block = _grid.Cell * CoarseFactor;
        var coarseWidth = ((width - 1) / CoarseFactor) + 3;
        var coarseDepth = ((depth - 1) / CoarseFactor) + 3;
        _coarse ??= new NavGrid(
            new Vector3(min.X - block, min.Y, min.Z - block),
            new Vector3(min.X + (block * (coarseWidth - 1.5f)), _grid.Max.Y, min.Z + (block * (coarseDepth - 1.5f))),
            block,
            0f);
        var open = _coarse.Open;
        _corridor ??= new int[open.Length];
        for (var cz = 0; cz < _coarse.Depth; cz++)
        {
            for (var cx = 0; cx < _coarse.Width; cx++)
            {
                open[(cz * _coarse.Width) + cx] = cx > 0 && cz > 0 && cx < _coarse.Width - 1 && cz < _coarse.Depth - 1;
            }
        }
        var fine = _grid.Open;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!fine[(z * width) + x])
                {
                    open[CoarseIndex(x, z)] = false;
                }
            }
        }
        // Cells past the fine grid's far edges fall in partly filled blocks: those blocks are not open all through.
        for (var x = width; x < (coarseWidth - 2) * CoarseFactor; x++)
        {
            for (var z = 0; z < depth; z++)
            {
                open[CoarseIndex(x, z)] = false;
            }
        }
        for (var z = depth; z < (coarseDepth - 2) * CoarseFactor; z++)
        {
            for (var x = 0; x < width; x++)
            {
                open[CoarseIndex(x, z)] = false;
            }
        }
    }

    private int CoarseIndex(int x, int z) => (((z / CoarseFactor) + 1) * _coarse!.Width) + (x / CoarseFactor) + 1;
}
