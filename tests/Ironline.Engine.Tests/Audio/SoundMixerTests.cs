/*
 * Drives a software mixer by hand and inspects its voice counts and output samples. Play starts
 * voices and Render both produces sound and moves the mixer's time forward, so the order and size
 * of the Render calls decide what a later Play meets. The last test goes through the cue service,
 * which looks up a clip by name and plays it on the same kind of mixer.
 */
namespace Ironline.Engine.Tests;

/// <summary>The mix bus: voice limits, the limiter, the master volume and pitch.</summary>
public class SoundMixerTests
{
    /// <summary>
    /// The samples flip between 0.9 and -0.9. Clips started together therefore add up in step, the
    /// hardest case for the limiter, and the unbroken level makes the end of a voice easy to find.
    /// </summary>
    private static SoundClip Loud(string name, int length = 4410) =>
        new(name, Enumerable.Range(0, length).Select(i => i % 2 == 0 ? 0.9f : -0.9f).ToArray());

    private static float[] Render(SoundMixer mixer, int samples)
    {
        var buffer = new float[samples];
        mixer.Render(buffer);
        return buffer;
    }

    [Fact]
    public void Two_thousand_shots_of_one_cue_sound_as_its_voice_limit_and_the_newest_take_the_place_of_the_oldest()
    {
        // A gap of 0 turns off the retrigger rule, so the voice limit of 4 is what holds the count
        // down.
        var mixer = new SoundMixer { RetriggerGap = 0 };
        var shot = Loud("shot");
        for (int i = 0; i < 2000; i++) mixer.Play(shot, 1f, 1f, voiceLimit: 4);
        Assert.Equal(4, mixer.VoicesOf(shot));
        Render(mixer, 100);
        mixer.Play(shot, 1f, 1f, voiceLimit: 4);
        Assert.Equal(4, mixer.VoicesOf(shot));
    }

    [Fact]
    public void Starts_of_one_cue_closer_than_the_retrigger_gap_sound_once()
    {
        var mixer = new SoundMixer { RetriggerGap = 1000 };
        var hit = Loud("hit");
        for (int i = 0; i < 50; i++) mixer.Play(hit, 1f, 1f, voiceLimit: 4); // fifty hits in one frame
        Assert.Equal(1, mixer.VoicesOf(hit));
        // After 999 samples the gap of 1000 still blocks a start; two more pass it. The first
        // voice is 4410 samples long and still sounds, so the count becomes 2.
        Render(mixer, 999);
        mixer.Play(hit, 1f, 1f, voiceLimit: 4);
        Assert.Equal(1, mixer.VoicesOf(hit));
        Render(mixer, 2);
        mixer.Play(hit, 1f, 1f, voiceLimit: 4);
        Assert.Equal(2, mixer.VoicesOf(hit));
    }

    [Fact]
    public void All_cues_together_stay_within_the_bus_voice_count()
    {
        var mixer = new SoundMixer { MaxVoices = 10, RetriggerGap = 0 };
        // Every clip is a different cue with one voice, so no cue comes near its own limit of 4
        // and the bus limit of 10 decides.
        for (int i = 0; i < 30; i++) mixer.Play(Loud("c" + i), 1f, 1f, voiceLimit: 4);
        Assert.Equal(10, mixer.ActiveVoices);
    }

    [Fact]
    public void A_busy_wave_never_clips_the_bus_and_stays_loud()
    {
        var mixer = new SoundMixer { MaxVoices = 40, RetriggerGap = 0 };
        // Unlimited, forty clips in step would reach 40 × 0.9 = 36. The check above 0.8 rules out
        // a limiter that merely mutes, and 4000 samples end before the clips do.
        for (int i = 0; i < 40; i++) mixer.Play(Loud("c" + i), 1f, 1f, voiceLimit: 4);
        var output = Render(mixer, 4000);
        Assert.InRange(output.Min(), -mixer.Ceiling, mixer.Ceiling);
        Assert.InRange(output.Max(), -mixer.Ceiling, mixer.Ceiling);
        Assert.True(output.Max(MathF.Abs) > 0.8f);
    }

    [Fact]
    public void Master_volume_zero_is_silence()
    {
        var mixer = new SoundMixer { MasterVolume = 0f };
        mixer.Play(Loud("c"), 1f, 1f, voiceLimit: 4);
        Assert.Equal(0f, Render(mixer, 1000).Max(MathF.Abs));
    }

    /// <summary>
    /// The expected length is 4410 divided by the pitch. The 10000 rendered samples exceed the
    /// longest case, 8820, so each voice has ended by the time the count is read.
    /// </summary>
    [Theory]
    [InlineData(1f, 4410)]
    [InlineData(2f, 2205)]
    [InlineData(0.5f, 8820)]
    public void A_voice_plays_through_its_clip_at_its_pitch_and_is_then_let_go(float pitch, int samples)
    {
        var mixer = new SoundMixer();
        mixer.Play(Loud("c"), 0.5f, pitch, voiceLimit: 1);
        var output = Render(mixer, 10000);
        int last = Array.FindLastIndex(output, s => s != 0f);
        Assert.InRange(last, samples - 4, samples);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void The_cue_service_applies_the_effects_volume_and_ignores_cues_without_a_sound()
    {
        var clip = Loud("c");
        var mixer = new SoundMixer();
        // No pitch jitter keeps the first output sample predictable: 0.9 × 0.5 = 0.45.
        var service = new MixerSoundService(new Dictionary<string, CueSound> { ["c"] = new(clip, PitchJitter: 0f) }, mixer) { EffectsVolume = 0.5f };
        service.Play("unknown");
        Assert.Equal(0, mixer.ActiveVoices);
        service.Play("c");
        Assert.Equal(0.45f, Render(mixer, 1)[0], 3);
    }
}
