using System.Numerics;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// Draws <see cref="OutlinedGlyphs"/> in one upload and a draw per atlas with the outlined-text shader, blended as
/// the premultiplied colour it works out (the four outline copies and the fill laid one over the other). A software
/// GL shades and blends each glyph's pixels once instead of five times. Attribute locations are those of
/// <see cref="ShaderSources.OutlinedTextVertex"/>. Each draw of a frame writes a buffer of its own, and a frame's
/// buffers are written again three frames later, so no draw writes a buffer an earlier one may still be read from
/// (a software GL reads the corners during the call; a graphics card may read them later and would make the write wait).
/// </summary>
internal sealed class OutlinedTextBatch : IDisposable
{
    private const int Stride = 48;
    private const int GlUnsignedByte = 0x1401;
    private const int Frames = 3;

    private readonly GpuShader _shader;
    private readonly int _screenSize;
    private readonly uint _vao;
    private readonly uint _ebo;
    private readonly List<(uint Vbo, int Capacity)>[] _buffers = { new(), new(), new() };
    private int _frame;
    private int _draw;

    public OutlinedTextBatch()
    {
        _shader = GpuShader.Load(ShaderSources.OutlinedTextVertex, ShaderSources.OutlinedTextFragment);
        if (!_shader.IsValid) return;
        _screenSize = _shader.Uniform("screenSize");
        (_vao, _ebo) = QuadVertexArray.Create();
    }

    /// <summary>False where the shader did not compile: outlined text is then drawn copy by copy.</summary>
    public bool IsValid => _shader.IsValid;

    /// <summary>Starts a frame: its draws take the buffers of three frames before.</summary>
    public void BeginFrame()
    {
        _frame = (_frame + 1) % Frames;
        _draw = 0;
    }

    /// <summary>Draws the glyphs over what is already drawn (raylib's batch must be drawn first) and forgets them.</summary>
    public unsafe void Draw(OutlinedGlyphs glyphs, ScreenTransform screen)
    {
        if (glyphs.Quads == 0 || !IsValid) return;
        int bytes = glyphs.Quads * 4 * Stride;
        uint vbo = Buffer(bytes);
        fixed (OutlinedGlyphs.Corner* data = glyphs.Corners) Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableShader(_shader.Id);
        _shader.Set(_screenSize, new Vector2(screen.Width, screen.Height));
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(vbo);
        var runs = glyphs.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Count == 0) continue;
            Attributes(run.Start * 4 * Stride);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(0, run.Count * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        glyphs.Clear();
    }

    /// <summary>The frame's next buffer, with room for <paramref name="bytes"/>.</summary>
    private unsafe uint Buffer(int bytes)
    {
        var buffers = _buffers[_frame];
        if (_draw == buffers.Count) buffers.Add((0, 0));
        var (vbo, capacity) = buffers[_draw];
        if (bytes > capacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(bytes, Math.Max(capacity * 2, 4096 * Stride));
            vbo = Rlgl.LoadVertexBuffer(null, capacity, true);
            buffers[_draw] = (vbo, capacity);
        }
        _draw++;
        return vbo;
    }

    private static void Attributes(int offset)
    {
        Attribute(0, 2, Rlgl.FLOAT, false, offset);
        Attribute(1, 2, Rlgl.FLOAT, false, offset + 8);
        Attribute(2, 4, GlUnsignedByte, true, offset + 16);
        Attribute(3, 4, GlUnsignedByte, true, offset + 20);
        Attribute(4, 2, Rlgl.FLOAT, false, offset + 24);
        Attribute(5, 4, Rlgl.FLOAT, false, offset + 32);
    }

    private static void Attribute(uint location, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalized, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        if (!IsValid) return;
        foreach (var buffers in _buffers)
            foreach (var (vbo, _) in buffers)
                if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _shader.Unload();
    }
}
