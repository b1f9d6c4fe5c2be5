using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A baked navigation mesh: a grid of square cells over flat ground, each walkable or not. Answers path,
/// nearest-point and line queries; build one with <see cref="NavMeshBuilder.Build"/>. Queries reuse
/// internal buffers, so a mesh is used from the main thread only.
/// </summary>
public sealed class NavMeshData
{
    private readonly bool[] _walkable;
    private readonly List<int> _crowded = new();
    private bool[]? _crowd;
    private NavMeshPathfinder? _pathfinder;

    internal NavMeshData(NavMeshBuildSettings settings, bool[] walkable, int width, int depth)
    {
        Settings = settings;
        _walkable = walkable;
        Width = width;
        Depth = depth;
        CellSize = settings.CellSize;
        MinX = settings.MinX;
        MinZ = settings.MinZ;
        Height = settings.Height;
        for (int i = 0; i < walkable.Length; i++)
            if (walkable[i]) WalkableCellCount++;
    }

    public NavMeshBuildSettings Settings { get; }

    /// <summary>The baked walkable flags, row by row (z major); for the pathfinder's inner loop.</summary>
    internal bool[] WalkableCells => _walkable;

    /// <summary>The cells a crowd blocks for now, or null while none is blocked.</summary>
    internal bool[]? CrowdCells => _crowded.Count == 0 ? null : _crowd;

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public float CellSize { get; }

    public float MinX { get; }

    public float MinZ { get; }

    /// <summary>World y of the walkable ground; every point the mesh returns lies at this height.</summary>
    public float Height { get; }

    public int WalkableCellCount { get; }

    public bool IsWalkableCell(int ix, int iz)
    {
        if (ix < 0 || iz < 0 || ix >= Width || iz >= Depth) return false;
        int i = iz * Width + ix;
        return _walkable[i] && (_crowded.Count == 0 || !_crowd![i]);
    }

    /// <summary>
    /// Blocks, until <see cref="ClearCrowd"/>, the cells whose centres lie within <paramref name="radius"/> of
    /// (x, z): a resting agent, so that a detour planned now goes round it.
    /// </summary>
    internal void BlockDisc(float x, float z, float radius)
    {
        MakeSearchRoom();
        var crowd = _crowd!;
        int x0 = Math.Max(0, CellX(x - radius)), x1 = Math.Min(Width - 1, CellX(x + radius));
        int z0 = Math.Max(0, CellZ(z - radius)), z1 = Math.Min(Depth - 1, CellZ(z + radius));
        float r2 = radius * radius;
        for (int iz = z0; iz <= z1; iz++)
        for (int ix = x0; ix <= x1; ix++)
        {
            int i = iz * Width + ix;
            if (crowd[i] || !_walkable[i]) continue;
            var c = CellCenter(ix, iz);
            float dx = c.X - x, dz = c.Z - z;
            if (dx * dx + dz * dz > r2) continue;
            crowd[i] = true;
            _crowded.Add(i);
        }
    }

    /// <summary>Frees every cell that <see cref="BlockDisc"/> blocked.</summary>
    internal void ClearCrowd()
    {
        foreach (int i in _crowded) _crowd![i] = false;
        _crowded.Clear();
    }

    /// <summary>True when the point's column (x, z) falls on a walkable cell.</summary>
    public bool IsWalkable(Vector3 point) => IsWalkableCell(CellX(point.X), CellZ(point.Z));

    internal int CellX(float x) => (int)MathF.Floor((x - MinX) / CellSize);

    internal int CellZ(float z) => (int)MathF.Floor((z - MinZ) / CellSize);

    internal Vector3 CellCenter(int ix, int iz) => new(MinX + (ix + 0.5f) * CellSize, Height, MinZ + (iz + 0.5f) * CellSize);

    /// <summary>The point on the mesh at the same x and z.</summary>
    public Vector3 OnMesh(Vector3 point) => new(point.X, Height, point.Z);

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> (8-neighbour A* over the cells,
    /// then shortened to corners with line-of-sight). A start off the mesh begins at its nearest walkable
    /// point; an unreachable target gives a partial path to the reachable point nearest to it.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path) => CalculatePath(from, to, path, int.MaxValue);

    /// <summary>As <see cref="CalculatePath(Vector3, Vector3, NavMeshPath)"/>, searching at most <paramref name="maxCells"/> cells.</summary>
    internal bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path, int maxCells)
    {
        ArgumentNullException.ThrowIfNull(path);
        MakeSearchRoom();
        return _pathfinder!.Find(from, to, path, maxCells);
    }

    /// <summary>
    /// The search buffers, made at the first path query: the pathfinder's, and room for a crowd to block every
    /// walkable cell (each at most once), so that neither a long detour nor more agents standing than ever before
    /// allocates in a battle.
    /// </summary>
    private void MakeSearchRoom()
    {
        _pathfinder ??= new NavMeshPathfinder(this);
        if (_crowd is not null) return;
        _crowd = new bool[_walkable.Length];
        _crowded.Capacity = WalkableCellCount;
    }

    /// <summary>What the last path query cost, in cells searched and walked (see <see cref="NavMeshPathfinder.LastWork"/>).</summary>
    internal int LastPathWork => _pathfinder?.LastWork ?? 0;

    /// <summary>Nearest walkable point to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!FindNearestWalkable(sourcePosition.X, sourcePosition.Z, maxDistance, out float x, out float z)) return false;
        var p = new Vector3(x, Height, z);
        float d = Vector3.Distance(p, sourcePosition);
        if (d > maxDistance) return false;
        hit = new NavMeshHit { position = p, distance = d, hit = true };
        return true;
    }

    /// <summary>
    /// Traces the straight line between two points over the mesh. Returns true when it is blocked, with
    /// <paramref name="hit"/> at the point where it leaves walkable ground; false (and the end point) when clear.
    /// </summary>
    public bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit)
    {
        var a = OnMesh(sourcePosition);
        var b = OnMesh(targetPosition);
        bool clear = Trace(a.X, a.Z, b.X, b.Z, out float t);
        var p = clear ? b : Vector3.Lerp(a, b, t);
        hit = new NavMeshHit { position = p, distance = Vector3.Distance(a, p), hit = !clear };
        return !clear;
    }

    /// <summary>True when every cell the segment touches is walkable (a segment through a grid corner needs both side cells).</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b) => Trace(a.X, a.Z, b.X, b.Z, out _);

    internal bool Trace(float ax, float az, float bx, float bz, out float tBlocked)
    {
        tBlocked = 0f;
        float gx0 = (ax - MinX) / CellSize, gz0 = (az - MinZ) / CellSize;
        float gx1 = (bx - MinX) / CellSize, gz1 = (bz - MinZ) / CellSize;
        int ix = (int)MathF.Floor(gx0), iz = (int)MathF.Floor(gz0);
        int ex = (int)MathF.Floor(gx1), ez = (int)MathF.Floor(gz1);
        if (!IsWalkableCell(ix, iz)) return false;

        float dx = gx1 - gx0, dz = gz1 - gz0;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = dx > 0 ? (ix + 1 - gx0) * tdx : dx < 0 ? (gx0 - ix) * tdx : float.PositiveInfinity;
        float tmz = dz > 0 ? (iz + 1 - gz0) * tdz : dz < 0 ? (gz0 - iz) * tdz : float.PositiveInfinity;

        int steps = Math.Abs(ex - ix) + Math.Abs(ez - iz);
        const float tie = 1e-5f;
        while (steps > 0)
        {
            if (tmx < tmz - tie)
            {
                tBlocked = tmx;
                ix += sx; tmx += tdx; steps--;
            }
            else if (tmz < tmx - tie)
            {
                tBlocked = tmz;
                iz += sz; tmz += tdz; steps--;
            }
            else
            {
                // Through a grid corner: squeezing between two diagonal blocked cells is not allowed.
                tBlocked = tmx;
                if (!IsWalkableCell(ix + sx, iz) || !IsWalkableCell(ix, iz + sz)) return false;
                ix += sx; iz += sz; tmx += tdx; tmz += tdz; steps -= 2;
            }
            if (!IsWalkableCell(ix, iz)) return false;
        }
        return true;
    }

    /// <summary>Nearest point of a walkable cell to (x, z), searched ring by ring; points stay a hair inside their cell.</summary>
    internal bool FindNearestWalkable(float x, float z, float maxDistance, out float bestX, out float bestZ)
    {
        bestX = x;
        bestZ = z;
        int cx = Math.Clamp(CellX(x), 0, Width - 1), cz = Math.Clamp(CellZ(z), 0, Depth - 1);
        if (IsWalkableCell(CellX(x), CellZ(z))) return true;

        float best = float.PositiveInfinity;
        float reach = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // Every cell on ring r lies at least (r - 1) cells from the query point's cell.
            float ringFloor = (r - 1) * CellSize;
            if (ringFloor > reach || ringFloor * ringFloor > best) break;
            for (int iz = cz - r; iz <= cz + r; iz++)
            {
                if (iz < 0 || iz >= Depth) continue;
                bool edgeRow = iz == cz - r || iz == cz + r;
                for (int ix = cx - r; ix <= cx + r; ix += edgeRow ? 1 : 2 * r)
                {
                    if (IsWalkableCell(ix, iz)) Consider(ix, iz, x, z, ref best, ref bestX, ref bestZ);
                    if (r == 0) break;
                }
            }
        }
        return float.IsFinite(best);
    }

    private void Consider(int ix, int iz, float x, float z, ref float best, ref float bestX, ref float bestZ)
    {
        float inset = CellSize * 0.01f;
        float x0 = MinX + ix * CellSize, z0 = MinZ + iz * CellSize;
        float px = Math.Clamp(x, x0 + inset, x0 + CellSize - inset);
        float pz = Math.Clamp(z, z0 + inset, z0 + CellSize - inset);
        float d2 = (px - x) * (px - x) + (pz - z) * (pz - z);
        if (d2 >= best) return;
        best = d2;
        bestX = px;
        bestZ = pz;
    }
}
