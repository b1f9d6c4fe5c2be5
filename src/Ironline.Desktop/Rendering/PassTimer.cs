using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ironline.Desktop;

/// <summary>
/// Where a frame's drawing goes, pass by pass, when IRONLINE_DRAW_PASSES=1: reading the scene into the frame's
/// data (collect, timed where it runs), then each GL pass timed until the GL has finished it (a glFinish after
/// the pass), so the figures hold the rasteriser's work as well as ours.
/// Off by default, since waiting for the GL after every pass costs the overlap a normal frame gets.
/// </summary>
internal sealed partial class PassTimer
{
    public const string Variable = "IRONLINE_DRAW_PASSES";
    private static readonly string[] s_names = { "collect", "meshes", "world", "interface" };

    private readonly double[] _totals = new double[s_names.Length];
    private readonly Stopwatch _clock = new();
    private int _frames;
    private double _mark;

    public PassTimer(bool on) => On = on;

    public bool On { get; }

    public static PassTimer FromEnvironment() => new(Environment.GetEnvironmentVariable(Variable) == "1");

    public void Start()
    {
        if (!On) return;
        Finish();
        _clock.Restart();
        _mark = 0;
    }

    /// <summary>Adds a pass timed elsewhere (the collect, on the thread that ran it).</summary>
    public void Record(int pass, double ms)
    {
        if (On) _totals[pass] += ms;
    }

    /// <summary>Ends the pass numbered <paramref name="pass"/> (in the order of the names) once the GL is done with it.</summary>
    public void End(int pass)
    {
        if (!On) return;
        Finish();
        double now = _clock.Elapsed.TotalMilliseconds;
        _totals[pass] += now - _mark;
        _mark = now;
        if (pass == s_names.Length - 1) _frames++;
    }

    /// <summary>The mean milliseconds of each pass since the last call, then starts afresh.</summary>
    public string Take()
    {
        if (_frames == 0) return "no frames";
        var parts = new string[s_names.Length];
        for (int i = 0; i < s_names.Length; i++)
            parts[i] = FormattableString.Invariant($"{s_names[i]} {_totals[i] / _frames:0.00} ms");
        Array.Clear(_totals);
        _frames = 0;
        return string.Join(", ", parts);
    }

    private static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
