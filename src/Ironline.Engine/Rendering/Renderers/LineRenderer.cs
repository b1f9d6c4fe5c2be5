using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A camera-facing strip through a list of points, its width and colour interpolated from start to end.
/// The material's main texture runs along the line: u goes 0..1 from the first point to the last, then
/// the material's tiling and offset apply.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private Vector3[] _positions = Array.Empty<Vector3>();

    /// <summary>Points are world positions when true, else local to the object.</summary>
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public float startWidth = 0.1f;

    public float endWidth = 0.1f;

    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier = 1f;

    public Color startColor = Color.white;

    public Color endColor = Color.white;

    public LineRenderer()
    {
        castShadows = false;
    }

    /// <summary>Number of points; growing keeps the existing points and adds zeros, shrinking drops the last.</summary>
    public int positionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
        return _positions[index];
    }

    /// <summary>Replaces every point (and the count) with the array's.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Length != _positions.Length) _positions = new Vector3[positions.Length];
        positions.CopyTo(_positions, 0);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _positions.Length);
        Array.Copy(_positions, into, n);
        return n;
    }

    /// <summary>The points as stored (world or local, see <see cref="useWorldSpace"/>), without copying.</summary>
    public ReadOnlySpan<Vector3> positions => _positions;

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    /// <summary>Colour at a fraction 0..1 along the line (before the material colour).</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    public override Bounds bounds
    {
        get
        {
            if (_positions.Length == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(GetWorldPosition(0), Vector3.Zero);
            for (int i = 1; i < _positions.Length; i++) b.Encapsulate(GetWorldPosition(i));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }
}
