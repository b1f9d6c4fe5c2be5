using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// What a navigation mesh is baked from: a flat rectangle of walkable ground at a height, cut into
/// square cells, and the size of the agents that walk it (obstacles are inflated by their radius).
/// </summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Most cells a mesh may have; a larger grid is a content mistake, not a wish.</summary>
    public const int MaxCells = 4_000_000;

    public float MinX { get; init; } = -10f;

    public float MaxX { get; init; } = 10f;

    public float MinZ { get; init; } = -10f;

    public float MaxZ { get; init; } = 10f;

    /// <summary>World y of the walkable ground.</summary>
    public float Height { get; init; }

    /// <summary>Side of one square cell in world units.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Obstacles grow by this much so that an agent's centre keeps clear of them.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles whose vertical span misses [Height, Height + AgentHeight] do not block.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Settings for ground of the given size (x by z) centred on <paramref name="center"/> (its y is the height).</summary>
    public static NavMeshBuildSettings Around(Vector3 center, float sizeX, float sizeZ, float cellSize = 0.5f, float agentRadius = 0.5f) => new()
    {
        MinX = center.X - sizeX * 0.5f,
        MaxX = center.X + sizeX * 0.5f,
        MinZ = center.Z - sizeZ * 0.5f,
        MaxZ = center.Z + sizeZ * 0.5f,
        Height = center.Y,
        CellSize = cellSize,
        AgentRadius = agentRadius,
    };

    /// <summary>Throws with a clear message when the settings cannot make a mesh.</summary>
    public void Validate()
    {
        if (!(CellSize > 0f) || !float.IsFinite(CellSize))
            throw new ArgumentException($"Navigation cell size must be positive, not {CellSize}.");
        if (!(MaxX > MinX) || !(MaxZ > MinZ) || !float.IsFinite(MaxX - MinX) || !float.IsFinite(MaxZ - MinZ))
            throw new ArgumentException($"Walkable ground x {MinX}..{MaxX}, z {MinZ}..{MaxZ} is empty.");
        if (AgentRadius < 0f || AgentHeight < 0f)
            throw new ArgumentException("Agent radius and height cannot be negative.");
        double cells = Math.Ceiling((MaxX - MinX) / CellSize) * Math.Ceiling((MaxZ - MinZ) / CellSize);
        if (cells > MaxCells)
            throw new ArgumentException($"Walkable ground of {MaxX - MinX} by {MaxZ - MinZ} at cell size {CellSize} needs {cells:0} cells; at most {MaxCells} are allowed.");
    }
}
