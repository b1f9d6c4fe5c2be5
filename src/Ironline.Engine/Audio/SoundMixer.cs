namespace Ironline.Engine;

/// <summary>
/// The mix bus: plays clips as voices (each at its own gain and pitch), sums them, applies the master volume
/// and a limiter, so that a busy wave never clips. Per clip only so many voices sound at once: a new one
/// takes the place of the oldest, so 2,000 bullets make a handful of shots, not 2,000. Plain C#, stepped by
/// whoever needs samples (the window's audio stream, or a test).
/// </summary>
public sealed class SoundMixer
{
    private readonly List<Voice> _voices = new();
    private long _started;
    private float _limiterGain = 1f;

    /// <summary>Loudest sample the bus lets out.</summary>
    public float Ceiling { get; init; } = 0.9f;

    /// <summary>Voices of all clips together.</summary>
    public int MaxVoices { get; init; } = 40;

    /// <summary>Seconds for the limiter to let go after a peak.</summary>
    public float Release { get; init; } = 0.15f;

    public float MasterVolume { get; set; } = 1f;

    public int ActiveVoices => _voices.Count;

    /// <summary>
    /// Samples within which a second start of the same clip is dropped: many hits in one frame would only
    /// stack identical onsets into one louder, phasing click.
    /// </summary>
    public int RetriggerGap { get; init; } = SoundClip.SampleRate / 40;

    /// <summary>Voices playing <paramref name="clip"/>.</summary>
    public int VoicesOf(SoundClip clip)
    {
        int n = 0;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Clip == clip) n++;
        return n;
    }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="gain"/> and <paramref name="pitch"/> (1 = as made).</summary>
    public void Play(SoundClip clip, float gain, float pitch, int voiceLimit)
    {
        if (gain <= 0f || pitch <= 0f || clip.Samples.Length == 0 || JustStarted(clip)) return;
        if (VoicesOf(clip) >= Math.Max(1, voiceLimit)) RemoveOldest(clip);
        else if (_voices.Count >= MaxVoices) RemoveOldest(null);
        _voices.Add(new Voice(clip, gain, pitch, _started++));
    }

    /// <summary>Fills <paramref name="output"/> with the next mono samples of the bus.</summary>
    public void Render(Span<float> output)
    {
        float release = 1f - MathF.Exp(-1f / (Release * SoundClip.SampleRate));
        for (int i = 0; i < output.Length; i++)
        {
            float sum = 0f;
            for (int v = _voices.Count - 1; v >= 0; v--)
            {
                var voice = _voices[v];
                sum += voice.Next();
                if (voice.Done) _voices.RemoveAt(v);
                else _voices[v] = voice;
            }
            sum *= MasterVolume;
            float level = MathF.Abs(sum);
            float wanted = level > Ceiling ? Ceiling / level : 1f;
            // Down at once (no overshoot), back up smoothly (no pumping click).
            _limiterGain = wanted < _limiterGain ? wanted : _limiterGain + (1f - _limiterGain) * release;
            output[i] = Math.Clamp(sum * MathF.Min(_limiterGain, wanted), -Ceiling, Ceiling);
        }
    }

    private bool JustStarted(SoundClip clip)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Clip == clip && _voices[i].Played < RetriggerGap) return true;
        return false;
    }

    private void RemoveOldest(SoundClip? of)
    {
        int oldest = -1;
        for (int i = 0; i < _voices.Count; i++)
            if ((of is null || _voices[i].Clip == of) && (oldest < 0 || _voices[i].Order < _voices[oldest].Order)) oldest = i;
        if (oldest >= 0) _voices.RemoveAt(oldest);
    }

    private struct Voice(SoundClip clip, float gain, float pitch, long order)
    {
        private double _position;

        public SoundClip Clip { get; } = clip;

        public long Order { get; } = order;

        public readonly bool Done => _position >= Clip.Samples.Length - 1;

        /// <summary>Samples of the clip played so far.</summary>
        public readonly double Played => _position;

        /// <summary>The sample at the voice's place (read between samples for a changed pitch), then one step on.</summary>
        public float Next()
        {
            var samples = Clip.Samples;
            int at = (int)_position;
            if (at >= samples.Length - 1)
            {
                _position = samples.Length;
                return 0f;
            }
            float frac = (float)(_position - at);
            float s = samples[at] + (samples[at + 1] - samples[at]) * frac;
            _position += pitch;
            return s * gain;
        }
    }
}
