using System.Numerics;

namespace Ironline.Engine;

/// <summary>Queries on the navigation mesh of the active scene; each fails (returns false) when the scene has none.</summary>
public static class NavMesh
{
    /// <summary>Area mask accepting every area (the mesh has one).</summary>
    public const int AllAreas = -1;

    private static NavigationWorld? World => GameRuntime.Current.ActiveScene.TryGetSystem<NavigationWorld>();

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        var mesh = World?.MeshAt(sourcePosition);
        return mesh is not null && mesh.CalculatePath(sourcePosition, targetPosition, path);
    }

    /// <summary>As <see cref="CalculatePath(Vector3, Vector3, NavMeshPath)"/>; the area mask is accepted for familiarity and ignored.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
        => CalculatePath(sourcePosition, targetPosition, path);

    /// <summary>Nearest point on the mesh within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var mesh = World?.MeshAt(sourcePosition);
        return mesh is not null && mesh.SamplePosition(sourcePosition, out hit, maxDistance);
    }

    /// <summary>True when the straight line between the points leaves walkable ground (hit where it does).</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask = AllAreas)
    {
        hit = default;
        var mesh = World?.MeshAt(sourcePosition);
        return mesh is not null && mesh.Raycast(sourcePosition, targetPosition, out hit);
    }
}
