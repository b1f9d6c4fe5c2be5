using System.Runtime.ExceptionServices;

namespace Ironline.Desktop;

/// <summary>
/// Long-lived helper threads that share a frame's collect with the thread running it: reading thousands of
/// renderers and particles waits mostly on memory, so several threads reading runs of them at once finish
/// sooner. <see cref="Run"/> hands out numbered jobs to whoever is free, the calling thread included, and
/// returns when all are done; nothing is allocated per run. What a job throws is thrown again by
/// <see cref="Run"/> on the calling thread, after the other jobs have finished.
/// </summary>
public sealed class CollectCrew : IDisposable
{
    /// <summary>Names how many helper threads to start (0 collects on the frame's own thread alone).</summary>
    public const string Variable = "IRONLINE_COLLECT_HELPERS";

    private readonly Thread[] _helpers;
    private readonly SemaphoreSlim _go = new(0);
    private readonly ManualResetEventSlim _done = new(false);
    private Action<int>? _job;
    private int _jobs;
    private int _next;
    private int _working;
    private int _woken;
    private ExceptionDispatchInfo? _failure;
    private volatile bool _stopping;

    public CollectCrew(int helpers)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(helpers);
        _helpers = new Thread[helpers];
        for (int i = 0; i < helpers; i++)
        {
            _helpers[i] = new Thread(Loop) { IsBackground = true, Name = $"Ironline collect {i + 1}" };
            _helpers[i].Start();
        }
    }

    /// <summary>Threads that take jobs in a run: the helpers and the caller.</summary>
    public int Threads => _helpers.Length + 1;

    /// <summary>
    /// Helpers for this machine: about one for every four processors, at most three (the software GL's
    /// rasteriser and the window's thread want the others), unless <see cref="Variable"/> names a number.
    /// </summary>
    public static int HelpersFor(string? setting, int processors)
    {
        if (int.TryParse(setting, out int named) && named >= 0) return Math.Min(named, 16);
        return Math.Clamp(processors / 4, 0, 3);
    }

    /// <summary>Helpers for the machine the game runs on, as <see cref="Variable"/> and its processors say.</summary>
    public static int HelpersForThisMachine()
        => HelpersFor(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount);

    /// <summary>Runs <paramref name="job"/> once for each number below <paramref name="jobs"/>, on the helpers and this thread; returns when every one has ended.</summary>
    public void Run(int jobs, Action<int> job)
    {
        Start(jobs, job, jobs - 1);
        Join();
    }

    /// <summary>
    /// Hands <paramref name="job"/>'s numbers below <paramref name="jobs"/> to the helpers and returns at once, so
    /// this thread can do what only it may (the game's runtime belongs to it) before it <see cref="Join"/>s them.
    /// </summary>
    public void Start(int jobs, Action<int> job) => Start(jobs, job, jobs);

    /// <summary>Takes the jobs no helper has taken yet, then waits for every one started; throws what a job threw.</summary>
    public void Join()
    {
        if (_job is null) return;
        Work();
        // Every helper woken for this run has ended its part before the next run changes the jobs.
        if (_woken > 0) _done.Wait();
        _job = null;
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    private void Start(int jobs, Action<int> job, int wanted)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (_job is not null) throw new InvalidOperationException("the collect crew is still running jobs; join them first");
        _job = job;
        _jobs = Math.Max(jobs, 0);
        _next = 0;
        _failure = null;
        _woken = _working = Math.Clamp(wanted, 0, _helpers.Length);
        _done.Reset();
        if (_woken > 0) _go.Release(_woken);
    }

    private void Work()
    {
        var job = _job;
        if (job is null) return;
        while (true)
        {
            int i = Interlocked.Increment(ref _next) - 1;
            if (i >= _jobs) return;
            try { job(i); }
            catch (Exception e) { Interlocked.CompareExchange(ref _failure, ExceptionDispatchInfo.Capture(e), null); }
        }
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            Work();
            if (Interlocked.Decrement(ref _working) == 0) _done.Set();
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _go.Release(_helpers.Length);
        foreach (var helper in _helpers) helper.Join();
        _go.Dispose();
        _done.Dispose();
    }
}
