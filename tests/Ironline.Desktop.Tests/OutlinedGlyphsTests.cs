using System.Numerics;
using System.Runtime.InteropServices;
using Ironline.Desktop;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Font = Raylib_cs.Font;

namespace Ironline.Desktop.Tests;

/// <summary>
/// An outlined line is drawn as one quad per glyph: each must be the glyph's quad as raylib places it (padded box,
/// scaled, advanced glyph by glyph), grown by the outline's width, with the atlas read the same way across it.
/// </summary>
public unsafe class OutlinedGlyphsTests : IDisposable
{
    private const int Padding = 4;
    private readonly Font _font;

    public OutlinedGlyphsTests()
    {
        // A font of three glyphs in a 128x64 atlas at 20 pixels: a space, an 'A' and a '?'.
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed(3, (nuint)sizeof(GlyphInfo));
        var recs = (Rectangle*)NativeMemory.AllocZeroed(3, (nuint)sizeof(Rectangle));
        glyphs[0] = new GlyphInfo { Value = ' ', AdvanceX = 5 };
        glyphs[1] = new GlyphInfo { Value = 'A', OffsetX = 1, OffsetY = 3, AdvanceX = 12 };
        recs[1] = new Rectangle(10, 6, 10, 14);
        glyphs[2] = new GlyphInfo { Value = '?', OffsetX = 2, OffsetY = 2, AdvanceX = 0 };
        recs[2] = new Rectangle(40, 6, 8, 15);
        _font = new Font { BaseSize = 20, GlyphCount = 3, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs, Texture = new Texture2D { Id = 7, Width = 128, Height = 64 } };
    }

    public void Dispose()
    {
        NativeMemory.Free(_font.Glyphs);
        NativeMemory.Free(_font.Recs);
    }

    public static TheoryData<string, float, float[]> Lines => new()
    {
        // text, size, each glyph quad's left edge before the outline (raylib's placement)
        { "A", 20f, new[] { 10f + 1f - 4f } },
        { "AA", 40f, new[] { 10f + 2f - 8f, 10f + 24f + 1.5f + 2f - 8f } },   // advance 12 x 2 plus the spacing
        { "A A", 20f, new[] { 10f + 1f - 4f, 10f + 12f + 1.5f + 5f + 1.5f + 1f - 4f } }, // a space makes no quad but moves on
        { "Z", 20f, new[] { 10f + 2f - 4f } },                                   // not in the font: its '?'
        { "?A", 20f, new[] { 10f + 2f - 4f, 10f + 8f + 1.5f + 1f - 4f } },      // no advance: the glyph's width instead
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_glyph_is_one_quad_where_raylib_draws_it_grown_by_the_outline(string text, float size, float[] lefts)
    {
        const float outline = 2.5f, spacing = 1.5f;
        var glyphs = new OutlinedGlyphs();
        Assert.True(glyphs.Add(_font, text, new Vector2(10, 30), size, spacing, new Color(255, 255, 0, 200), new Color(0, 0, 0, 100), outline));

        Assert.Equal(lefts.Length, glyphs.Quads);
        var run = Assert.Single(glyphs.Runs);
        Assert.Equal((7u, 0, lefts.Length), (run.Texture, run.Start, run.Count));
        float scale = size / 20f;
        for (int q = 0; q < lefts.Length; q++)
        {
            var c = glyphs.Corners.AsSpan(q * 4, 4);
            var box = c[0].Box;
            // The padded box in the atlas and the pixels it would cover: one atlas texel is 'scale' pixels.
            float width = (box.Z - box.X) * 128f * scale, height = (box.W - box.Y) * 64f * scale;
            Assert.Equal(lefts[q] - outline, c[0].Position.X, 4);
            Assert.Equal(c[0].Position.X + width + 2 * outline, c[2].Position.X, 4);
            Assert.Equal(c[2].Position.Y - c[0].Position.Y, height + 2 * outline, 4);
            // The atlas is read at the same place as raylib's own quad: the padded box's corner at the quad's corner less the outline.
            Assert.Equal(box.X - outline / scale / 128f, c[0].Uv.X, 6);
            Assert.Equal(box.W + outline / scale / 64f, c[2].Uv.Y, 6);
            Assert.Equal(new Vector2(outline / scale / 128f, outline / scale / 64f), c[0].Step);
            // Corners round the quad as raylib's: top left, bottom left, bottom right, top right, all of one glyph's colours.
            Assert.Equal((c[0].Position.X, c[2].Position.Y), (c[1].Position.X, c[1].Position.Y));
            Assert.Equal((c[2].Position.X, c[0].Position.Y), (c[3].Position.X, c[3].Position.Y));
            Assert.All(c.ToArray(), k => Assert.Equal((0xC800FFFFu, 0x64000000u, box), (k.Fill, k.Outline, k.Box)));
        }
    }

    [Fact]
    public void The_glyph_tops_follow_the_font_and_a_line_that_breaks_is_left_to_raylib()
    {
        var glyphs = new OutlinedGlyphs();
        Assert.True(glyphs.Add(_font, "A?", new Vector2(0, 30), 20f, 0f, default, default, 1f));
        Assert.Equal(30f + 3f - Padding - 1f, glyphs.Corners[0].Position.Y);
        Assert.Equal(30f + 2f - Padding - 1f, glyphs.Corners[4].Position.Y);
        Assert.Equal(new Vector4(6f / 128f, 2f / 64f, 24f / 128f, 24f / 64f), glyphs.Corners[0].Box);

        Assert.False(glyphs.Add(_font, "A\nA", Vector2.Zero, 20f, 0f, default, default, 1f));
        Assert.Equal(2, glyphs.Quads);
        glyphs.Clear();
        Assert.Equal(0, glyphs.Quads);
        Assert.Empty(glyphs.Runs);
    }
}
