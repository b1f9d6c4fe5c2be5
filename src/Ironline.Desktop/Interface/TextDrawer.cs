using System.Numerics;
using System.Text;
using Ironline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Font = Raylib_cs.Font;

namespace Ironline.Desktop;

/// <summary>
/// Text with raylib's own font, scaled with bilinear filtering so it stays readable at any size. Each
/// string's UTF-8 bytes are kept, so drawing the same labels every frame allocates nothing.
/// </summary>
internal sealed class TextDrawer
{
    private const int MaxCached = 1024;
    private readonly Dictionary<string, byte[]> _utf8 = new();
    private readonly Font _font;

    public TextDrawer()
    {
        _font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Spacing between letters for a size: raylib's default font wants about a tenth.</summary>
    public static float Spacing(float size) => MathF.Max(1f, size / 10f);

    public unsafe Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Bytes(text)) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
    }

    public unsafe void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* p = Bytes(text)) Raylib.DrawTextEx(_font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    /// <summary>Text placed in a box (top-left origin) by a nine-way anchor, with optional outline and bold.</summary>
    public void DrawInBox(string text, Rectangle box, TextAnchor anchor, float size, Color color, bool bold, Color? outline)
    {
        var measured = Measure(text, size);
        var pos = Place(box, measured, anchor);
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        if (outline is { } o)
        {
            float d = MathF.Max(1f, size / 16f);
            Draw(text, pos + new Vector2(-d, 0), size, o);
            Draw(text, pos + new Vector2(d, 0), size, o);
            Draw(text, pos + new Vector2(0, -d), size, o);
            Draw(text, pos + new Vector2(0, d), size, o);
        }
        Draw(text, pos, size, color);
        if (bold) Draw(text, pos + new Vector2(MathF.Max(1f, size / 20f), 0), size, color);
    }

    /// <summary>Top-left corner of a block of the measured size inside the box (y down).</summary>
    public static Vector2 Place(Rectangle box, Vector2 measured, TextAnchor anchor)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float x = box.X + (box.Width - measured.X) * column * 0.5f;
        float y = box.Y + (box.Height - measured.Y) * row * 0.5f;
        return new Vector2(x, y);
    }

    private byte[] Bytes(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= MaxCached) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8.Add(text, bytes);
        return bytes;
    }
}
