using System.Numerics;
using System.Text;
using Ironline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Font = Raylib_cs.Font;

namespace Ironline.Desktop;

/// <summary>
/// Draws the interface's text with a scalable font rasterised near the size in use (<see cref="FontSet"/>).
/// Text given a box is set to fit it: wrapped at spaces and shrunk as its label asks (<see cref="TextFitter"/>).
/// Each string's UTF-8 bytes and each box's setting are kept, so drawing the same labels every frame allocates nothing.
/// Outlined lines may be held as one quad per glyph (<see cref="OutlinedGlyphs"/>) until <see cref="DrawHeld"/>.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private const int MaxCached = 2048;
    private readonly Dictionary<string, byte[]> _utf8 = new();
    private readonly Dictionary<FitKey, TextFit> _fits = new();
    private readonly FontSet _fonts;
    private readonly Func<string, float, float> _measureWidth;
    private readonly OutlinedGlyphs _held = new();
    private OutlinedTextBatch? _outlined;

    public TextDrawer(Action<string>? warn = null)
    {
        _fonts = new FontSet(warn ?? (m => Console.Error.WriteLine("warning: " + m)));
        _measureWidth = (text, size) => Measure(text, size).X;
    }

    public unsafe Vector2 Measure(string text, float size)
    {
        var font = _fonts.For(size);
        fixed (byte* p = Bytes(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, _fonts.Spacing(size));
    }

    public unsafe void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        var font = _fonts.For(size);
        fixed (byte* p = Bytes(text)) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, _fonts.Spacing(size), color);
    }

    /// <summary>Whether outlined lines are held to be drawn together by <see cref="DrawHeld"/>.</summary>
    private bool HasHeld => _held.Quads > 0;

    /// <summary>
    /// Lets outlined lines be held as glyph quads and drawn in one go by <paramref name="batch"/>, where the
    /// scalable font is there and the batch's shader compiled.
    /// </summary>
    public void HoldOutlinedFor(OutlinedTextBatch batch)
    {
        if (_fonts.Scalable && batch.IsValid) _outlined = batch;
    }

    /// <summary>The screen the held lines are drawn on when a line that cannot be held comes after them.</summary>
    public ScreenTransform HoldScreen { get; set; }

    /// <summary>Draws what raylib has batched, then the outlined lines held after it.</summary>
    public void DrawHeld(ScreenTransform screen)
    {
        if (_outlined is null || !HasHeld) return;
        Rlgl.DrawRenderBatchActive();
        _outlined.Draw(_held, screen);
    }

    /// <summary>
    /// Text set in a box (top-left origin) by a nine-way anchor: wrapped when <paramref name="wrap"/>, shrunk to fit
    /// when <paramref name="bestFit"/> (not below <paramref name="minSize"/>), with an optional outline. With
    /// <paramref name="hold"/>, outlined lines are held for <see cref="DrawHeld"/> where they can be.
    /// </summary>
    public void DrawInBox(string text, Rectangle box, TextAnchor anchor, float size, Color color, Color? outline,
        bool wrap = false, bool bestFit = false, float minSize = 4f, bool hold = false)
    {
        float edge = outline is null ? 0f : Outline(size);
        var fit = Fit(text, box.Width - 2f * edge, box.Height - 2f * edge, size, minSize, wrap, bestFit);
        float d = outline is null ? 0f : Outline(fit.size);
        var block = Place(box, new Vector2(fit.width, fit.height), anchor);
        int column = (int)anchor % 3;
        for (int i = 0; i < fit.lines.Count; i++)
        {
            string line = fit.lines[i];
            if (line.Length == 0) continue;
            float width = fit.lineWidths[i];
            var pos = new Vector2(block.X + (fit.width - width) * column * 0.5f, block.Y + i * fit.size * TextFit.LineHeight);
            pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            if (outline is { } held && hold && _outlined is not null
                && _held.Add(_fonts.For(fit.size), line, pos, fit.size, _fonts.Spacing(fit.size), color, held, d))
                continue;
            DrawHeld(HoldScreen);
            if (outline is { } o)
            {
                Draw(line, pos + new Vector2(-d, 0), fit.size, o);
                Draw(line, pos + new Vector2(d, 0), fit.size, o);
                Draw(line, pos + new Vector2(0, -d), fit.size, o);
                Draw(line, pos + new Vector2(0, d), fit.size, o);
            }
            Draw(line, pos, fit.size, color);
        }
    }

    /// <summary>Top-left corner of a block of the measured size inside the box (y down).</summary>
    public static Vector2 Place(Rectangle box, Vector2 measured, TextAnchor anchor)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float x = box.X + (box.Width - measured.X) * column * 0.5f;
        float y = box.Y + (box.Height - measured.Y) * row * 0.5f;
        return new Vector2(x, y);
    }

    public void Dispose() => _fonts.Dispose();

    private static float Outline(float size) => MathF.Max(1f, size / 16f);

    private TextFit Fit(string text, float width, float height, float size, float minSize, bool wrap, bool bestFit)
    {
        var key = new FitKey(text, MathF.Round(width), MathF.Round(height), MathF.Round(size * 2f) / 2f, minSize, wrap, bestFit);
        if (_fits.TryGetValue(key, out var fit)) return fit;
        if (_fits.Count >= MaxCached) _fits.Clear();
        fit = TextFitter.Fit(text, key.Width, key.Height, key.Size, minSize, wrap, bestFit, _measureWidth);
        _fits.Add(key, fit);
        return fit;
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

    private readonly record struct FitKey(string Text, float Width, float Height, float Size, float MinSize, bool Wrap, bool BestFit);
}
