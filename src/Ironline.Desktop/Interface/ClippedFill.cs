using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Ironline.Desktop;

/// <summary>
/// A horizontal or vertical fill of a plain or rounded rectangle, drawn as the shape cut to its filled part
/// instead of the whole shape through a scissor: a scissor makes raylib draw what it has batched before and
/// after each fill, and three hundred enemy health bars made six hundred small draws a frame. The rounded
/// outline has the corners raylib draws (<see cref="Segments"/> steps each), so the picture is the same.
/// </summary>
public static class ClippedFill
{
    public const int Segments = 8;
    private const int MaxPoints = 4 * (Segments + 1) + 8;

    private static readonly Vector2[] s_points = new Vector2[MaxPoints];
    private static readonly Vector2[] s_scratch = new Vector2[MaxPoints];

    /// <summary>The corners' unit arcs from the top left, clockwise on screen, worked out once instead of for every bar of every frame.</summary>
    private static readonly Vector2[] s_arcs = Arcs();

    /// <summary>Draws the rectangle or rounded rectangle <paramref name="box"/> cut to <paramref name="part"/>; false for other shapes.</summary>
    public static bool TryPaint(Ironline.Engine.SpriteShape shape, Rectangle box, Rectangle part, Color color, float cornerRadius)
    {
        if (shape == Ironline.Engine.SpriteShape.Rectangle)
        {
            Raylib.DrawRectangleRec(Intersect(box, part), color);
            return true;
        }
        if (shape != Ironline.Engine.SpriteShape.RoundedRectangle) return false;
        int n = Cut(box, SpritePainter.RoundedRadius(box, cornerRadius), part, s_points, s_scratch);
        if (n >= 3) Raylib.DrawTriangleFan(s_points, n, color);
        return true;
    }

    /// <summary>
    /// The outline of a rounded rectangle (y down, clockwise on screen) cut to a rectangle, written into
    /// <paramref name="points"/>; returns how many points it has (0 when nothing is left).
    /// </summary>
    public static int Cut(Rectangle box, float radius, Rectangle part, Vector2[] points, Vector2[] scratch)
    {
        int n = Outline(box, radius, points);
        n = ClipEdge(points, n, scratch, vertical: true, part.X, keepAbove: true);
        n = ClipEdge(scratch, n, points, vertical: true, part.X + part.Width, keepAbove: false);
        n = ClipEdge(points, n, scratch, vertical: false, part.Y, keepAbove: true);
        n = ClipEdge(scratch, n, points, vertical: false, part.Y + part.Height, keepAbove: false);
        return n;
    }

    private static int Outline(Rectangle box, float radius, Vector2[] points)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(box.Width, box.Height) / 2f);
        if (r <= 0f)
        {
            points[0] = new Vector2(box.X, box.Y);
            points[1] = new Vector2(box.X + box.Width, box.Y);
            points[2] = new Vector2(box.X + box.Width, box.Y + box.Height);
            points[3] = new Vector2(box.X, box.Y + box.Height);
            return 4;
        }
        int n = 0;
        // Corner centres from the top left, clockwise on screen.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(box.X + r, box.Y + r), new(box.X + box.Width - r, box.Y + r),
            new(box.X + box.Width - r, box.Y + box.Height - r), new(box.X + r, box.Y + box.Height - r),
        };
        for (int corner = 0; corner < 4; corner++)
            for (int i = 0; i <= Segments; i++)
            {
                points[n] = centres[corner] + s_arcs[n] * r;
                n++;
            }
        return n;
    }

    /// <summary>Each arc turns a quarter from where the last ended.</summary>
    private static Vector2[] Arcs()
    {
        var arcs = new Vector2[4 * (Segments + 1)];
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = MathF.PI + corner * MathF.PI / 2f;
            for (int i = 0; i <= Segments; i++)
            {
                float a = start + i * (MathF.PI / 2f) / Segments;
                arcs[n++] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        return arcs;
    }

    /// <summary>
    /// One step of polygon clipping against the line x = <paramref name="bound"/> (or y when not
    /// <paramref name="vertical"/>): keeps the points on the kept side and adds where the outline crosses the line.
    /// </summary>
    private static int ClipEdge(Vector2[] from, int count, Vector2[] to, bool vertical, float bound, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = from[i];
            var b = from[(i + 1) % count];
            float da = (vertical ? a.X : a.Y) - bound, db = (vertical ? b.X : b.Y) - bound;
            bool ain = keepAbove ? da >= 0f : da <= 0f;
            bool bin = keepAbove ? db >= 0f : db <= 0f;
            if (ain) to[n++] = a;
            if (ain != bin) to[n++] = Vector2.Lerp(a, b, da / (da - db));
        }
        return n;
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
