using System.Numerics;

namespace Ironline.Engine;

/// <summary>A box on its object that walking agents go round; baked into the scene's mesh by its surface.</summary>
public sealed class NavMeshObstacle : Behaviour
{
    /// <summary>Centre of the box in the object's own space.</summary>
    public Vector3 center;

    /// <summary>Full size of the box in the object's own space (scaled with the object).</summary>
    public Vector3 size = Vector3.One;

    /// <summary>The box in world space, as the object stands now.</summary>
    public NavMeshObstacleShape GetShape()
    {
        var t = transform;
        return NavMeshObstacleShape.Box(t.TransformPoint(center), size * t.lossyScale, t.rotation);
    }
}
