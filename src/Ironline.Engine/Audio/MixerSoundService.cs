namespace Ironline.Engine;

/// <summary>
/// Turns cues into voices on a <see cref="SoundMixer"/>: each cue's clip at its level times the effects volume,
/// with a little random pitch, within its voice limit. Cues without a sound are ignored. The master volume
/// goes to the bus.
/// </summary>
public sealed class MixerSoundService : ISoundService
{
    private readonly IReadOnlyDictionary<string, CueSound> _cues;
    private readonly Random _random;

    public MixerSoundService(IReadOnlyDictionary<string, CueSound> cues, SoundMixer mixer, int seed = 7)
    {
        _cues = cues;
        Mixer = mixer;
        _random = new Random(seed);
    }

    public SoundMixer Mixer { get; }

    /// <summary>Multiplies every cue's level (the effects volume setting).</summary>
    public float EffectsVolume { get; set; } = 1f;

    public void Play(string cue, float volume = 1f)
    {
        if (!_cues.TryGetValue(cue, out var sound)) return;
        float jitter = sound.PitchJitter * (float)(_random.NextDouble() * 2.0 - 1.0);
        Mixer.Play(sound.Clip, sound.Gain * EffectsVolume * Math.Clamp(volume, 0f, 1f), 1f + jitter, sound.VoiceLimit);
    }
}
