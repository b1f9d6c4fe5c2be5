using System.Numerics;

namespace Ironline.Engine;

/// <summary>Bakes navigation meshes from walkable ground and obstacle boxes.</summary>
public static class NavMeshBuilder
{
    /// <summary>Obstacles whose top is no higher than this above the ground are stepped over.</summary>
    public const float StepHeight = 0.01f;

    /// <summary>
    /// Builds a mesh over the ground rectangle of <paramref name="settings"/>: a cell is walkable when its
    /// centre lies on the ground and outside every obstacle grown by the agent radius. Obstacles are
    /// tested by their footprint at their own centre height, which is exact for boxes turned about the
    /// vertical only.
    /// </summary>
    public static NavMeshData Build(NavMeshBuildSettings settings, IEnumerable<NavMeshObstacleShape>? obstacles = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        float cell = settings.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling((settings.MaxX - settings.MinX) / cell - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling((settings.MaxZ - settings.MinZ) / cell - 1e-4f));
        var walkable = new bool[width * depth];
        for (int iz = 0; iz < depth; iz++)
        {
            float z = settings.MinZ + (iz + 0.5f) * cell;
            for (int ix = 0; ix < width; ix++)
            {
                float x = settings.MinX + (ix + 0.5f) * cell;
                walkable[iz * width + ix] = x <= settings.MaxX && z <= settings.MaxZ;
            }
        }
        if (obstacles is not null)
            foreach (var o in obstacles) Carve(settings, walkable, width, depth, o);
        return new NavMeshData(settings, walkable, width, depth);
    }

    private static void Carve(NavMeshBuildSettings s, bool[] walkable, int width, int depth, NavMeshObstacleShape o)
    {
        var (low, high) = o.VerticalSpan();
        if (high <= s.Height + StepHeight || low >= s.Height + s.AgentHeight) return;

        var rotation = Quaternion.Normalize(o.Rotation);
        var inverse = Quaternion.Conjugate(rotation);
        float r = s.AgentRadius;
        var grown = new Vector3(o.HalfExtents.X + r, o.HalfExtents.Y, o.HalfExtents.Z + r);

        // Cells to test: the world rectangle around the grown box's footprint.
        var ax = Vector3.Transform(new Vector3(grown.X, 0f, 0f), rotation);
        var az = Vector3.Transform(new Vector3(0f, 0f, grown.Z), rotation);
        float reachX = MathF.Abs(ax.X) + MathF.Abs(az.X), reachZ = MathF.Abs(ax.Z) + MathF.Abs(az.Z);
        int x0 = Math.Max(0, (int)MathF.Floor((o.Center.X - reachX - s.MinX) / s.CellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((o.Center.X + reachX - s.MinX) / s.CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((o.Center.Z - reachZ - s.MinZ) / s.CellSize));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((o.Center.Z + reachZ - s.MinZ) / s.CellSize));

        for (int iz = z0; iz <= z1; iz++)
        {
            float z = s.MinZ + (iz + 0.5f) * s.CellSize;
            for (int ix = x0; ix <= x1; ix++)
            {
                float x = s.MinX + (ix + 0.5f) * s.CellSize;
                var local = Vector3.Transform(new Vector3(x - o.Center.X, 0f, z - o.Center.Z), inverse);
                if (MathF.Abs(local.X) <= grown.X && MathF.Abs(local.Z) <= grown.Z) walkable[iz * width + ix] = false;
            }
        }
    }
}
