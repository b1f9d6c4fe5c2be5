/*
 * Moves a fixed load of enemies and bullets held in flat arrays. The constructor places them from
 * a constant seed, so each instance starts alike. Step files the enemies in a grid, walks them,
 * then flies the bullets; Walk and Fly both read the lists Step has just built. Hits only lower a
 * number that removes nobody, and bullets wrap round, so the load keeps its size.
 */
using System.Numerics;

namespace Ironline.Bench;

/// <summary>
/// The yardstick the bullets scenario is compared with: one frame of the heaviest wave's arithmetic as
/// bare struct-of-arrays loops (300 enemies walking with separation through a uniform grid, 2,000 bullets
/// swept against nearby enemies, 100 of them homing on the nearest enemy within 500), with no objects and
/// no allocation. The same loops as the shared floor program, so both can be timed in one run.
/// </summary>
public sealed class FloorFrame
{
    private const int E = 300, B = 2000, H = 100;
    private const float Cell = 1f;
    /// <summary>
    /// The grid covers x from -8 to 8 and z from -20 to 76; CellOf clamps positions outside it into
    /// the edge cells.
    /// </summary>
    private const int Gx = 16, Gz = 96;
    private const float Dt = 1f / 60;

    private readonly Vector3[] _ep = new Vector3[E], _ev = new Vector3[E], _et = new Vector3[E];
    private readonly float[] _ehp = new float[E];
    private readonly Vector3[] _bp = new Vector3[B], _bd = new Vector3[B];
    /// <summary>
    /// Each cell's enemies form a linked list: _head holds the first index, _next the following
    /// one, and -1 ends it.
    /// </summary>
    private readonly int[] _head = new int[Gx * Gz], _next = new int[E];

    public long Hits { get; private set; }

    public FloorFrame()
    {
        var rng = new Random(1);
        for (int i = 0; i < E; i++)
        {
            _ep[i] = new(rng.NextSingle() * 10 - 5, 0, 20 + rng.NextSingle() * 40);
            _et[i] = new(_ep[i].X, 0, -12);
            _ehp[i] = 100;
        }
        for (int i = 0; i < B; i++)
        {
            _bp[i] = new(rng.NextSingle() * 10 - 5, 1, -18 + rng.NextSingle() * 60);
            _bd[i] = new(0, 0, 1);
        }
    }

    private static int CellOf(Vector3 p)
    {
        int cx = Math.Clamp((int)((p.X + 8) / Cell), 0, Gx - 1);
        int cz = Math.Clamp((int)((p.Z + 20) / Cell), 0, Gz - 1);
        // Position (0, 0, 20) gives column 8 and row 40, so index 40 * 16 + 8 = 648.
        return cz * Gx + cx;
    }

    public void Step()
    {
        Array.Fill(_head, -1);
        for (int i = 0; i < E; i++) { int c = CellOf(_ep[i]); _next[i] = _head[c]; _head[c] = i; }
        // Enemies move in place: later ones see the new positions of earlier ones, while the lists
        // keep the cells from before the walk.
        for (int i = 0; i < E; i++) Walk(i);
        for (int k = 0; k < B; k++) Fly(k);
    }

    private void Walk(int i)
    {
        var to = _et[i] - _ep[i];
        float d = to.Length();
        var desired = d > 0.5f ? to / d * 3.5f : Vector3.Zero;
        int c = CellOf(_ep[i]);
        int cx = c % Gx, cz = c / Gx;
        var push = Vector3.Zero;
        for (int z = Math.Max(0, cz - 1); z <= Math.Min(Gz - 1, cz + 1); z++)
            for (int x = Math.Max(0, cx - 1); x <= Math.Min(Gx - 1, cx + 1); x++)
                for (int j = _head[z * Gx + x]; j >= 0; j = _next[j])
                    if (j != i)
                    {
                        var a = _ep[i] - _ep[j];
                        float s = a.LengthSquared();
                        // The push is 1 / distance long, so 2 at half a unit; the lower bound
                        // avoids dividing by zero when two enemies coincide.
                        if (s < 1f && s > 1e-6f) push += a / s;
                    }
        _ev[i] = Vector3.Lerp(_ev[i], desired + push, 0.2f);
        _ep[i] += _ev[i] * Dt;
    }

    private void Fly(int k)
    {
        if (k < H)
        {
            float best = float.MaxValue;
            int bi = -1;
            for (int i = 0; i < E; i++)
            {
                float s = Vector3.DistanceSquared(_bp[k], _ep[i]);
                // Compares squared distances, 250000 being 500 squared; with no enemy in range the
                // bullet keeps its heading.
                if (s < best && s < 250000) { best = s; bi = i; }
            }
            if (bi >= 0) _bd[k] = Vector3.Normalize(_ep[bi] - _bp[k]);
        }
        var old = _bp[k];
        _bp[k] += _bd[k] * 30f * Dt;
        int c = CellOf(_bp[k]);
        int cx = c % Gx, cz = c / Gx;
        for (int z = Math.Max(0, cz - 1); z <= Math.Min(Gz - 1, cz + 1); z++)
            for (int x = Math.Max(0, cx - 1); x <= Math.Min(Gx - 1, cx + 1); x++)
                for (int j = _head[z * Gx + x]; j >= 0; j = _next[j])
                {
                    var seg = _bp[k] - old;
                    var w = _ep[j] + new Vector3(0, 1, 0) - old;
                    // Finds the point of this frame's half-unit path nearest the enemy's centre,
                    // so passing through between two positions still counts.
                    float t = Math.Clamp(Vector3.Dot(w, seg) / Math.Max(seg.LengthSquared(), 1e-9f), 0, 1);
                    if (Vector3.DistanceSquared(old + seg * t, _ep[j] + new Vector3(0, 1, 0)) < 0.36f) { _ehp[j] -= 0.0001f; Hits++; }
                }
        if (_bp[k].Z > 76) _bp[k].Z -= 94;
    }
}
