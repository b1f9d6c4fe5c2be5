using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Font = Raylib_cs.Font;

namespace Ironline.Desktop;

/// <summary>
/// Outlined lines of text as one quad per glyph instead of five: each quad is the glyph as raylib lays it out
/// (its padded box in the atlas, placed and scaled the same way), grown by the outline's width on every side, and
/// carries the fill and outline colours, the outline's step in the atlas and the padded box, so that one pass of
/// <see cref="ShaderSources.OutlinedTextFragment"/> reads the four outline copies and the fill where raylib would have
/// drawn them one over the other. Kept from frame to frame: adding the same text allocates nothing once grown.
/// </summary>
internal sealed class OutlinedGlyphs
{
    private readonly List<GlyphRun> _runs = new();
    private Corner[] _corners = new Corner[4 * 256];
    private int _quads;

    public int Quads => _quads;

    public Corner[] Corners => _corners;

    public IReadOnlyList<GlyphRun> Runs => _runs;

    public void Clear()
    {
        _quads = 0;
        _runs.Clear();
    }

    /// <summary>
    /// A line of text at <paramref name="position"/> (its top left, pixels, y down), as raylib's DrawTextEx places its
    /// glyphs, with an outline of <paramref name="outline"/> drawn <paramref name="width"/> pixels out left, right, up
    /// and down. Returns false, adding nothing, for text raylib would break into lines.
    /// </summary>
    public unsafe bool Add(Font font, string text, Vector2 position, float size, float spacing, Color fill, Color outline, float width)
    {
        if (text.Contains('\n')) return false;
        float scale = size / font.BaseSize;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        float pad = font.GlyphPadding;
        uint fillRgba = Pack(fill), outlineRgba = Pack(outline);
        float offsetX = 0f;
        BeginRun(font.Texture.Id);
        foreach (var rune in text.EnumerateRunes())
        {
            int codepoint = rune.Value;
            int index = GlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // raylib's DrawTextCodepoint and DrawTexturePro, in the same float steps.
                float x = position.X + offsetX + glyph.OffsetX * scale - pad * scale;
                float y = position.Y + glyph.OffsetY * scale - pad * scale;
                float w = (rec.Width + 2f * pad) * scale;
                float h = (rec.Height + 2f * pad) * scale;
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
                var box = new Vector4(sx / texW, sy / texH, (sx + sw) / texW, (sy + sh) / texH);
                // One pixel of the screen is this much of the atlas, across and down.
                float du = sw / w / texW, dv = sh / h / texH;
                var step = new Vector2(width * du, width * dv);
                AddQuad(new Vector2(x - width, y - width), new Vector2(x + w + width, y + h + width),
                    new Vector2(box.X - step.X, box.Y - step.Y), new Vector2(box.Z + step.X, box.W + step.Y),
                    fillRgba, outlineRgba, step, box);
            }
            offsetX += glyph.AdvanceX == 0 ? rec.Width * scale + spacing : glyph.AdvanceX * scale + spacing;
        }
        return true;
    }

    /// <summary>raylib's GetGlyphIndex: the glyph of a codepoint, else the font's '?', else its first glyph.</summary>
    public static unsafe int GlyphIndex(Font font, int codepoint)
    {
        int fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == codepoint) return i;
            if (font.Glyphs[i].Value == '?') fallback = i;
        }
        return fallback;
    }

    private void BeginRun(uint texture)
    {
        if (_runs.Count > 0 && _runs[^1].Texture == texture && _runs[^1].Count < QuadList.MaxRunQuads) return;
        _runs.Add(new GlyphRun(texture, _quads, 0));
    }

    private void AddQuad(Vector2 topLeft, Vector2 bottomRight, Vector2 uvTopLeft, Vector2 uvBottomRight, uint fill, uint outline, Vector2 step, Vector4 box)
    {
        if (_runs[^1].Count == QuadList.MaxRunQuads) _runs.Add(new GlyphRun(_runs[^1].Texture, _quads, 0));
        if (_corners.Length < (_quads + 1) * 4) Array.Resize(ref _corners, _corners.Length * 2);
        int i = _quads * 4;
        // Corners in raylib's order round a quad: top left, bottom left, bottom right, top right.
        _corners[i] = new Corner(topLeft, uvTopLeft, fill, outline, step, box);
        _corners[i + 1] = new Corner(new Vector2(topLeft.X, bottomRight.Y), new Vector2(uvTopLeft.X, uvBottomRight.Y), fill, outline, step, box);
        _corners[i + 2] = new Corner(bottomRight, uvBottomRight, fill, outline, step, box);
        _corners[i + 3] = new Corner(new Vector2(bottomRight.X, topLeft.Y), new Vector2(uvBottomRight.X, uvTopLeft.Y), fill, outline, step, box);
        _quads++;
        _runs[^1] = _runs[^1] with { Count = _runs[^1].Count + 1 };
    }

    private static uint Pack(Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    /// <summary>A corner of a glyph's quad: screen position, atlas position, colours (r, g, b, a bytes), the outline's step and the padded box in the atlas.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    public readonly record struct Corner(Vector2 Position, Vector2 Uv, uint Fill, uint Outline, Vector2 Step, Vector4 Box);
}

/// <summary>Glyph quads in one atlas: <see cref="Count"/> of them from quad <see cref="Start"/>.</summary>
internal readonly record struct GlyphRun(uint Texture, int Start, int Count);
