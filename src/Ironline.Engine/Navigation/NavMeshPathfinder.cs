using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Paths over the cells of one mesh (8 neighbours, no cutting of blocked corners) followed by line-of-sight
/// shortening. A full search jumps over open ground (<see cref="NavMeshJumpSearch"/>); a search with a limit on
/// the cells it may close, or one whose goal cannot be reached, runs cell by cell (A* with the octile estimate),
/// so that it stops at the closed cell nearest to the goal. Its buffers are sized to the mesh once and reused
/// by every query.
/// </summary>
internal sealed class NavMeshPathfinder
{
    private readonly NavMeshData _mesh;
    private readonly NavMeshSearchNode[] _nodes;
    private readonly List<int> _cells;
    private readonly NavMeshOpenList _open;
    private readonly NavMeshJumpSearch _jumps;
    private int _search;
    private int _closed;
    private bool[] _walkable = Array.Empty<bool>();
    private bool[]? _crowd;

    public NavMeshPathfinder(NavMeshData mesh)
    {
        _mesh = mesh;
        _nodes = new NavMeshSearchNode[mesh.Width * mesh.Depth];
        // A chain of cells is never longer than the mesh has cells: room for it now, not in a battle.
        _cells = new List<int>(_nodes.Length);
        _open = new NavMeshOpenList(_nodes.Length);
        _jumps = new NavMeshJumpSearch(mesh);
    }

    /// <summary>The cells of the last path found, start first, before shortening (for tests).</summary>
    internal IReadOnlyList<int> LastCells => _cells;

    /// <summary>
    /// What the last query cost, counted in cells a jumping search steps over: a cell the cell-by-cell search
    /// closes (a heap entry and eight neighbours) weighs about <see cref="ClosedCellWork"/> of those, and a cell
    /// of the chain the shortening walks (a line of sight from its corner) about <see cref="ChainCellWork"/>.
    /// </summary>
    internal int LastWork { get; private set; }

    internal const int ClosedCellWork = 40;

    internal const int ChainCellWork = 16;

    /// <summary>Plans a path; a search that closes <paramref name="maxCells"/> cells stops and heads for the nearest one to the goal.</summary>
    public bool Find(Vector3 from, Vector3 to, NavMeshPath path, int maxCells = int.MaxValue)
    {
        path.points.Clear();
        path.status = NavMeshPathStatus.PathInvalid;
        LastWork = 0;
        var m = _mesh;
        if (!m.FindNearestWalkable(from.X, from.Z, float.PositiveInfinity, out float sx, out float sz)) return false;
        m.FindNearestWalkable(to.X, to.Z, float.PositiveInfinity, out float tx, out float tz);

        int start = Index(m.CellX(sx), m.CellZ(sz));
        int goal = Index(m.CellX(tx), m.CellZ(tz));
        int reached = goal;
        _closed = 0;
        bool jumped = maxCells == int.MaxValue && _jumps.Find(start, goal, _cells);
        int work = maxCells == int.MaxValue ? _jumps.Work : 0;
        if (!jumped)
        {
            reached = Search(start, goal, maxCells);
            CollectCells(reached);
            work += _closed * ClosedCellWork;
        }
        LastWork = work + _cells.Count * ChainCellWork;
        var startPoint = new Vector3(sx, m.Height, sz);
        var endPoint = reached == goal ? new Vector3(tx, m.Height, tz) : m.CellCenter(reached % m.Width, reached / m.Width);
        Shorten(startPoint, endPoint, path.points);
        path.status = reached == goal ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    private int Index(int ix, int iz) => iz * _mesh.Width + ix;

    /// <summary>Runs A*; returns the goal, or when it cannot be reached the closed cell nearest to it.</summary>
    private int Search(int start, int goal, int maxCells)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_nodes);
            _search = 1;
        }
        int w = _mesh.Width;
        int gx = goal % w, gz = goal / w;
        _walkable = _mesh.WalkableCells;
        _crowd = _mesh.CrowdCells;
        var nodes = _nodes;
        _open.Clear();
        nodes[start].G = 0f;
        nodes[start].Parent = -1;
        nodes[start].OpenedIn = _search;
        _open.Push(start, Estimate(start % w, start / w, gx, gz));

        int nearest = start;
        float nearestH = float.PositiveInfinity;
        while (_open.TryPop(out int cell))
        {
            ref var node = ref nodes[cell];
            if (node.ClosedIn == _search) continue;
            node.ClosedIn = _search;
            _closed++;
            if (cell == goal) return goal;
            if (--maxCells < 0) break;
            int cx = cell % w, cz = cell / w;
            float h = Estimate(cx, cz, gx, gz);
            if (h < nearestH)
            {
                nearestH = h;
                nearest = cell;
            }
            Expand(cell, cx, cz, gx, gz);
        }
        return nearest;
    }

    /// <summary>
    /// Opens the neighbours of a cell. The walkability of the four straight neighbours is read once and
    /// reused for the corner rule of the diagonals (a diagonal step needs both cells beside it free).
    /// </summary>
    private void Expand(int cell, int cx, int cz, int gx, int gz)
    {
        int w = _mesh.Width, depth = _mesh.Depth;
        var walkable = _walkable;
        var crowd = _crowd;
        bool left = cx > 0 && Free(walkable, crowd, cell - 1);
        bool right = cx < w - 1 && Free(walkable, crowd, cell + 1);
        bool back = cz > 0 && Free(walkable, crowd, cell - w);
        bool ahead = cz < depth - 1 && Free(walkable, crowd, cell + w);
        float g0 = _nodes[cell].G;
        if (left) Open(cell, cell - 1, cx - 1, cz, g0 + 1f, gx, gz);
        if (right) Open(cell, cell + 1, cx + 1, cz, g0 + 1f, gx, gz);
        if (back) Open(cell, cell - w, cx, cz - 1, g0 + 1f, gx, gz);
        if (ahead) Open(cell, cell + w, cx, cz + 1, g0 + 1f, gx, gz);
        float diagonal = g0 + NavMeshCost.Diagonal;
        if (back && left && Free(walkable, crowd, cell - w - 1)) Open(cell, cell - w - 1, cx - 1, cz - 1, diagonal, gx, gz);
        if (back && right && Free(walkable, crowd, cell - w + 1)) Open(cell, cell - w + 1, cx + 1, cz - 1, diagonal, gx, gz);
        if (ahead && left && Free(walkable, crowd, cell + w - 1)) Open(cell, cell + w - 1, cx - 1, cz + 1, diagonal, gx, gz);
        if (ahead && right && Free(walkable, crowd, cell + w + 1)) Open(cell, cell + w + 1, cx + 1, cz + 1, diagonal, gx, gz);
    }

    private static bool Free(bool[] walkable, bool[]? crowd, int i) => walkable[i] && (crowd is null || !crowd[i]);

    private void Open(int from, int next, int nx, int nz, float g, int gx, int gz)
    {
        ref var node = ref _nodes[next];
        if (node.ClosedIn == _search) return;
        if (node.OpenedIn == _search && g >= node.G) return;
        node.OpenedIn = _search;
        node.G = g;
        node.Parent = from;
        _open.Push(next, g + Estimate(nx, nz, gx, gz) * NavMeshCost.TieBreak);
    }

    private static float Estimate(int ax, int az, int bx, int bz) => NavMeshCost.Octile(ax, az, bx, bz);

    private void CollectCells(int last)
    {
        _cells.Clear();
        for (int c = last; c >= 0; c = _nodes[c].Parent) _cells.Add(c);
        _cells.Reverse();
    }

    /// <summary>
    /// Keeps only the corners needed: from each corner, walks as far along the cell chain as it can
    /// still see, then makes the last visible cell centre the next corner.
    /// </summary>
    private void Shorten(Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        var anchor = startPoint;
        var previous = startPoint;
        int n = _cells.Count;
        for (int k = 1; k <= n; k++)
        {
            var candidate = k == n ? endPoint : _mesh.CellCenter(_cells[k] % _mesh.Width, _cells[k] / _mesh.Width);
            if (!_mesh.HasLineOfSight(anchor, candidate))
            {
                // Neighbouring cells always see each other; the fallback only guards against rounding.
                var corner = previous == anchor ? candidate : previous;
                corners.Add(corner);
                anchor = corner;
            }
            previous = candidate;
        }
        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-10f || corners.Count == 1) corners.Add(endPoint);
    }
}
