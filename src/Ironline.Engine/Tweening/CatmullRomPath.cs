using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A uniform Catmull-Rom curve through points, sampled into a polyline with a fixed number of
/// subdivisions per segment, and walked at constant speed along that polyline. The end points are
/// repeated as their own outer control points.
/// </summary>
internal sealed class CatmullRomPath
{
    public const int Subdivisions = 10;

    private readonly Vector3[] _samples;
    private readonly float[] _distance;

    public CatmullRomPath(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        int segments = points.Count - 1;
        _samples = new Vector3[segments * Subdivisions + 1];
        _distance = new float[_samples.Length];
        _samples[0] = points[0];
        for (int s = 0; s < segments; s++)
        {
            var p0 = points[Math.Max(s - 1, 0)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = points[Math.Min(s + 2, points.Count - 1)];
            for (int k = 1; k <= Subdivisions; k++)
                _samples[s * Subdivisions + k] = k == Subdivisions ? p2 : Point(p0, p1, p2, p3, k / (float)Subdivisions);
        }
        for (int i = 1; i < _samples.Length; i++)
            _distance[i] = _distance[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    /// <summary>Length of the sampled polyline.</summary>
    public float Length => _distance[^1];

    /// <summary>The sampled points, the given points among them.</summary>
    public IReadOnlyList<Vector3> Samples => _samples;

    /// <summary>The point at a share 0..1 of the length (clamped).</summary>
    public Vector3 At(float share)
    {
        if (_samples.Length == 1 || Length <= 0f) return _samples[0];
        float d = Math.Clamp(share, 0f, 1f) * Length;
        int hi = Array.BinarySearch(_distance, d);
        if (hi >= 0) return _samples[hi];
        hi = ~hi;
        if (hi >= _samples.Length) return _samples[^1];
        int lo = hi - 1;
        float span = _distance[hi] - _distance[lo];
        return span <= 0f ? _samples[hi] : Vector3.Lerp(_samples[lo], _samples[hi], (d - _distance[lo]) / span);
    }

    private static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
