/*
 * Paints one sprite shape per Paint call as a few overlapping raylib primitives, so it must run
 * while raylib is drawing. Shapes that stretch get the whole rectangle; the others get a Unit,
 * which turns unit-square coordinates into pixels inside the box's centred square. Helpers such as
 * Box, Bar, Fan and Star build the pictures from those coordinates, back to front, since later
 * parts cover earlier ones. Nothing is kept between calls. RoundedRadius also serves ClippedFill,
 * whose corners must match those of Rounded.
 */
using System.Numerics;
using Ironline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Ironline.Desktop;

/// <summary>
/// Draws every <see cref="SpriteShape"/> from raylib's shapes inside a box (screen pixels, y down). Shapes
/// are laid out on a unit square, so they scale with their box; no picture files are involved.
/// </summary>
internal static class SpritePainter
{
    /// <summary>
    /// Points follow the outline without repeating the first, because Fan joins the last back to
    /// it.
    /// </summary>
    private static readonly (float X, float Y)[] s_shield = { (0.5f, 0.05f), (0.92f, 0.18f), (0.88f, 0.55f), (0.5f, 0.97f), (0.12f, 0.55f), (0.08f, 0.18f) };
    /// <summary>
    /// Shares its end points, (0.62, 0.02) and (0.4, 0.98), with the right half, so a change to
    /// either belongs in both tables.
    /// </summary>
    private static readonly (float X, float Y)[] s_boltLeft = { (0.62f, 0.02f), (0.24f, 0.55f), (0.5f, 0.55f), (0.4f, 0.98f) };
    private static readonly (float X, float Y)[] s_boltRight = { (0.62f, 0.02f), (0.5f, 0.45f), (0.78f, 0.45f), (0.4f, 0.98f) };

    /// <summary>
    /// Only RoundedRectangle reads cornerRadius, and a value without a case is painted as a plain
    /// rectangle instead of throwing. In a 200 by 100 box at the origin, Rectangle covers
    /// everything, while Circle gets centre (100, 50) and radius 50.
    /// </summary>
    public static void Paint(SpriteShape shape, Rectangle r, Color c, float cornerRadius)
    {
        var u = new Unit(r);
        switch (shape)
        {
            case SpriteShape.Rectangle: Raylib.DrawRectangleRec(r, c); break;
            case SpriteShape.RoundedRectangle: Rounded(r, RoundedRadius(r, cornerRadius), c); break;
            case SpriteShape.Circle: Raylib.DrawCircleV(u.Centre, u.Radius, c); break;
            case SpriteShape.Ring: Raylib.DrawRing(u.Centre, u.Radius * 0.68f, u.Radius, 0, 360, 48, c); break;
            case SpriteShape.Coin: Coin(u, c); break;
            case SpriteShape.Star: Star(u.Centre, u.Radius, u.Radius * 0.45f, 5, c); break;
            case SpriteShape.Heart: Heart(u, c); break;
            case SpriteShape.Shield: Fan(u, c, s_shield); break;
            case SpriteShape.Bolt: Bolt(u, c); break;
            case SpriteShape.Bullet: Bullet(u, c); break;
            case SpriteShape.Rocket: Rocket(u, c); break;
            case SpriteShape.Laser: Laser(u, c); break;
            case SpriteShape.Drone: Drone(u, c); break;
            case SpriteShape.Mortar: Mortar(u, c); break;
            case SpriteShape.Wrench: Wrench(u, c); break;
            case SpriteShape.Arrow: Arrow(u, c); break;
            case SpriteShape.Cross: Bar(u, (0.18f, 0.18f), (0.82f, 0.82f), 0.16f, c); Bar(u, (0.82f, 0.18f), (0.18f, 0.82f), 0.16f, c); break;
            case SpriteShape.Plus: Box(u, 0.38f, 0.1f, 0.62f, 0.9f, c); Box(u, 0.1f, 0.38f, 0.9f, 0.62f, c); break;
            case SpriteShape.Lock: Lock(u, c); break;
            case SpriteShape.Triangle: Raylib.DrawTriangle(u.P(0.5f, 0.08f), u.P(0.06f, 0.92f), u.P(0.94f, 0.92f), c); break;
            // Corners come every 60 degrees from 30, so two fall at 90 and 270 and the hexagon
            // stands on a point.
            case SpriteShape.Hexagon: Raylib.DrawPoly(u.Centre, 6, u.Radius, 30, c); break;
            case SpriteShape.Gear: Gear(u, c); break;
            case SpriteShape.Crosshair: Crosshair(u, c); break;
            case SpriteShape.Skull: Skull(u, c); break;
            // Both strokes use (0.4, 0.82), where their round ends merge into one elbow.
            case SpriteShape.Check: Bar(u, (0.12f, 0.55f), (0.4f, 0.82f), 0.14f, c); Bar(u, (0.4f, 0.82f), (0.9f, 0.2f), 0.14f, c); break;
            case SpriteShape.Hand: Hand(u, c); break;
            case SpriteShape.Chart: Box(u, 0.1f, 0.55f, 0.32f, 0.9f, c); Box(u, 0.39f, 0.3f, 0.61f, 0.9f, c); Box(u, 0.68f, 0.1f, 0.9f, 0.9f, c); break;
            case SpriteShape.EdgeGlow: EdgeGlow(r, c); break;
            // The line is 6% of the shorter side but at least 3 pixels: a side of 100 gives 6, a
            // side of 40 gives 3 instead of 2.4.
            case SpriteShape.Frame: Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 8, MathF.Max(3f, MathF.Min(r.Width, r.Height) * 0.06f), c); break;
            default: Raylib.DrawRectangleRec(r, c); break;
        }
    }

    /// <summary>Four gradients from the box's edges inwards, a fifth of the shorter side deep.</summary>
    private static void EdgeGlow(Rectangle r, Color c)
    {
        float depth = MathF.Min(r.Width, r.Height) * 0.2f;
        // Keeps the colour and drops only the alpha; fading to transparent black would darken the
        // glow on its way in.
        var clear = new Color(c.R, c.G, c.B, (byte)0);
        // The gradient calls take whole pixels, so fractions are cut off here.
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height, d = (int)depth;
        Raylib.DrawRectangleGradientV(x, y, w, d, c, clear);
        Raylib.DrawRectangleGradientV(x, y + h - d, w, d, clear, c);
        Raylib.DrawRectangleGradientH(x, y, d, h, c, clear);
        Raylib.DrawRectangleGradientH(x + w - d, y, d, h, clear, c);
    }

    /// <summary>A rounded rectangle's corner radius: the sprite's own, else a fifth of the shorter side.</summary>
    public static float RoundedRadius(Rectangle r, float cornerRadius) => cornerRadius > 0 ? cornerRadius : MathF.Min(r.Width, r.Height) * 0.2f;

    /// <summary>
    /// Converts a radius in pixels to raylib's roundness, the share of half the shorter side. For
    /// 100 by 40, radius 8 gives 16 / 40 = 0.4, and radius 30 gives 1.5, clamped to 1 for fully
    /// round ends.
    /// </summary>
    public static void Rounded(Rectangle r, float radius, Color c)
    {
        // At least 1, so an empty box does not divide by zero.
        float side = MathF.Max(1f, MathF.Min(r.Width, r.Height));
        // The 8 steps per corner equal ClippedFill.Segments; change them together, or cut and
        // whole fills get different corners.
        Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / side, 0f, 1f), 8, c);
    }

    /// <summary>The largest centred square of a box, with unit-square coordinates (0..1, y down).</summary>
    private readonly struct Unit(Rectangle r)
    {
        private readonly float _size = MathF.Min(r.Width, r.Height);
        /// <summary>
        /// Half the spare width centres the square: x 10, width 200, height 100 gives 10 + 50 = 60.
        /// The minimum is repeated because a field initialiser cannot read _size.
        /// </summary>
        private readonly float _x = r.X + (r.Width - MathF.Min(r.Width, r.Height)) * 0.5f;
        private readonly float _y = r.Y + (r.Height - MathF.Min(r.Width, r.Height)) * 0.5f;

        public Vector2 P(float x, float y) => new(_x + x * _size, _y + y * _size);

        public float L(float length) => length * _size;

        public Vector2 Centre => P(0.5f, 0.5f);

        public float Radius => _size * 0.5f;

        /// <summary>
        /// Takes two opposite corners, not a corner and a size, so x1 and y1 should not be below x0
        /// and y0.
        /// </summary>
        public Rectangle R(float x0, float y0, float x1, float y1) => new(_x + x0 * _size, _y + y0 * _size, (x1 - x0) * _size, (y1 - y0) * _size);
    }

    /// <summary>
    /// Scales the colour and keeps the alpha. The clamp matters for k above 1: 240 * 1.2 = 288
    /// becomes 255 before the cast to byte.
    /// </summary>
    private static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    private static void Box(in Unit u, float x0, float y0, float x1, float y1, Color c) => Raylib.DrawRectangleRec(u.R(x0, y0, x1, y1), c);

    /// <summary>
    /// Lines end flat, so a circle at each end rounds them; the bar therefore reaches half its
    /// thickness beyond a and b.
    /// </summary>
    private static void Bar(in Unit u, (float X, float Y) a, (float X, float Y) b, float thickness, Color c)
    {
        Raylib.DrawLineEx(u.P(a.X, a.Y), u.P(b.X, b.Y), u.L(thickness), c);
        Raylib.DrawCircleV(u.P(a.X, a.Y), u.L(thickness) * 0.5f, c);
        Raylib.DrawCircleV(u.P(b.X, b.Y), u.L(thickness) * 0.5f, c);
    }

    /// <summary>A polygon that every ray from its centroid crosses once, as a triangle fan.</summary>
    private static void Fan(in Unit u, Color c, (float X, float Y)[] points)
    {
        // The mean of the corners, not the centre of area; for the shield it is (0.5, 0.413) on
        // the unit square.
        var centre = Vector2.Zero;
        foreach (var p in points) centre += u.P(p.X, p.Y);
        centre /= points.Length;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            Raylib.DrawTriangle(centre, u.P(a.X, a.Y), u.P(b.X, b.Y), c);
        }
    }

    private static void Star(Vector2 centre, float outer, float inner, int points, Color c)
    {
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at -90 degrees, which is up because y points down; with 5 points each step
            // turns 36 degrees.
            float a0 = -MathF.PI / 2 + i * MathF.PI / points, a1 = a0 + MathF.PI / points;
            // Even steps run from tip to notch and odd ones back, so neighbouring triangles share
            // an edge.
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            Raylib.DrawTriangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, c);
        }
    }

    private static void Coin(in Unit u, Color c)
    {
        Raylib.DrawCircleV(u.Centre, u.Radius, Shade(c, 0.7f));
        Raylib.DrawCircleV(u.Centre, u.Radius * 0.8f, c);
        Raylib.DrawRing(u.Centre, u.Radius * 0.62f, u.Radius * 0.7f, 0, 360, 40, Shade(c, 0.8f));
        Star(u.Centre, u.Radius * 0.38f, u.Radius * 0.17f, 5, Shade(c, 0.78f));
        // The highlight's alpha follows the sprite's, so both fade together: 255 gives 140.
        Raylib.DrawCircleV(u.P(0.34f, 0.3f), u.Radius * 0.1f, new Color(255, 255, 255, (int)(c.A * 0.55f)));
    }

    private static void Heart(in Unit u, Color c)
    {
        Raylib.DrawCircleV(u.P(0.3f, 0.35f), u.L(0.23f), c);
        Raylib.DrawCircleV(u.P(0.7f, 0.35f), u.L(0.23f), c);
        Raylib.DrawTriangle(u.P(0.08f, 0.42f), u.P(0.5f, 0.92f), u.P(0.92f, 0.42f), c);
        // Its top at 0.3 stays below the notch where the circles cross, at about 0.24, so the dip
        // remains visible.
        Raylib.DrawRectangleRec(u.R(0.3f, 0.3f, 0.7f, 0.5f), c);
    }

    private static void Bolt(in Unit u, Color c)
    {
        Fan(u, c, s_boltLeft);
        Fan(u, c, s_boltRight);
    }

    private static void Bullet(in Unit u, Color c)
    {
        // The radius is half the body's width of 0.32 and the body starts at this centre, leaving
        // a half-circle nose.
        Raylib.DrawCircleV(u.P(0.5f, 0.3f), u.L(0.16f), c);
        Box(u, 0.34f, 0.3f, 0.66f, 0.82f, c);
        Box(u, 0.3f, 0.82f, 0.7f, 0.95f, Shade(c, 0.7f));
    }

    private static void Rocket(in Unit u, Color c)
    {
        Box(u, 0.38f, 0.3f, 0.62f, 0.78f, c);
        Raylib.DrawTriangle(u.P(0.5f, 0.04f), u.P(0.38f, 0.3f), u.P(0.62f, 0.3f), Shade(c, 1.2f));
        Raylib.DrawTriangle(u.P(0.38f, 0.6f), u.P(0.2f, 0.9f), u.P(0.38f, 0.85f), Shade(c, 0.75f));
        Raylib.DrawTriangle(u.P(0.62f, 0.6f), u.P(0.62f, 0.85f), u.P(0.8f, 0.9f), Shade(c, 0.75f));
        // The flame is orange whatever the sprite's colour and takes only its alpha.
        Raylib.DrawTriangle(u.P(0.42f, 0.78f), u.P(0.5f, 0.98f), u.P(0.58f, 0.78f), new Color(255, 160, 40, (int)c.A));
    }

    private static void Laser(in Unit u, Color c)
    {
        Box(u, 0.38f, 0.04f, 0.62f, 0.96f, new Color(c.R, c.G, c.B, (byte)(c.A / 3)));
        Box(u, 0.45f, 0.04f, 0.55f, 0.96f, c);
        Box(u, 0.48f, 0.04f, 0.52f, 0.96f, new Color(255, 255, 255, (int)c.A));
    }

    private static void Drone(in Unit u, Color c)
    {
        Bar(u, (0.2f, 0.2f), (0.8f, 0.8f), 0.08f, Shade(c, 0.7f));
        Bar(u, (0.8f, 0.2f), (0.2f, 0.8f), 0.08f, Shade(c, 0.7f));
        // The low bit of i picks the column and i < 2 the row, which puts a ring on each arm's
        // end.
        for (int i = 0; i < 4; i++)
            Raylib.DrawRing(u.P(i % 2 == 0 ? 0.2f : 0.8f, i < 2 ? 0.2f : 0.8f), u.L(0.1f), u.L(0.16f), 0, 360, 24, c);
        Raylib.DrawCircleV(u.Centre, u.L(0.17f), c);
    }

    private static void Mortar(in Unit u, Color c)
    {
        Bar(u, (0.35f, 0.75f), (0.68f, 0.18f), 0.2f, c);
        Box(u, 0.15f, 0.78f, 0.85f, 0.92f, Shade(c, 0.7f));
        Raylib.DrawTriangle(u.P(0.3f, 0.78f), u.P(0.5f, 0.55f), u.P(0.6f, 0.78f), Shade(c, 0.85f));
    }

    private static void Wrench(in Unit u, Color c)
    {
        Bar(u, (0.25f, 0.8f), (0.62f, 0.38f), 0.14f, c);
        // Sweeps 290 degrees, running past 360 to cross zero in one piece; the 70 left out form
        // the jaw's opening.
        Raylib.DrawRing(u.P(0.7f, 0.3f), u.L(0.09f), u.L(0.22f), 80, 370, 24, c);
    }

    private static void Arrow(in Unit u, Color c)
    {
        Raylib.DrawTriangle(u.P(0.5f, 0.05f), u.P(0.12f, 0.5f), u.P(0.88f, 0.5f), c);
        Box(u, 0.36f, 0.48f, 0.64f, 0.95f, c);
    }

    private static void Lock(in Unit u, Color c)
    {
        // With y down, 180 to 360 is the upper half. The boxes below continue its ends at the same
        // width, 0.25 to 0.34 and 0.66 to 0.75.
        Raylib.DrawRing(u.P(0.5f, 0.42f), u.L(0.16f), u.L(0.25f), 180, 360, 24, c);
        Box(u, 0.25f, 0.41f, 0.34f, 0.5f, c);
        Box(u, 0.66f, 0.41f, 0.75f, 0.5f, c);
        Rounded(u.R(0.15f, 0.48f, 0.85f, 0.95f), u.L(0.08f), c);
        Raylib.DrawCircleV(u.P(0.5f, 0.68f), u.L(0.07f), Shade(c, 0.5f));
    }

    private static void Gear(in Unit u, Color c)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            // DrawRectanglePro puts the origin, here half the bar's size, at this position and
            // turns about it, so each bar spins round the centre. Its ends reach 0.48, beyond the
            // 0.36 disc, as teeth.
            var rect = new Rectangle(u.Centre.X, u.Centre.Y, u.L(0.2f), u.L(0.96f));
            Raylib.DrawRectanglePro(rect, new Vector2(u.L(0.1f), u.L(0.48f)), a, c);
        }
        Raylib.DrawCircleV(u.Centre, u.L(0.36f), c);
        Raylib.DrawCircleV(u.Centre, u.L(0.14f), Shade(c, 0.45f));
    }

    private static void Crosshair(in Unit u, Color c)
    {
        Raylib.DrawRing(u.Centre, u.L(0.3f), u.L(0.36f), 0, 360, 48, c);
        // Each arm crosses the ring and stops 0.2 from the centre, clear of the dot's 0.05 radius.
        Box(u, 0.47f, 0.02f, 0.53f, 0.3f, c);
        Box(u, 0.47f, 0.7f, 0.53f, 0.98f, c);
        Box(u, 0.02f, 0.47f, 0.3f, 0.53f, c);
        Box(u, 0.7f, 0.47f, 0.98f, 0.53f, c);
        Raylib.DrawCircleV(u.Centre, u.L(0.05f), c);
    }

    private static void Skull(in Unit u, Color c)
    {
        Raylib.DrawCircleV(u.P(0.5f, 0.42f), u.L(0.36f), c);
        Rounded(u.R(0.3f, 0.6f, 0.7f, 0.92f), u.L(0.06f), c);
        var dark = new Color(20, 20, 20, (int)c.A);
        Raylib.DrawCircleV(u.P(0.36f, 0.45f), u.L(0.1f), dark);
        Raylib.DrawCircleV(u.P(0.64f, 0.45f), u.L(0.1f), dark);
        Raylib.DrawTriangle(u.P(0.5f, 0.56f), u.P(0.45f, 0.66f), u.P(0.55f, 0.66f), dark);
    }

    private static void Hand(in Unit u, Color c)
    {
        Rounded(u.R(0.25f, 0.45f, 0.78f, 0.95f), u.L(0.12f), c);
        for (int i = 0; i < 4; i++)
        {
            // Fingers 0.11 wide every 0.13 leave gaps of 0.02; the last ends at 0.77, within the
            // palm's 0.78.
            float x = 0.27f + i * 0.13f;
            Rounded(u.R(x, i is 1 or 2 ? 0.08f : 0.16f, x + 0.11f, 0.6f), u.L(0.05f), c);
        }
        Bar(u, (0.27f, 0.72f), (0.08f, 0.48f), 0.11f, c);
    }
}
