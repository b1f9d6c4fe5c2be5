/*
 * Forwards each read and write to the clock of the current runtime, holding no time itself; values
 * move only when that clock's Advance runs.
 */
namespace Ironline.Engine;

/// <summary>Frame time and time scale of the runtime running on this thread.</summary>
public static class Time
{
    private static TimeState State => GameRuntime.Current.Time;

    public static float deltaTime => State.deltaTime;

    public static float unscaledDeltaTime => State.unscaledDeltaTime;

    public static float timeScale
    {
        get => State.timeScale;
        // Negative or NaN throws; deltaTime keeps its value until the next Advance.
        set => State.timeScale = value;
    }

    public static float time => State.time;

    public static float unscaledTime => State.unscaledTime;

    public static double timeAsDouble => State.timeAsDouble;

    /// <summary>
    /// Same clock as unscaledTime, so it stands still within a frame and counts a stall only up to
    /// maximumDeltaTime.
    /// </summary>
    public static float realtimeSinceStartup => State.unscaledTime;

    public static int frameCount => State.frameCount;

    public static float maximumDeltaTime
    {
        get => State.maximumDeltaTime;
        set => State.maximumDeltaTime = value;
    }
}
