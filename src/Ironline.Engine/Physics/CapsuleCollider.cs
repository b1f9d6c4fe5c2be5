using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A capsule: a cylinder with hemispherical ends along one local axis. The height (end to end) is scaled
/// by that axis, the radius by the larger of the other two; the height is never less than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => _center; set => Set(ref _center, value); }

    public float radius { get => _radius; set => Set(ref _radius, value); }

    /// <summary>Length from end to end, including both caps.</summary>
    public float height { get => _height; set => Set(ref _height, value); }

    /// <summary>The local axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int direction { get => _direction; set => Set(ref _direction, value); }

    private Vector3 _shapedCenter;
    private float _shapedRadius;
    private float _shapedHeight;
    private int _shapedDirection;

    internal override bool DimensionsChanged() => _shapedCenter != center || _shapedRadius != radius || _shapedHeight != height || _shapedDirection != direction;

    internal override void RememberDimensions()
    {
        _shapedCenter = center;
        _shapedRadius = radius;
        _shapedHeight = height;
        _shapedDirection = direction;
    }

    internal override WorldShape ComputeShape()
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        int axis = Math.Clamp(direction, 0, 2);
        float along = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
        float across = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Abs(radius) * across;
        float half = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var localAxis = axis == 0 ? Vec.Right : axis == 1 ? Vec.Up : Vec.Forward;
        var worldAxis = Vector3.Transform(localAxis, t.rotation) * half;
        var c = t.TransformPoint(center);
        return WorldShape.Capsule(c - worldAxis, c + worldAxis, r);
    }
}
