namespace Ironline.Desktop;

/// <summary>How much game time a window frame advances.</summary>
public static class FrameTiming
{
    /// <summary>Longest step after a stall (a dragged window, a debugger), so the battle never jumps.</summary>
    public const float MaxStep = 0.1f;

    /// <summary>Unattended runs step a fixed 1/60 s, so the same command gives the same picture on any machine.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>
    /// The step for a frame that took <paramref name="rawSeconds"/>: none while the window is minimised or
    /// unfocused (the battle waits for the player), fixed when unattended, otherwise clamped.
    /// </summary>
    public static float Step(float rawSeconds, bool unattended, bool minimised, bool focused)
    {
        if (unattended) return FixedStep;
        if (minimised || !focused) return 0f;
        if (float.IsNaN(rawSeconds) || rawSeconds < 0f) return 0f;
        return MathF.Min(rawSeconds, MaxStep);
    }
}
