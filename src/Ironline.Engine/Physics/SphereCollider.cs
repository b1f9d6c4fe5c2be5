using System.Numerics;

namespace Ironline.Engine;

/// <summary>A sphere; its radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    public float radius = 0.5f;

    private Vector3 _shapedCenter;
    private float _shapedRadius;

    internal override bool DimensionsChanged() => _shapedCenter != center || _shapedRadius != radius;

    internal override void RememberDimensions()
    {
        _shapedCenter = center;
        _shapedRadius = radius;
    }

    internal override WorldShape ComputeShape()
    {
        var t = transform;
        return WorldShape.Sphere(t.TransformPoint(center), MathF.Abs(radius) * MaxAbs(t.lossyScale));
    }
}
