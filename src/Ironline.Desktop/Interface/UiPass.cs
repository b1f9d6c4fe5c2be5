using System.Numerics;
using Ironline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Ironline.Desktop;

/// <summary>
/// Draws the interface over the 3D frame in framebuffer pixels, in the draw list's order. Engine
/// rectangles count y from the bottom; raylib's 2D from the top, so every rectangle goes through
/// <see cref="ScreenTransform.EngineToDrawY"/>, the same mapping the pointer is hit-tested with.
/// </summary>
internal sealed class UiPass : IDisposable
{
    private readonly TextDrawer _text;
    private readonly OutlinedTextBatch _outlined;

    public UiPass(Action<string> warn)
    {
        _text = new TextDrawer(warn);
        _outlined = new OutlinedTextBatch();
        _text.HoldOutlinedFor(_outlined);
    }

    public TextDrawer Text => _text;

    /// <summary>Call once a frame before its interfaces are drawn.</summary>
    public void BeginFrame() => _outlined.BeginFrame();

    public void Dispose()
    {
        _text.Dispose();
        _outlined.Dispose();
    }

    /// <summary>Fewest outlined texts in a draw list for them to be held and drawn together.</summary>
    public const int FewestHeld = 8;

    /// <summary>
    /// Draws a collected frame's interface items (<see cref="UiDrawList"/>), in order. Where the list has enough
    /// outlined text for it to pay (<see cref="HoldsOutlined"/>), outlined text that follows outlined text is held
    /// and drawn together, before the next item of another kind.
    /// </summary>
    public void Draw(List<UiDrawItem> items, ScreenTransform screen)
    {
        Begin2D(screen);
        _text.HoldScreen = screen;
        bool hold = HoldsOutlined(items);
        foreach (var item in items)
        {
            if (!(item.kind == UiDrawKind.Text && item.outline)) _text.DrawHeld(screen);
            DrawItem(item, screen, hold);
        }
        _text.DrawHeld(screen);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Whether a draw list's outlined text is held and drawn in one pass: a few lines cost less drawn copy by copy
    /// than taking up another program and blending for them.
    /// </summary>
    public static bool HoldsOutlined(List<UiDrawItem> items)
    {
        int outlined = 0;
        foreach (var item in items)
            if (item.kind == UiDrawKind.Text && item.outline && ++outlined >= FewestHeld) return true;
        return false;
    }

    /// <summary>Pixel-exact 2D over the whole framebuffer (whatever raylib's own DPI scaling).</summary>
    public static void Begin2D(ScreenTransform screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screen.Width, screen.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screen.Width, screen.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private void DrawItem(in UiDrawItem item, ScreenTransform screen, bool hold)
    {
        var r = item.rect;
        var box = new Rectangle(r.x, screen.EngineToDrawY(r.y + r.height), r.width, r.height);
        if (box.Width <= 0 || box.Height <= 0 || item.color.a <= 0f) return;
        bool rotated = MathF.Abs(item.rotation) > 0.01f;
        if (rotated)
        {
            var pivot = new Vector2(item.pivot.X, screen.EngineToDrawY(item.pivot.Y));
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            Rlgl.Rotatef(-item.rotation, 0, 0, 1); // counterclockwise with y up is negative with y down
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        }
        if (rotated) _text.DrawHeld(screen);
        if (item.kind == UiDrawKind.Text) DrawText(item, box, hold && !rotated);
        else DrawImage(item, box, screen, rotated);
        if (rotated) Rlgl.PopMatrix();
    }

    private void DrawText(in UiDrawItem item, Rectangle box, bool hold)
    {
        if (string.IsNullOrEmpty(item.text)) return;
        float size = MathF.Max(4f, item.fontSize * item.scale);
        float minSize = MathF.Max(4f, item.minFontSize * item.scale);
        Color? outline = item.outline ? ToRaylib(item.outlineColor) : null;
        _text.DrawInBox(item.text, box, item.alignment, size, ToRaylib(item.color), outline, item.wrap, item.bestFit, minSize, hold);
    }

    private static void DrawImage(in UiDrawItem item, Rectangle box, ScreenTransform screen, bool rotated)
    {
        var color = ToRaylib(item.color);
        var shape = item.sprite?.shape ?? SpriteShape.Rectangle;
        float corner = (item.sprite?.cornerRadius ?? 0f) * item.scale;
        if (item.preserveAspect) box = Square(box);
        bool filled = item.imageType == ImageType.Filled && item.fillAmount < 0.999f;
        if (!filled)
        {
            SpritePainter.Paint(shape, box, color, corner);
            return;
        }
        if (item.fillAmount <= 0.001f) return;
        if (item.fillMethod == FillMethod.Radial360) Radial(item, box, color, shape);
        else if (rotated) SpritePainter.Paint(shape, Clip(item, box), color, corner); // scissors cannot turn
        else if (!ClippedFill.TryPaint(shape, box, Clip(item, box), color, corner)) Scissored(item, box, screen, shape, color, corner);
    }

    /// <summary>Horizontal and vertical fills: the whole sprite drawn, clipped to the filled part.</summary>
    private static void Scissored(in UiDrawItem item, Rectangle box, ScreenTransform screen, SpriteShape shape, Color color, float corner)
    {
        var part = Clip(item, box);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL scissors count rows from the bottom, as the engine does.
        Rlgl.Scissor((int)MathF.Floor(part.X), (int)MathF.Floor(screen.Height - part.Y - part.Height), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
        SpritePainter.Paint(shape, box, color, corner);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>The filled part of a box (y down) for a horizontal or vertical fill.</summary>
    public static Rectangle Clip(in UiDrawItem item, Rectangle box)
    {
        float a = Math.Clamp(item.fillAmount, 0f, 1f);
        if (item.fillMethod == FillMethod.Horizontal)
        {
            float w = box.Width * a;
            return item.fillOrigin == 1 ? new Rectangle(box.X + box.Width - w, box.Y, w, box.Height) : new Rectangle(box.X, box.Y, w, box.Height);
        }
        float h = box.Height * a;
        // Origin 0 is the bottom, which in y-down coordinates is the far edge.
        return item.fillOrigin == 1 ? new Rectangle(box.X, box.Y, box.Width, h) : new Rectangle(box.X, box.Y + box.Height - h, box.Width, h);
    }

    /// <summary>A pie from the origin (0 bottom, 1 right, 2 top, 3 left), clockwise or not, over the sprite's disc.</summary>
    private static void Radial(in UiDrawItem item, Rectangle box, Color color, SpriteShape shape)
    {
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        float radius = MathF.Min(box.Width, box.Height) / 2;
        // raylib's angles turn clockwise on screen (y down), 0 pointing right.
        float start = (item.fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * item.fillAmount * (item.fillClockwise ? 1f : -1f);
        float end = start + sweep;
        if (shape == SpriteShape.Ring) Raylib.DrawRing(centre, radius * 0.68f, radius, start, end, 48, color);
        else Raylib.DrawCircleSector(centre, radius, start, end, 48, color);
    }

    private static Rectangle Square(Rectangle box)
    {
        float s = MathF.Min(box.Width, box.Height);
        return new Rectangle(box.X + (box.Width - s) / 2, box.Y + (box.Height - s) / 2, s, s);
    }

    public static Color ToRaylib(Ironline.Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
