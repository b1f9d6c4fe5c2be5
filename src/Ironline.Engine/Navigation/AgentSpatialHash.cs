using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Buckets agents by the ground cell they stand in, rebuilt every step, so an agent's neighbours cost
/// what stands near it. Hash collisions only add candidates, which the caller filters by distance.
/// </summary>
internal sealed class AgentSpatialHash
{
    private const int BucketBits = 12;
    private const int Mask = (1 << BucketBits) - 1;

    private readonly int[] _heads = new int[1 << BucketBits];
    private int[] _next = new int[256];
    private float _cellSize = 1f;

    public float CellSize => _cellSize;

    /// <summary>Empties the hash and sizes its cells so that neighbours within <paramref name="reach"/> lie in adjacent cells.</summary>
    public void Reset(float reach, int capacity)
    {
        _cellSize = MathF.Max(reach, 0.25f);
        Array.Fill(_heads, -1);
        if (_next.Length < capacity) _next = new int[Math.Max(capacity, _next.Length * 2)];
    }

    public void Insert(int id, Vector3 position)
    {
        int b = Bucket(Cell(position.X), Cell(position.Z));
        _next[id] = _heads[b];
        _heads[b] = id;
    }

    public int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    public int First(int cx, int cz) => _heads[Bucket(cx, cz)];

    public int Next(int id) => _next[id];

    private static int Bucket(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & Mask;
}
