using System.Numerics;

namespace Ironline.Engine;

/// <summary>Result of a nearest-point or ray query on a navigation mesh.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh.</summary>
    public Vector3 position;

    /// <summary>Distance from the query point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>True when something was found (a nearest point, or an edge that blocks a ray).</summary>
    public bool hit;
}
