using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>What makes one level scene look and play different: its ground, palette, light, obstacles and spawn areas.</summary>
internal sealed record LevelLayout(
    string Name,
    string WaveFile,
    TexturePattern GroundPattern,
    Color GroundA,
    Color GroundB,
    Color ObstacleColor,
    Color RockColor,
    Color Sky,
    Color Ambient,
    Color Sun,
    Vector3 SunDirection,
    float FogStart,
    float FogEnd,
    IReadOnlyList<LevelLayout.Obstacle> Obstacles,
    IReadOnlyList<LevelLayout.Area> SpawnAreas)
{
    /// <summary>The battlefield: x from -HalfWidth to HalfWidth, z from NearZ to FarZ; the player's line is at z = 0.</summary>
    public const float HalfWidth = 14f;
    public const float NearZ = -14f;
    public const float FarZ = 74f;

    /// <summary>A box or rock that enemies walk round; centre on the ground, size in metres, turn about y.</summary>
    public sealed record Obstacle(Vector3 Center, Vector3 Size, float Yaw, bool Rock);

    /// <summary>A spawn rectangle: centre and size (x by z).</summary>
    public sealed record Area(Vector3 Center, float SizeX, float SizeZ);
}
