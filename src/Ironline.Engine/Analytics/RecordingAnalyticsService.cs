namespace Ironline.Engine;

/// <summary>Analytics for tests: records every call, and becomes ready at once or when the test says so.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly ReadySignal _ready = new();

    /// <param name="readyImmediately">False to stay not ready until <see cref="MakeReady"/>.</param>
    public RecordingAnalyticsService(bool readyImmediately = true)
    {
        if (readyImmediately) _ready.Raise();
    }

    /// <summary>Every event received, in order.</summary>
    public List<AnalyticsCall> Calls { get; } = new();

    /// <summary>Number of <see cref="Poll"/> calls so far.</summary>
    public int PollCount { get; private set; }

    public bool IsReady => _ready.IsRaised;

    public event Action Ready
    {
        add => _ready.Add(value);
        remove => _ready.Remove(value);
    }

    /// <summary>Becomes ready now, calling the listeners on this thread; does nothing if already ready.</summary>
    public void MakeReady() => _ready.Raise();

    public void LevelStart(int level, IReadOnlyDictionary<string, object>? data = null) =>
        Calls.Add(new AnalyticsCall(LocalAnalyticsService.LevelStartEvent, level, null, data, IsReady));

    public void LevelCompleted(int level, bool completed, IReadOnlyDictionary<string, object>? data = null) =>
        Calls.Add(new AnalyticsCall(LocalAnalyticsService.LevelCompleteEvent, level, completed, data, IsReady));

    public void Poll() => PollCount++;
}
