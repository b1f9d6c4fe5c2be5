namespace Ironline.Engine;

/// <summary>Analytics that go nowhere: ready at the first poll, every event dropped.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    private readonly ReadySignal _ready = new();

    public bool IsReady => _ready.IsRaised;

    public event Action Ready
    {
        add => _ready.Add(value);
        remove => _ready.Remove(value);
    }

    public void LevelStart(int level, IReadOnlyDictionary<string, object>? data = null)
    {
    }

    public void LevelCompleted(int level, bool completed, IReadOnlyDictionary<string, object>? data = null)
    {
    }

    public void Poll() => _ready.Raise();
}
