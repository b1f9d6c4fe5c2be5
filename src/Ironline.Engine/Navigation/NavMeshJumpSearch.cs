namespace Ironline.Engine;

/// <summary>
/// Shortest paths over the cells of one mesh by jumping: the same moves as the cell-by-cell search (8 neighbours,
/// no cutting of blocked corners, straight steps 1, diagonal ones √2), but a search only stops where a path may
/// have to turn, next to the corner of something blocked, so open ground costs a scan along rows and diagonals
/// instead of a heap entry per cell. A diagonal move needs both cells beside it free, so only straight moves can
/// have neighbours that no other equally short path reaches: beside a straight run, a free cell whose
/// neighbour behind it is blocked. Its buffers are sized to the mesh once and reused by every search.
/// </summary>
internal sealed class NavMeshJumpSearch
{
    private readonly NavMeshData _mesh;
    private readonly int _width;
    private readonly int _depth;
    private readonly NavMeshSearchNode[] _nodes;
    private readonly NavMeshOpenList _open;
    private bool[] _walkable = Array.Empty<bool>();
    private bool[]? _crowd;
    private int _search;
    private int _goal;
    private int _goalX;
    private int _goalZ;
    private int _work;

    public NavMeshJumpSearch(NavMeshData mesh)
    {
        _mesh = mesh;
        _width = mesh.Width;
        _depth = mesh.Depth;
        _nodes = new NavMeshSearchNode[_width * _depth];
        _open = new NavMeshOpenList(_nodes.Length);
    }

    /// <summary>Cells the last search stepped over or took up, a measure of what it cost.</summary>
    public int Work => _work;

    /// <summary>
    /// Finds a shortest chain of neighbouring cells from start to goal and writes it to <paramref name="cells"/>
    /// (start first); false, with <paramref name="cells"/> untouched, when the goal cannot be reached.
    /// </summary>
    public bool Find(int start, int goal, List<int> cells)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_nodes);
            _search = 1;
        }
        _walkable = _mesh.WalkableCells;
        _crowd = _mesh.CrowdCells;
        _goal = goal;
        _work = 0;
        _goalX = goal % _width;
        _goalZ = goal / _width;
        _open.Clear();
        ref var first = ref _nodes[start];
        first.G = 0f;
        first.Parent = -1;
        first.OpenedIn = _search;
        _open.Push(start, 0f);
        while (_open.TryPop(out int cell))
        {
            ref var node = ref _nodes[cell];
            if (node.ClosedIn == _search) continue;
            node.ClosedIn = _search;
            _work++;
            if (cell == goal)
            {
                Collect(goal, cells);
                return true;
            }
            Expand(cell);
        }
        return false;
    }

    /// <summary>Jumps from a point in the directions a shortest path through it may take next.</summary>
    private void Expand(int cell)
    {
        int x = cell % _width, z = cell / _width;
        int parent = _nodes[cell].Parent;
        if (parent < 0)
        {
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (dx != 0 || dz != 0) Try(cell, x, z, dx, dz);
            return;
        }
        int px = parent % _width, pz = parent / _width;
        int sx = Math.Sign(x - px), sz = Math.Sign(z - pz);
        if (sx != 0 && sz != 0)
        {
            Try(cell, x, z, sx, 0);
            Try(cell, x, z, 0, sz);
            Try(cell, x, z, sx, sz);
        }
        else if (sx != 0)
        {
            Try(cell, x, z, sx, 0);
            for (int s = -1; s <= 1; s += 2)
                if (Free(x, z + s) && !Free(x - sx, z + s))
                {
                    Try(cell, x, z, 0, s);
                    Try(cell, x, z, sx, s);
                }
        }
        else
        {
            Try(cell, x, z, 0, sz);
            for (int s = -1; s <= 1; s += 2)
                if (Free(x + s, z) && !Free(x + s, z - sz))
                {
                    Try(cell, x, z, s, 0);
                    Try(cell, x, z, s, sz);
                }
        }
    }

    private void Try(int from, int x, int z, int dx, int dz)
    {
        int steps = dx != 0 && dz != 0 ? JumpDiagonal(x, z, dx, dz) : JumpStraight(x, z, dx, dz);
        if (steps <= 0) return;
        int nx = x + dx * steps, nz = z + dz * steps;
        int next = nz * _width + nx;
        ref var node = ref _nodes[next];
        if (node.ClosedIn == _search) return;
        float g = _nodes[from].G + (dx != 0 && dz != 0 ? steps * NavMeshCost.Diagonal : steps);
        if (node.OpenedIn == _search && g >= node.G) return;
        node.OpenedIn = _search;
        node.G = g;
        node.Parent = from;
        _open.Push(next, g + Estimate(nx, nz) * NavMeshCost.TieBreak);
    }

    /// <summary>Steps along a row or column; the number of steps to the next point worth stopping at, or 0.</summary>
    private int JumpStraight(int x, int z, int dx, int dz)
    {
        for (int steps = 1; ; steps++)
        {
            x += dx;
            z += dz;
            _work++;
            if (!Free(x, z)) return 0;
            if (z * _width + x == _goal) return steps;
            if (dx != 0)
            {
                if ((Free(x, z + 1) && !Free(x - dx, z + 1)) || (Free(x, z - 1) && !Free(x - dx, z - 1))) return steps;
            }
            else if ((Free(x + 1, z) && !Free(x + 1, z - dz)) || (Free(x - 1, z) && !Free(x - 1, z - dz))) return steps;
        }
    }

    /// <summary>Steps along a diagonal, stopping where a straight run from the cell reached would stop.</summary>
    private int JumpDiagonal(int x, int z, int dx, int dz)
    {
        for (int steps = 1; ; steps++)
        {
            if (!Free(x + dx, z) || !Free(x, z + dz) || !Free(x + dx, z + dz)) return 0;
            x += dx;
            z += dz;
            if (z * _width + x == _goal) return steps;
            if (JumpStraight(x, z, dx, 0) > 0 || JumpStraight(x, z, 0, dz) > 0) return steps;
        }
    }

    private bool Free(int x, int z)
    {
        if ((uint)x >= (uint)_width || (uint)z >= (uint)_depth) return false;
        int i = z * _width + x;
        return _walkable[i] && (_crowd is null || !_crowd[i]);
    }

    /// <summary>Octile distance in cells to the goal.</summary>
    private float Estimate(int x, int z) => NavMeshCost.Octile(x, z, _goalX, _goalZ);

    /// <summary>Writes every cell between the points of the found path, start first.</summary>
    private void Collect(int last, List<int> cells)
    {
        cells.Clear();
        for (int c = last; ; )
        {
            int p = _nodes[c].Parent;
            if (p < 0)
            {
                cells.Add(c);
                break;
            }
            int x = c % _width, z = c / _width;
            int sx = Math.Sign(p % _width - x), sz = Math.Sign(p / _width - z);
            for (int k = c; k != p; x += sx, z += sz, k = z * _width + x) cells.Add(k);
            c = p;
        }
        cells.Reverse();
    }
}
