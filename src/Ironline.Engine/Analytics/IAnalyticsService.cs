namespace Ironline.Engine;

/// <summary>The publisher's analytics service as the game sees it.</summary>
public interface IAnalyticsService
{
    /// <summary>True once the service can take events.</summary>
    bool IsReady { get; }

    /// <summary>Raised once when the service becomes ready; a listener added after that is called at once.</summary>
    event Action Ready;

    void LevelStart(int level, IReadOnlyDictionary<string, object>? data = null);

    void LevelCompleted(int level, bool completed, IReadOnlyDictionary<string, object>? data = null);

    /// <summary>Called by the runtime once per frame on the main thread; readiness is delivered from here.</summary>
    void Poll();
}
