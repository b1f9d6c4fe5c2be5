using System.Numerics;

namespace Ironline.Engine;

/// <summary>A sphere; its radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => _center; set => Set(ref _center, value); }

    public float radius { get => _radius; set => Set(ref _radius, value); }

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
