/*
 * Checks the sound generator by measuring its output instead of comparing it with stored samples.
 * Filters are judged by the level of a sine before and after, glides by counting zero crossings,
 * and envelopes by their value at chosen times. The remaining tests cover seeded noise, delayed
 * and mixed layers, the final peak level and the bytes of an encoded WAV file.
 */
namespace Ironline.Engine.Tests;

/// <summary>The synthesiser's building blocks do what their names promise.</summary>
public class SynthTests
{
    /// <summary>
    /// The first 2000 samples are skipped so that a filter's settling does not enter the level.
    /// </summary>
    private static float Rms(float[] s, int from = 2000) => (float)Math.Sqrt(s.Skip(from).Select(x => (double)x * x).Average());

    /// <summary>
    /// The envelope is given a 10 s stage, far longer than needed, and the slice cuts the tone to
    /// the asked length.
    /// </summary>
    private static float[] Sine(float hz, float seconds = 0.3f) => Synth.Tone(Waveform.Sine, hz, hz, new Envelope(0f, 10f, seconds), 1f)[..(int)(seconds * SoundClip.SampleRate)];

    /// <summary>
    /// Each row names a tone inside the band and one outside. Band-pass has two rows so that both
    /// sides are tested. A level ratio of 0.1 is -20 dB.
    /// </summary>
    [Theory]
    [InlineData(Biquad.Kind.LowPass, 500f, 0.707f, 100f, 8000f)]
    [InlineData(Biquad.Kind.HighPass, 2000f, 0.707f, 8000f, 100f)]
    [InlineData(Biquad.Kind.BandPass, 1000f, 3f, 1000f, 8000f)]
    [InlineData(Biquad.Kind.BandPass, 1000f, 3f, 1000f, 120f)]
    public void A_filter_passes_its_band_and_cuts_the_rest_by_more_than_20_dB(Biquad.Kind kind, float cutoff, float q, float passHz, float stopHz)
    {
        float pass = Rms(Synth.Filter(Sine(passHz), kind, cutoff, q)) / Rms(Sine(passHz));
        float stop = Rms(Synth.Filter(Sine(stopHz), kind, cutoff, q)) / Rms(Sine(stopHz));
        Assert.InRange(pass, 0.7f, 1.1f);
        Assert.True(stop < 0.1f, $"{kind} at {cutoff} Hz lets {stop:P0} of {stopHz} Hz through");
    }

    [Fact]
    public void An_envelope_rises_over_its_attack_and_falls_to_nothing_at_its_end()
    {
        // The attack of 0.01 s and the fall of 0.5 s end at 0.51 s. Half the attack, 0.005 s,
        // gives half the level.
        var e = new Envelope(0.01f, 0.5f);
        Assert.Equal(0f, e.At(0f));
        Assert.Equal(0.5f, e.At(0.005f), 3);
        Assert.Equal(1f, e.At(0.01f), 3);
        Assert.True(e.At(0.2f) < e.At(0.1f));
        Assert.Equal(0f, e.At(0.51f));
        Assert.InRange(e.At(0.49f), 0f, 0.002f); // no step at the end
    }

    [Fact]
    public void A_tone_glides_from_its_start_to_its_end_frequency()
    {
        var tone = Synth.Tone(Waveform.Square, 200f, 800f, new Envelope(0.001f, 0.001f, 0.998f)); // one second
        // Counts the steps from below zero to zero or above, one per cycle, so the count over a
        // tenth of a second is a tenth of the frequency.
        int Crossings(int from, int count) => Enumerable.Range(from + 1, count - 1).Count(i => tone[i - 1] < 0f && tone[i] >= 0f);
        // Number of samples in a tenth of a second.
        int second = SoundClip.SampleRate / 10;
        Assert.InRange(Crossings(0, second), 19, 23);                              // ~200 Hz for the first tenth
        Assert.InRange(Crossings(SoundClip.SampleRate - second - 10, second), 70, 82); // ~760 Hz for the last
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        var env = new Envelope(0.001f, 0.1f);
        Assert.Equal(Synth.Noise(Biquad.Kind.LowPass, 1000f, 1000f, env, seed: 3), Synth.Noise(Biquad.Kind.LowPass, 1000f, 1000f, env, seed: 3));
        Assert.NotEqual(Synth.Noise(Biquad.Kind.LowPass, 1000f, 1000f, env, seed: 3), Synth.Noise(Biquad.Kind.LowPass, 1000f, 1000f, env, seed: 4));
    }

    [Fact]
    public void A_delayed_layer_starts_silent_and_finish_brings_the_peak_to_the_asked_level()
    {
        var late = Synth.Tone(Waveform.Sine, 440f, 440f, new Envelope(0.001f, 0.1f), 1f, delay: 0.1f);
        // The first 4000 samples must lie inside the 0.1 s delay, which needs a sample rate of at
        // least 40000.
        Assert.All(late[..4000], s => Assert.Equal(0f, s));
        // The second layer is shorter than the first, so the mix keeps the length of the longer
        // one.
        var clip = Synth.Finish("x", Synth.Mix(late, Sine(100f, 0.05f)), 0.5f);
        Assert.Equal(0.5f, clip.Peak, 4);
        Assert.Equal(late.Length, clip.Samples.Length);
    }

    [Fact]
    public void A_wav_file_holds_the_clip_as_16_bit_mono_at_the_sample_rate()
    {
        var clip = new SoundClip("c", new[] { 0f, 1f, -1f, 0.5f, 2f });
        var bytes = WavFile.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // A 44-byte header and five samples of two bytes. Sample i starts at 44 + 2i, so offsets
        // 46, 48 and 52 below hold samples 1, 2 and 4.
        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal(SoundClip.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal((short)1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(bytes, 46));
        // Full negative scale is -32767, the mirror of the positive end, and not short.MinValue.
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(bytes, 48));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(bytes, 52)); // an overshoot is clamped
    }
}
