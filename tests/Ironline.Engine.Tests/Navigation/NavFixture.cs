using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>Small navigation scenes: a ground surface, box walls and agents.</summary>
internal static class NavFixture
{
    /// <summary>Ground of 20 by 20 around the origin at height 0, cell 0.5, agent radius 0.5.</summary>
    public static NavMeshBuildSettings Ground(float size = 20f, float radius = 0.5f)
        => NavMeshBuildSettings.Around(Vector3.Zero, size, size, 0.5f, radius);

    /// <summary>A wall across z = 0 from x = −5 to 5, one unit thick and two high.</summary>
    public static NavMeshObstacleShape CrossWall => NavMeshObstacleShape.Box(new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 1f));

    public static NavMeshSurface Surface(float size = 20f)
    {
        var s = new GameObject("ground").AddComponent<NavMeshSurface>();
        s.size = new Vector3(size, 0f, size);
        return s;
    }

    public static NavMeshObstacle Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("wall");
        go.transform.position = center;
        var o = go.AddComponent<NavMeshObstacle>();
        o.size = size;
        return o;
    }

    public static NavMeshAgent Agent(Vector3 at, string name = "agent")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>True when the point lies inside the box footprint (x, z) of an axis-aligned shape.</summary>
    public static bool InsideFootprint(NavMeshObstacleShape box, Vector3 p)
        => MathF.Abs(p.X - box.Center.X) < box.HalfExtents.X && MathF.Abs(p.Z - box.Center.Z) < box.HalfExtents.Z;
}
