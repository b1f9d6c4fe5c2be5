using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A path found on a navigation mesh: its corners from the start point to the end point, on the
/// mesh's height. Reusable: a query overwrites it without allocating once it has grown.
/// </summary>
public sealed class NavMeshPath
{
    /// <summary>
    /// Corners a path has room for before it grows: a detour round a crowd bends often, and an agent that
    /// grew its list mid-battle would allocate on a walking frame.
    /// </summary>
    internal const int RoomForCorners = 32;

    internal readonly List<Vector3> points = new(RoomForCorners);

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners, start first; empty when the path is invalid.</summary>
    public IReadOnlyList<Vector3> corners => points;

    public int cornerCount => points.Count;

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < points.Count; i++) sum += Vector3.Distance(points[i - 1], points[i]);
            return sum;
        }
    }

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many it copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, points.Count);
        for (int i = 0; i < n; i++) results[i] = points[i];
        return n;
    }

    public void ClearCorners()
    {
        points.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
