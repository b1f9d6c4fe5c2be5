namespace Ironline.Engine;

/// <summary>A finished sound: mono samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed class SoundClip
{
    public const int SampleRate = 44100;

    public SoundClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>Root mean square over the whole clip.</summary>
    public float Rms
    {
        get
        {
            if (Samples.Length == 0) return 0f;
            double sum = 0;
            foreach (float s in Samples) sum += s * s;
            return (float)Math.Sqrt(sum / Samples.Length);
        }
    }
}
