using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// A frame's camera-facing quads (blob shadows, particles) written straight into one array, sent to the GPU
/// in one upload and drawn in runs of one texture each: a few calls a frame instead of three calls into
/// raylib per corner. Attribute locations are those of <see cref="ShaderSources.WorldVertex"/>. Buffers
/// are used in turn, so writing a frame's quads never waits for the GPU to finish the previous frame's.
/// </summary>
internal sealed class QuadBatch
{
    /// <summary>Quads a run may hold: its corners are numbered with 16-bit indices.</summary>
    public const int MaxRunQuads = 16384;

    private const int Buffers = 3;
    private const int Stride = 24;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint _vao;
    private readonly uint _ebo;
    private readonly uint[] _vbos = new uint[Buffers];
    private readonly int[] _capacities = new int[Buffers];
    private readonly List<(uint Texture, int Start, int Count)> _runs = new();
    private Corner[] _corners = new Corner[4 * 1024];
    private int _quads;
    private int _current;

    public unsafe QuadBatch()
    {
        var indices = new ushort[MaxRunQuads * 6];
        for (int q = 0; q < MaxRunQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* data = indices) _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Runs drawn so far this frame.</summary>
    public int Runs => _runs.Count;

    /// <summary>Forgets the last frame's quads.</summary>
    public void Clear()
    {
        _quads = 0;
        _runs.Clear();
    }

    /// <summary>
    /// Starts a run of quads in one texture, or goes on with the last run when it has the same texture and is
    /// not before <paramref name="joinFrom"/>; returns the run's number for <see cref="DrawRuns"/>.
    /// </summary>
    public int BeginRun(uint texture, int joinFrom = int.MaxValue)
    {
        int last = _runs.Count - 1;
        if (last >= joinFrom && _runs[last].Texture == texture) return last;
        _runs.Add((texture, _quads, 0));
        return _runs.Count - 1;
    }

    /// <summary>A quad of the current run, corners in order round it, with the texture's corners (0,0) (0,1) (1,1) (1,0).</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint rgba)
    {
        var run = _runs[^1];
        if (run.Count == MaxRunQuads)
        {
            BeginRun(run.Texture);
            run = _runs[^1];
        }
        if (_corners.Length < (_quads + 1) * 4) Array.Resize(ref _corners, _corners.Length * 2);
        int i = _quads * 4;
        _corners[i] = new Corner(a, 0, 0, rgba);
        _corners[i + 1] = new Corner(b, 0, 1, rgba);
        _corners[i + 2] = new Corner(c, 1, 1, rgba);
        _corners[i + 3] = new Corner(d, 1, 0, rgba);
        _quads++;
        _runs[^1] = run with { Count = run.Count + 1 };
    }

    /// <summary>Sends every quad of the frame to the GPU; call once after the last <see cref="Add"/>, before drawing.</summary>
    public unsafe void Upload()
    {
        if (_quads == 0) return;
        _current = (_current + 1) % Buffers;
        int bytes = _quads * 4 * Stride;
        if (bytes > _capacities[_current])
        {
            if (_vbos[_current] != 0) Rlgl.UnloadVertexBuffer(_vbos[_current]);
            _capacities[_current] = Math.Max(bytes, _capacities[_current] * 2);
            _vbos[_current] = Rlgl.LoadVertexBuffer(null, _capacities[_current], true);
        }
        fixed (Corner* data = _corners) Rlgl.UpdateVertexBuffer(_vbos[_current], data, bytes, 0);
    }

    /// <summary>Draws the runs numbered from <paramref name="first"/> up to (not including) <paramref name="end"/>.</summary>
    public unsafe void DrawRuns(int first, int end)
    {
        if (first >= end) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbos[_current]);
        for (int r = first; r < end; r++)
        {
            var run = _runs[r];
            if (run.Count == 0) continue;
            int offset = run.Start * 4 * Stride;
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, offset);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Stride, offset + 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, offset + 20);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(0, run.Count * 6, null);
        }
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

    /// <summary>A corner of a quad: position, texture coordinate and colour bytes (r, g, b, a in memory order).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct Corner(Vector3 Position, float U, float V, uint Rgba);
}
