using System.Runtime.ExceptionServices;

namespace Ironline.Desktop;

/// <summary>
/// One long-lived thread that runs a piece of work each time it is started, for the game's frame to run beside
/// the window's drawing. Started and waited for through two semaphores: nothing is allocated per frame. What the
/// work throws is kept and thrown again, with its own stack trace, by <see cref="Wait"/> on the caller's thread.
/// </summary>
internal sealed class FrameWorker : IDisposable
{
    // The game's frame may walk deep hierarchies; as much stack as a main thread gets.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private readonly SemaphoreSlim _go = new(0, 1);
    private readonly SemaphoreSlim _done = new(0, 1);
    private Action? _work;
    private ExceptionDispatchInfo? _failure;
    private bool _busy;
    private volatile bool _stopping;

    public FrameWorker(string name)
    {
        _thread = new Thread(Loop, StackBytes) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True from <see cref="Start"/> until <see cref="Wait"/> has seen the work end.</summary>
    public bool Busy => _busy;

    /// <summary>Runs <paramref name="work"/> on the worker; the caller goes on at once.</summary>
    public void Start(Action work)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (_busy) throw new InvalidOperationException("the frame worker is still running the last frame; wait for it first");
        _work = work;
        _busy = true;
        _go.Release();
    }

    /// <summary>Waits for the work started last; throws what it threw.</summary>
    public void Wait()
    {
        if (!_busy) return;
        _done.Wait();
        _busy = false;
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    public void Dispose()
    {
        if (_stopping) return;
        if (_busy)
        {
            _done.Wait(); // a failure nobody waited for has already ended the game; it is not thrown twice
            _busy = false;
        }
        _stopping = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
        _done.Dispose();
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            try { _work!(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
            finally { _done.Release(); }
        }
    }
}
