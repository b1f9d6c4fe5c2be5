using System.Diagnostics;
using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The window's frame in two halves: the game's frame, which ends by collecting what it draws into one of two
/// <see cref="FrameData"/> sets, and the submission of a collected set to GL, on the window's thread. Threaded,
/// the game's frame k runs on a <see cref="FrameWorker"/> while the window's thread submits frame k-1 from the
/// other set, so a frame costs about the longer of the two rather than their sum, and the picture shows the game
/// one frame later. Serial, the game's frame runs first on the window's thread and its own set is submitted
/// after it. Each frame: <see cref="Begin"/>, <see cref="Present"/>, <see cref="End"/>.
/// </summary>
internal sealed class FramePipeline : IDisposable
{
    private readonly SceneRenderer _renderer;
    private readonly FrameWorker? _worker;
    private readonly FrameSets _sets = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Action _collect;
    private readonly Action _runWork;
    private Action? _work;
    private bool _collected;
    private bool _running; // a game frame has begun and not yet ended
    private double _workMs, _collectMs;

    public FramePipeline(SceneRenderer renderer, bool threaded)
    {
        _renderer = renderer;
        _collect = CollectFrame;
        _runWork = RunWork;
        if (threaded) _worker = new FrameWorker("Ironline game frame");
    }

    public bool Threaded => _worker is not null;

    /// <summary>Whose scenes the collect reads; set before <see cref="Begin"/>.</summary>
    public GameRuntime? Runtime { get; set; }

    /// <summary>The screen the next frame is laid out and drawn for; set before <see cref="Begin"/>.</summary>
    public ScreenTransform Screen { get; set; }

    /// <summary>The render callback for the game's frame (<see cref="FrameStepper"/>): collects the frame.</summary>
    public Action Collect => _collect;

    /// <summary>The newest collected frame, or null before the first.</summary>
    public FrameData? Latest => _sets.Ready;

    /// <summary>The frame the last <see cref="Present"/> drew, or null when it had none to draw.</summary>
    public FrameData? Shown { get; private set; }

    /// <summary>The last game frame's own time: its whole work less the collect.</summary>
    public double UpdateMs { get; private set; }

    /// <summary>The last game frame's collect.</summary>
    public double CollectMs { get; private set; }

    /// <summary>The last <see cref="Present"/>, from BeginDrawing to the end of EndDrawing (the swap and the events).</summary>
    public double SubmitMs { get; private set; }

    /// <summary>Starts the game's frame (<paramref name="work"/> runs the engine with <see cref="Collect"/>): on the worker, or here and now.</summary>
    public void Begin(Action work)
    {
        _work = work;
        _collected = false;
        _running = true;
        if (_worker is not null) _worker.Start(_runWork);
        else
        {
            _runWork();
            End();
        }
    }

    /// <summary>
    /// Draws a frame to the window: the newest collected one that the game's frame is not writing (threaded, the
    /// one before; serial, the one just collected), then <paramref name="over"/> (readouts, a capture), and presents it.
    /// </summary>
    public void Present(Action? over)
    {
        double start = _clock.Elapsed.TotalMilliseconds;
        // The very first frame has nothing older to draw: it waits for this one rather than show black.
        if (Latest is null) End();
        Raylib.BeginDrawing();
        Shown = Latest;
        if (Shown is { } frame) _renderer.Submit(frame);
        else Raylib.ClearBackground(Raylib_cs.Color.Black); // no game frame has drawn anything yet
        over?.Invoke();
        Raylib.EndDrawing();
        SubmitMs = _clock.Elapsed.TotalMilliseconds - start;
    }

    /// <summary>Waits for the game's frame (throwing here what it threw) and makes what it collected the next to draw.</summary>
    public void End()
    {
        if (!_running) return;
        _running = false;
        _worker?.Wait();
        Swap();
    }

    private void Swap()
    {
        UpdateMs = Math.Max(0, _workMs - _collectMs);
        CollectMs = _collectMs;
        _renderer.Passes.Record(0, _collectMs);
        _sets.Complete(_collected);
    }

    private void RunWork()
    {
        _collectMs = 0;
        double start = _clock.Elapsed.TotalMilliseconds;
        _work!();
        _workMs = _clock.Elapsed.TotalMilliseconds - start;
    }

    private void CollectFrame()
    {
        double start = _clock.Elapsed.TotalMilliseconds;
        var runtime = Runtime ?? throw new InvalidOperationException("the frame pipeline has no runtime to collect from");
        _renderer.Collector.Collect(_sets.Collecting, runtime.ActiveScene, runtime.Overlay, Screen);
        _collected = true;
        _collectMs += _clock.Elapsed.TotalMilliseconds - start;
    }

    public void Dispose() => _worker?.Dispose();
}
