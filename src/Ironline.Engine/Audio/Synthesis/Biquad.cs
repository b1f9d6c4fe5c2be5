/*
 * Process runs each sample through coefficients that SetCutoff derives from the cut-off and _q,
 * and carries the last two inputs and outputs forward, so an instance serves one stream, fed in
 * order.
 */
namespace Ironline.Engine;

/// <summary>
/// A second-order filter (the common "cookbook" low-pass, high-pass and band-pass forms) over a stream of
/// samples. The cut-off may move while it runs, for sweeps.
/// </summary>
public sealed class Biquad
{
    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    private readonly Kind _kind;
    private readonly float _q;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public Biquad(Kind kind, float cutoff, float q = 0.707f)
    {
        _kind = kind;
        _q = q;
        SetCutoff(cutoff);
    }

    public void SetCutoff(float hz)
    {
        // Keeps the cut-off below half the sample rate (22050 Hz): a request for 30000 Hz becomes
        // 19845.
        float f = Math.Clamp(hz, 10f, SoundClip.SampleRate * 0.45f);
        float w = 2f * MathF.PI * f / SoundClip.SampleRate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * _q);
        float a0 = 1f + alpha;
        (float b0, float b1, float b2) = _kind switch
        {
            Kind.LowPass => ((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f),
            Kind.HighPass => ((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f),
            _ => (alpha, 0f, -alpha),
        };
        // Dividing by a0 here spares Process a division per sample. The sample history is left
        // alone, so a sweep carries on without a restart.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value moves first; otherwise _x2 would receive the new sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
