using System.Numerics;

namespace Ironline.Desktop;

/// <summary>
/// What the batcher needs of the camera to leave out what lies outside the view and to draw what is small
/// on screen with a coarser build of its shape. The planes come from the view-projection matrix (row-vector
/// convention: clip = v × M), normalised so that a plane's value at a point is a distance.
/// </summary>
public readonly struct DetailView
{
    /// <summary>
    /// Below these radii on screen (pixels) a ball is drawn as a <see cref="RoundDot"/>, and a round shape with
    /// its coarse build, its medium one. A dot is flat at the ball's centre, so it stays for the smallest balls:
    /// a larger ball half sunk into another shape (a dome on a turret) would show the cut.
    /// </summary>
    public const float DotBelowPixels = 5f;
    public const float CoarseBelowPixels = 10f;
    public const float MediumBelowPixels = 40f;

    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <param name="pixelsPerUnit">Screen pixels covered by one unit seen face-on at distance one: the screen height over 2·tan(fov/2).</param>
    public DetailView(Matrix4x4 viewProjection, Vector3 cameraPosition, float pixelsPerUnit)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(c3 + c0);
        _right = Normalise(c3 - c0);
        _bottom = Normalise(c3 + c1);
        _top = Normalise(c3 - c1);
        _near = Normalise(c3 + c2); // with a 0..1 depth range this keeps a little more than it must, never less
        _far = Normalise(c3 - c2);
        CameraPosition = cameraPosition;
        PixelsPerUnit = pixelsPerUnit;
        Active = true;
    }

    /// <summary>False for the default view: nothing is culled and everything is drawn in full.</summary>
    public bool Active { get; }

    public Vector3 CameraPosition { get; }

    public float PixelsPerUnit { get; }

    /// <summary>True when a sphere lies wholly outside one of the view's planes.</summary>
    public bool Outside(Vector3 centre, float radius)
    {
        if (!Active) return false;
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) < -radius || Vector4.Dot(_right, p) < -radius
            || Vector4.Dot(_bottom, p) < -radius || Vector4.Dot(_top, p) < -radius
            || Vector4.Dot(_near, p) < -radius || Vector4.Dot(_far, p) < -radius;
    }

    /// <summary>The radius in pixels a sphere shows on screen (infinite when the camera is inside it).</summary>
    public float PixelRadius(Vector3 centre, float radius)
    {
        float d = Vector3.Distance(centre, CameraPosition);
        return d <= radius ? float.PositiveInfinity : radius / d * PixelsPerUnit;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
