using Raylib_cs;
using Font = Raylib_cs.Font;

namespace Ironline.Desktop;

/// <summary>
/// The interface font rasterised at a few sizes, each made the first time text near it is drawn, so glyphs are
/// drawn from an atlas no more than one step larger than they appear (crisp at 1080×1920 as at 400×700) and
/// never scaled up. Without the font file it falls back to raylib's built-in font, with one warning.
/// Once an atlas is on the GPU, the glyph bitmaps it was packed from are freed: text is drawn from the atlas.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string FileName = "DejaVuSansCondensed-Bold.ttf";

    /// <summary>Atlas glyph heights in pixels, a factor of 1.5 apart.</summary>
    private static readonly int[] s_sizes = { 14, 21, 32, 48, 72, 108, 162 };

    private static readonly int[] s_codepoints = Codepoints();
    private readonly Font?[] _fonts = new Font?[s_sizes.Length];
    private readonly string? _path;
    private Font _fallback;
    private bool _fallbackReady;

    public FontSet(Action<string> warn)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);
        if (File.Exists(path)) _path = path;
        else warn($"the interface font {path} is missing; using the built-in bitmap font");
    }

    /// <summary>The atlas to draw text of <paramref name="size"/> pixels from.</summary>
    public Font For(float size)
    {
        if (_path is null) return Fallback();
        int i = 0;
        while (i < s_sizes.Length - 1 && s_sizes[i] < size) i++;
        if (_fonts[i] is { } font) return font;
        var loaded = Raylib.LoadFontEx(_path, s_sizes[i], s_codepoints, s_codepoints.Length);
        if (loaded.Texture.Id == 0) return Fallback();
        DropGlyphImages(loaded);
        Raylib.GenTextureMipmaps(ref loaded.Texture);
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        _fonts[i] = loaded;
        return loaded;
    }

    /// <summary>Whether text is drawn from the scalable font (else from raylib's built-in bitmap font).</summary>
    public bool Scalable => _path is not null;

    /// <summary>Extra room between letters for a size: none for the scalable font, about a tenth for the bitmap one.</summary>
    public float Spacing(float size) => _path is null ? MathF.Max(1f, size / 10f) : size / 40f;

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } font) Raylib.UnloadFont(font);
            _fonts[i] = null;
        }
    }

    /// <summary>
    /// Frees the copy of every glyph's bitmap that loading keeps in memory beside the atlas (drawing and
    /// measuring read only the atlas, the glyph boxes and the advances); unloading the font later frees nothing twice.
    /// </summary>
    private static unsafe void DropGlyphImages(Font font)
    {
        for (int g = 0; g < font.GlyphCount; g++)
        {
            ref var image = ref font.Glyphs[g].Image;
            Raylib.UnloadImage(image);
            image = default;
        }
    }

    private Font Fallback()
    {
        if (_fallbackReady) return _fallback;
        _fallback = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_fallback.Texture, TextureFilter.Bilinear);
        _fallbackReady = true;
        return _fallback;
    }

    /// <summary>Printable ASCII and Latin-1: every letter the game's texts use, and names typed by players.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.Add(0x00D7); // ×, already in Latin-1; kept explicit as the speed label uses it
        return list.Distinct().ToArray();
    }
}
