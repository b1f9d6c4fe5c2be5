using System.Numerics;

namespace Ironline.Engine;

/// <summary>An oriented box turning with its object; its size is scaled axis by axis.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => _center; set => Set(ref _center, value); }

    /// <summary>Full size along the local axes, before scaling.</summary>
    public Vector3 size { get => _size; set => Set(ref _size, value); }

    private Vector3 _shapedCenter;
    private Vector3 _shapedSize;

    internal override bool DimensionsChanged() => _shapedCenter != center || _shapedSize != size;

    internal override void RememberDimensions()
    {
        _shapedCenter = center;
        _shapedSize = size;
    }

    internal override WorldShape ComputeShape()
    {
        var t = transform;
        var half = Vector3.Abs(size * t.lossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(center), half, t.rotation);
    }
}
