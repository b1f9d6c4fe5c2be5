using System.Numerics;
using System.Runtime.InteropServices;

namespace Ironline.Desktop;

/// <summary>
/// A frame's camera-facing quads (blob shadows, particles) as plain data: corners in one array and runs of
/// one texture each, the texture named by a key (<see cref="QuadBatch"/> turns keys into GL textures when it
/// draws). Kept from frame to frame, so filling it costs no allocation once it has grown.
/// </summary>
public sealed class QuadList
{
    /// <summary>Quads a run may hold: its corners are numbered with 16-bit indices.</summary>
    public const int MaxRunQuads = 16384;

    private readonly List<QuadRun> _runs = new();
    private Corner[] _corners = new Corner[4 * 1024];
    private int _quads;

    public int Quads => _quads;

    /// <summary>Runs so far this frame.</summary>
    public int Runs => _runs.Count;

    public IReadOnlyList<QuadRun> RunList => _runs;

    public Corner[] Corners => _corners;

    /// <summary>Forgets the last frame's quads.</summary>
    public void Clear()
    {
        _quads = 0;
        _runs.Clear();
    }

    /// <summary>
    /// Starts a run of quads in one texture, or goes on with the last run when it has the same texture and is
    /// not before <paramref name="joinFrom"/>; returns the run's number.
    /// </summary>
    public int BeginRun(object texture, int joinFrom = int.MaxValue)
    {
        int last = _runs.Count - 1;
        if (last >= joinFrom && ReferenceEquals(_runs[last].Texture, texture)) return last;
        _runs.Add(new QuadRun(texture, _quads, 0));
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

    /// <summary>
    /// Adds another list's quads after these, as adding them one by one would have: a run goes on with the last
    /// run when it has the same texture and is not before <paramref name="joinFrom"/>, and no run passes
    /// <see cref="MaxRunQuads"/>.
    /// </summary>
    public void Append(QuadList other, int joinFrom)
    {
        if (other._quads == 0) return;
        int corners = (_quads + other._quads) * 4;
        if (_corners.Length < corners) Array.Resize(ref _corners, Math.Max(corners, _corners.Length * 2));
        Array.Copy(other._corners, 0, _corners, _quads * 4, other._quads * 4);
        for (int r = 0; r < other._runs.Count; r++)
        {
            var run = other._runs[r];
            int left = run.Count;
            while (left > 0)
            {
                int last = _runs.Count - 1;
                if (last < joinFrom || !ReferenceEquals(_runs[last].Texture, run.Texture) || _runs[last].Count == MaxRunQuads)
                {
                    _runs.Add(new QuadRun(run.Texture, _quads, 0));
                    last++;
                }
                var into = _runs[last];
                int take = Math.Min(left, MaxRunQuads - into.Count);
                _runs[last] = into with { Count = into.Count + take };
                _quads += take;
                left -= take;
            }
        }
    }

    /// <summary>A corner of a quad: position, texture coordinate and colour bytes (r, g, b, a in memory order).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    public readonly record struct Corner(Vector3 Position, float U, float V, uint Rgba);
}

/// <summary>Quads in one texture: <see cref="Count"/> of them from quad <see cref="Start"/>.</summary>
public readonly record struct QuadRun(object Texture, int Start, int Count);
