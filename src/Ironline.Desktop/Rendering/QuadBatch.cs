using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// Sends a frame's <see cref="QuadList"/> to the GPU in one upload and draws it in runs of one texture each:
/// a few calls a frame instead of three calls into raylib per corner. Attribute locations are those of
/// <see cref="ShaderSources.WorldVertex"/>. Buffers are used in turn, so writing a frame's quads never waits
/// for the GPU to finish the previous frame's.
/// </summary>
internal sealed class QuadBatch
{
    private const int Buffers = 3;
    private const int Stride = 24;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint _vao;
    private readonly uint _ebo;
    private readonly uint[] _vbos = new uint[Buffers];
    private readonly int[] _capacities = new int[Buffers];
    private int _current;

    public QuadBatch() => (_vao, _ebo) = QuadVertexArray.Create();

    /// <summary>Sends every quad of the frame to the GPU; call once before drawing its runs.</summary>
    public unsafe void Upload(QuadList quads)
    {
        if (quads.Quads == 0) return;
        _current = (_current + 1) % Buffers;
        int bytes = quads.Quads * 4 * Stride;
        if (bytes > _capacities[_current])
        {
            if (_vbos[_current] != 0) Rlgl.UnloadVertexBuffer(_vbos[_current]);
            _capacities[_current] = Math.Max(bytes, _capacities[_current] * 2);
            _vbos[_current] = Rlgl.LoadVertexBuffer(null, _capacities[_current], true);
        }
        fixed (QuadList.Corner* data = quads.Corners) Rlgl.UpdateVertexBuffer(_vbos[_current], data, bytes, 0);
    }

    /// <summary>Draws the runs numbered from <paramref name="first"/> up to (not including) <paramref name="end"/>, each in the texture <paramref name="texture"/> gives for its key.</summary>
    public unsafe void DrawRuns(QuadList quads, int first, int end, Func<object, uint> texture)
    {
        if (first >= end) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbos[_current]);
        var runs = quads.RunList;
        for (int r = first; r < end; r++)
        {
            var run = runs[r];
            if (run.Count == 0) continue;
            int offset = run.Start * 4 * Stride;
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, offset);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Stride, offset + 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, offset + 20);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture(run.Texture));
            Rlgl.DrawVertexArrayElements(0, run.Count * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>
    /// Draws runs of camera-facing quads as point sprites, one point per quad read from its first and third
    /// corners (locations of <see cref="ShaderSources.SpriteVertex"/>): a quarter of the corners and half the
    /// primitives for the GL to work through.
    /// </summary>
    public void DrawRunsAsPoints(QuadList quads, int first, int end, Func<object, uint> texture)
    {
        if (first >= end) return;
        const int quadStride = 4 * Stride;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbos[_current]);
        Rlgl.DisableVertexAttribute(1);
        GlPoints.Begin();
        var runs = quads.RunList;
        for (int r = first; r < end; r++)
        {
            var run = runs[r];
            if (run.Count == 0) continue;
            int offset = run.Start * quadStride;
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, quadStride, offset);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, quadStride, offset + 2 * Stride);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, quadStride, offset + 20);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture(run.Texture));
            GlPoints.Draw(0, run.Count);
        }
        GlPoints.End();
        // The quads' draws read no third attribute: left on, it would read past their runs.
        Rlgl.DisableVertexAttribute(2);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Unload()
    {
        for (int i = 0; i < Buffers; i++)
            if (_vbos[i] != 0) Rlgl.UnloadVertexBuffer(_vbos[i]);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
    }
}
