using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A* over the cells of one mesh (8 neighbours, no cutting of blocked corners, octile estimate) followed by
/// line-of-sight shortening. Its buffers are sized to the mesh once and reused by every query.
/// </summary>
internal sealed class NavMeshPathfinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly NavMeshData _mesh;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _openedIn;
    private readonly int[] _closedIn;
    private readonly List<int> _cells = new(64);
    private readonly NavMeshOpenList _open = new();
    private int _search;

    public NavMeshPathfinder(NavMeshData mesh)
    {
        _mesh = mesh;
        int n = mesh.Width * mesh.Depth;
        _g = new float[n];
        _parent = new int[n];
        _openedIn = new int[n];
        _closedIn = new int[n];
    }

    /// <summary>Plans a path; a search that closes <paramref name="maxCells"/> cells stops and heads for the nearest one to the goal.</summary>
    public bool Find(Vector3 from, Vector3 to, NavMeshPath path, int maxCells = int.MaxValue)
    {
        path.points.Clear();
        path.status = NavMeshPathStatus.PathInvalid;
        var m = _mesh;
        if (!m.FindNearestWalkable(from.X, from.Z, float.PositiveInfinity, out float sx, out float sz)) return false;
        m.FindNearestWalkable(to.X, to.Z, float.PositiveInfinity, out float tx, out float tz);

        int start = Index(m.CellX(sx), m.CellZ(sz));
        int goal = Index(m.CellX(tx), m.CellZ(tz));
        int reached = Search(start, goal, maxCells);
        var startPoint = new Vector3(sx, m.Height, sz);
        var endPoint = reached == goal ? new Vector3(tx, m.Height, tz) : m.CellCenter(reached % m.Width, reached / m.Width);
        CollectCells(reached);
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
            Array.Clear(_openedIn);
            Array.Clear(_closedIn);
            _search = 1;
        }
        int w = _mesh.Width;
        int gx = goal % w, gz = goal / w;
        _open.Clear();
        _g[start] = 0f;
        _parent[start] = -1;
        _openedIn[start] = _search;
        _open.Push(start, Estimate(start % w, start / w, gx, gz));

        int nearest = start;
        float nearestH = float.PositiveInfinity;
        while (_open.TryPop(out int cell))
        {
            if (_closedIn[cell] == _search) continue;
            _closedIn[cell] = _search;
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

    private void Expand(int cell, int cx, int cz, int gx, int gz)
    {
        var m = _mesh;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (!m.IsWalkableCell(nx, nz)) continue;
                bool diagonal = dx != 0 && dz != 0;
                if (diagonal && (!m.IsWalkableCell(cx + dx, cz) || !m.IsWalkableCell(cx, cz + dz))) continue;
                int next = nz * m.Width + nx;
                if (_closedIn[next] == _search) continue;
                float g = _g[cell] + (diagonal ? Diagonal : 1f);
                if (_openedIn[next] == _search && g >= _g[next]) continue;
                _openedIn[next] = _search;
                _g[next] = g;
                _parent[next] = cell;
                _open.Push(next, g + Estimate(nx, nz, gx, gz));
            }
        }
    }

    /// <summary>Octile distance in cells.</summary>
    private static float Estimate(int ax, int az, int bx, int bz)
    {
        int dx = Math.Abs(ax - bx), dz = Math.Abs(az - bz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void CollectCells(int last)
    {
        _cells.Clear();
        for (int c = last; c >= 0; c = _parent[c]) _cells.Add(c);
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
