using System.Numerics;
using System.Runtime.Intrinsics;

namespace Ironline.Engine;

/// <summary>
/// The path of a sphere moving along a ray, tested against boxes: how far along the ray the sphere's centre
/// comes within the sphere's radius of a box. No shape inside the box can be touched sooner, which lets a
/// cast pass over colliders its path misses, and over those farther than its nearest hit so far.
/// </summary>
internal readonly struct SweptPath : IBoxTest
{
    private readonly Vector3 _origin;
    private readonly Vector3 _inverse;
    private readonly float _length;
    private readonly float _grow;

    public SweptPath(Vector3 origin, Vector3 direction, float length, float radius)
    {
        _origin = origin;
        // A direction without some component would divide by zero; a tiny one keeps every slab finite.
        _inverse = new Vector3(1f / Away(direction.X), 1f / Away(direction.Y), 1f / Away(direction.Z));
        _length = length;
        _grow = radius * (1f + IBoxTest.Slack) + IBoxTest.Slack;
    }

    private static float Away(float v) => MathF.Abs(v) < 1e-20f ? 1e-20f : v;

    public bool Touches(Vector128<float> min, Vector128<float> max) => Enter(min.AsVector3(), max.AsVector3()) <= _length * (1f + IBoxTest.Slack) + IBoxTest.Slack;

    /// <summary>Distance along the ray at which the path enters the box grown by the radius; infinity if it never does.</summary>
    public float Enter(Vector3 min, Vector3 max)
    {
        var a = (min - new Vector3(_grow) - _origin) * _inverse;
        var b = (max + new Vector3(_grow) - _origin) * _inverse;
        var near = Vector3.Min(a, b);
        var far = Vector3.Max(a, b);
        float enter = MathF.Max(0f, MathF.Max(near.X, MathF.Max(near.Y, near.Z)));
        float leave = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        return enter <= leave * (1f + IBoxTest.Slack) + IBoxTest.Slack ? enter : float.PositiveInfinity;
    }
}
