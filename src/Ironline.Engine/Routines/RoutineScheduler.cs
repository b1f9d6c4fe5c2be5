/*
 * Resumes a scene's routines in the order they were added: Tick advances those whose wait is over,
 * then drops the ended ones.
 */
namespace Ironline.Engine;

/// <summary>The routines of one scene, resumed once per frame after Update.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public void Add(Coroutine c) => _running.Add(c);

    public void Tick(int frame, bool strict, ILogSink log)
    {
        // Routines started during this tick are appended beyond n; Start has already run their
        // first step.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (!c.IsRunning || !c.Ready(frame)) continue;
            try { c.Advance(); }
            catch (Exception e) when (!strict) { log.Exception(e, c.Owner); }
        }
        _running.RemoveAll(static c => !c.IsRunning);
    }

    public void Clear()
    {
        foreach (var c in _running) c.Stop();
        _running.Clear();
    }
}
