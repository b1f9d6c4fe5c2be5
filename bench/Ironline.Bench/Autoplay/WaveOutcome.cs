namespace Ironline.Bench;

/// <summary>How an autoplayed wave ended.</summary>
public enum WaveOutcome
{
    /// <summary>The level-complete screen opened.</summary>
    Cleared,

    /// <summary>The vehicle was destroyed and the level-failed screen opened.</summary>
    Lost,

    /// <summary>Neither screen opened within the time limit.</summary>
    TimedOut,
}
