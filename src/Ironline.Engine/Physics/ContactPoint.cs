using System.Numerics;

namespace Ironline.Engine;

/// <summary>One point where a body touches (or is about to touch) something.</summary>
internal struct ContactPoint
{
    /// <summary>Where the push acts, in world space.</summary>
    public Vector3 Point;

    /// <summary>Unit direction from the other thing towards the body.</summary>
    public Vector3 Normal;

    /// <summary>Overlap along the normal; negative for a gap still to close.</summary>
    public float Depth;

    public ContactPoint(Vector3 point, Vector3 normal, float depth)
    {
        Point = point;
        Normal = normal;
        Depth = depth;
    }
}
