namespace Ironline.Engine;

/// <summary>
/// Builds sounds from layers: pitched tones that glide between two frequencies, filtered noise bursts, each
/// under its own envelope, summed and brought to a peak. Every layer is a plain array of samples, so a
/// recipe reads as the sum of its parts. Noise is seeded, so the same recipe always makes the same sound.
/// </summary>
public static class Synth
{
    private static int Count(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SoundClip.SampleRate));

    /// <summary>
    /// A tone gliding exponentially from <paramref name="startHz"/> to <paramref name="endHz"/> over the
    /// envelope's length, at <paramref name="gain"/>.
    /// </summary>
    public static float[] Tone(Waveform wave, float startHz, float endHz, Envelope envelope, float gain = 1f, float delay = 0f)
    {
        int n = Count(delay + envelope.Length);
        var output = new float[n];
        int from = Count(delay) - 1;
        int length = n - from;
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SoundClip.SampleRate;
            float k = length > 1 ? i / (float)(length - 1) : 0f;
            float hz = startHz * MathF.Pow(endHz / startHz, k);
            phase += hz / SoundClip.SampleRate;
            phase -= Math.Floor(phase);
            output[from + i] = Shape(wave, (float)phase) * envelope.At(t) * gain;
        }
        return output;
    }

    /// <summary>
    /// White noise through a filter whose cut-off glides from <paramref name="startHz"/> to <paramref name="endHz"/>,
    /// under the envelope, at <paramref name="gain"/>.
    /// </summary>
    public static float[] Noise(Biquad.Kind filter, float startHz, float endHz, Envelope envelope, float gain = 1f, int seed = 1, float delay = 0f, float q = 0.707f)
    {
        int n = Count(delay + envelope.Length);
        var output = new float[n];
        int from = Count(delay) - 1;
        int length = n - from;
        var random = new Random(seed);
        var biquad = new Biquad(filter, startHz, q);
        for (int i = 0; i < length; i++)
        {
            float k = length > 1 ? i / (float)(length - 1) : 0f;
            if ((i & 31) == 0) biquad.SetCutoff(startHz * MathF.Pow(endHz / startHz, k));
            float white = (float)(random.NextDouble() * 2.0 - 1.0);
            output[from + i] = biquad.Process(white) * envelope.At(i / (float)SoundClip.SampleRate) * gain;
        }
        return output;
    }

    /// <summary>The layers summed sample by sample (the result is as long as the longest).</summary>
    public static float[] Mix(params float[][] layers)
    {
        int n = layers.Length == 0 ? 0 : layers.Max(l => l.Length);
        var output = new float[n];
        foreach (var layer in layers)
            for (int i = 0; i < layer.Length; i++) output[i] += layer[i];
        return output;
    }

    /// <summary>Runs the samples through a filter (for a final tone of a whole mix).</summary>
    public static float[] Filter(float[] samples, Biquad.Kind kind, float hz, float q = 0.707f)
    {
        var biquad = new Biquad(kind, hz, q);
        var output = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = biquad.Process(samples[i]);
        return output;
    }

    /// <summary>Soft saturation for grit: tanh of the samples times <paramref name="drive"/>, back to their level.</summary>
    public static float[] Drive(float[] samples, float drive)
    {
        var output = new float[samples.Length];
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++) output[i] = MathF.Tanh(samples[i] * drive) / norm;
        return output;
    }

    /// <summary>The finished clip, scaled so its peak is <paramref name="peak"/>.</summary>
    public static SoundClip Finish(string name, float[] samples, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        float scale = max > 0f ? peak / max : 0f;
        var output = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = samples[i] * scale;
        return new SoundClip(name, output);
    }

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        _ => 2f * phase - 1f,
    };
}
