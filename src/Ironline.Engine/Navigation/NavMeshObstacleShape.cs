using System.Numerics;

namespace Ironline.Engine;

/// <summary>A box that walking agents go round, in world space (centre, half extents, rotation).</summary>
public readonly record struct NavMeshObstacleShape(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    /// <summary>An axis-aligned box between two corners.</summary>
    public static NavMeshObstacleShape FromBounds(Vector3 min, Vector3 max)
        => new((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f, Quaternion.Identity);

    /// <summary>A box of full size <paramref name="size"/>, optionally turned.</summary>
    public static NavMeshObstacleShape Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
        => new(center, Vector3.Abs(size) * 0.5f, rotation ?? Quaternion.Identity);

    /// <summary>Lowest and highest world y of the box.</summary>
    public (float Min, float Max) VerticalSpan()
    {
        // Half height of a turned box: sum of |up component| of each rotated half axis.
        var ax = Vector3.Transform(new Vector3(HalfExtents.X, 0f, 0f), Rotation);
        var ay = Vector3.Transform(new Vector3(0f, HalfExtents.Y, 0f), Rotation);
        var az = Vector3.Transform(new Vector3(0f, 0f, HalfExtents.Z), Rotation);
        float h = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
        return (Center.Y - h, Center.Y + h);
    }
}
