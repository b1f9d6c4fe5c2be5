namespace Ironline.Engine;

/// <summary>
/// Loudness over a sound's life: a straight rise over <see cref="Attack"/> seconds, an optional hold, then an
/// exponential fall that reaches about -60 dB at the end of <see cref="Decay"/> (a struck, natural tail).
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Hold = 0f)
{
    /// <summary>Seconds from the start to the end of the tail.</summary>
    public float Length => Attack + Hold + Decay;

    public float At(float t)
    {
        if (t < 0f) return 0f;
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Hold) return 1f;
        t -= Hold;
        if (t >= Decay) return 0f;
        // e^-6.9 is -60 dB; the last 5 % fades linearly to exactly nothing, so no click at the end.
        float fall = MathF.Exp(-6.9f * t / Decay);
        float edge = Math.Clamp((Decay - t) / (0.05f * Decay), 0f, 1f);
        return fall * edge;
    }
}
