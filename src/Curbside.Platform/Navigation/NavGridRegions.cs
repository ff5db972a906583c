namespace Curbside.Platform.Navigation;

/// <summary>
/// Labels the walkable cells of a surface by the connected region they belong to, so a search never floods a
/// whole region only to learn that its goal lies in another. Labelled again only after the cells changed.
/// </summary>
internal sealed class NavGridRegions
{
    private readonly NavGrid _grid;
    private readonly int[] _region;
    private int[] _flood;
    private int _version = -1;

    public NavGridRegions(NavGrid grid, int floodCapacity)
    {
        _grid = grid;
        _region = new int[grid.Width * grid.Depth];
        _flood = new int[floodCapacity];
    }

    /// <summary>The region of a cell; -1 for a cell that is not walkable.</summary>
    public int Of(int cell)
    {
        Ensure();
        return _region[cell];
    }

    /// <summary>Whether two cells are walkable and joined by walkable cells.</summary>
    public bool Same(int a, int b)
    {
        if (!_grid.IsWalkable(a) || !_grid.IsWalkable(b))
        {
            return false;
        }
        Ensure();
        return _region[a] == _region[b];
    }

    private void Ensure()
    {
        if (_version == _grid.Version)
        {
            return;
        }
        _version = _grid.Version;
        Array.Fill(_region, -1);
        int width = _grid.Width, depth = _grid.Depth;
        var label = 0;
        var top = 0;
        for (var seed = 0; seed < _region.Length; seed++)
        {
            if (_region[seed] >= 0 || !_grid.IsWalkable(seed))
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
                int x = c % width, z = c / width;
                if (x > 0) Visit(c - 1);
                if (x < width - 1) Visit(c + 1);
                if (z > 0) Visit(c - width);
                if (z < depth - 1) Visit(c + width);
            }
            label++;
        }

        void Visit(int c)
        {
            if (_region[c] >= 0 || !_grid.IsWalkable(c))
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
}
