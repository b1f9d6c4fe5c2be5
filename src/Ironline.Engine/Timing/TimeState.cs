namespace Ironline.Engine;

/// <summary>The clock of one runtime: frame times, elapsed times and the global time scale.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    /// <summary>Scaled frame time in seconds; 0 while the time scale is 0.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real frame time in seconds, capped at <see cref="maximumDeltaTime"/>.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Longest frame the game will simulate at once, so a stall does not jump the battle.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.") : value;
    }

    public double timeAsDouble { get; private set; }

    public double unscaledTimeAsDouble { get; private set; }

    public float time => (float)timeAsDouble;

    public float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Number of frames begun so far (the first frame is 1).</summary>
    public int frameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        unscaledDeltaTime = MathF.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * _timeScale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += unscaledDeltaTime;
        frameCount++;
    }
}
