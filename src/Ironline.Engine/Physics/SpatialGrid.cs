using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Uniform grid hashed by cell: each collider sits in every cell its box touches, so a query visits only
/// the cells around it. Colliders spanning very many cells (a big ground box) sit in one shared list that
/// every query looks at; a query wider than the scene's colliders scans them all instead.
/// </summary>
internal sealed class SpatialGrid
{
    private const int OversizedCells = 64;
    private const int CellLimit = 1 << 20;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly Stack<List<Collider>> _spare = new();
    private readonly List<Collider> _oversized = new();
    private float _inverseCell;
    private int _stamp;

    public SpatialGrid(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCell;
        set => _inverseCell = 1f / MathF.Max(0.01f, value);
    }

    /// <summary>Puts the collider where its current shape is, moving it only when its cells changed.</summary>
    public void Place(Collider c)
    {
        Range(c.shape.Min, c.shape.Max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        if (c.inGrid && x0 == c.cellX0 && y0 == c.cellY0 && z0 == c.cellZ0 && x1 == c.cellX1 && y1 == c.cellY1 && z1 == c.cellZ1) return;
        if (c.inGrid) Remove(c);
        c.cellX0 = x0; c.cellY0 = y0; c.cellZ0 = z0;
        c.cellX1 = x1; c.cellY1 = y1; c.cellZ1 = z1;
        c.inGrid = true;
        c.oversized = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > OversizedCells;
        if (c.oversized)
        {
            _oversized.Add(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _spare.Count > 0 ? _spare.Pop() : new List<Collider>(4);
                        _cells.Add(key, list);
                    }
                    list.Add(c);
                }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversized)
        {
            _oversized.Remove(c);
            return;
        }
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int y = c.cellY0; y <= c.cellY1; y++)
                for (int z = c.cellZ0; z <= c.cellZ1; z++)
                {
                    long key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list)) continue;
                    list.Remove(c);
                    if (list.Count > 0) continue;
                    _cells.Remove(key);
                    _spare.Push(list);
                }
    }

    /// <summary>
    /// Adds to <paramref name="results"/> each collider whose box touches [min, max], once, in no particular
    /// order; <paramref name="all"/> is the world's list, scanned when the query is wider than the grid is worth.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results, List<Collider?> all, int liveCount)
    {
        int stamp = ++_stamp;
        if (!IsFinite(min) || !IsFinite(max))
        {
            ScanAll(min, max, results, all, stamp);
            return;
        }
        Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        if (Cells(x0, y0, z0, x1, y1, z1) > Math.Max(OversizedCells, liveCount))
        {
            ScanAll(min, max, results, all, stamp);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++) Consider(list[i], min, max, results, stamp);
                }
        for (int i = 0; i < _oversized.Count; i++) Consider(_oversized[i], min, max, results, stamp);
    }

    /// <summary>
    /// True when a query of [min, max] would look at every collider rather than at cells (it is wider than
    /// the grid is worth); the caller may then scan the world's list itself, which is already in join order.
    /// </summary>
    public bool ScansAll(Vector3 min, Vector3 max, int liveCount)
    {
        if (!IsFinite(min) || !IsFinite(max)) return true;
        Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        return Cells(x0, y0, z0, x1, y1, z1) > Math.Max(OversizedCells, liveCount);
    }

    /// <summary>Whether a collider's box touches [min, max].</summary>
    public static bool Touches(Collider c, Vector3 min, Vector3 max)
    {
        ref readonly var s = ref c.shape;
        return !(s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z);
    }

    private static long Cells(int x0, int y0, int z0, int x1, int y1, int z1)
        => (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);

    private static void ScanAll(Vector3 min, Vector3 max, List<Collider> results, List<Collider?> all, int stamp)
    {
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { } c) Consider(c, min, max, results, stamp);
    }

    private static void Consider(Collider c, Vector3 min, Vector3 max, List<Collider> results, int stamp)
    {
        if (c.stamp == stamp) return;
        c.stamp = stamp;
        if (Touches(c, min, max)) results.Add(c);
    }

    private void Range(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = Cell(min.X); y0 = Cell(min.Y); z0 = Cell(min.Z);
        x1 = Cell(max.X); y1 = Cell(max.Y); z1 = Cell(max.Z);
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCell);
        if (float.IsNaN(c)) return 0;
        return (int)Math.Clamp(c, -CellLimit, CellLimit);
    }

    private static long Key(int x, int y, int z)
        => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Empties the grid (when the cell size changes everything is placed again).</summary>
    public void Clear(List<Collider?> all)
    {
        foreach (var c in all)
            if (c is not null) Remove(c);
    }
}
