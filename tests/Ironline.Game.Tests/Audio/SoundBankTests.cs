/*
 * Measures the generated sounds themselves, without playing them. The bank is built once and
 * shared by all the tests, which only read from it; the recipes supply both the list of cues to
 * test and the length each sound is meant to have. Loudness is judged by RMS, and the tone of
 * shots and blasts by filtering a clip and comparing what remains with the whole.
 */
using System.Reflection;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>Every sound the game makes: heard, never clipped, as long as it is meant to be, and built in layers.</summary>
public class SoundBankTests
{
    private static readonly Dictionary<string, CueSound> s_bank = SoundBank.Build();

    /// <summary>
    /// Taken from the recipes, so a new recipe is tested without any change here.
    /// </summary>
    public static TheoryData<string> Cues => new(SoundBank.Recipes.Select(r => r.Cue));

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_sound_is_heard_stays_within_full_scale_and_rings_for_its_intended_length(string cue)
    {
        var recipe = SoundBank.Recipes.Single(r => r.Cue == cue);
        var clip = s_bank[cue].Clip;
        Assert.InRange(clip.Samples.Min(), -1f, 1f);
        Assert.InRange(clip.Samples.Max(), -1f, 1f);
        Assert.True(clip.Rms > 0.03f, $"{cue} is nearly silent (rms {clip.Rms})");
        float floor = clip.Peak * 0.001f; // -60 dB
        // The last sample above the floor marks the audible end; adding 1 turns its index into a
        // count, and a clip with no such sample gives -1 + 1 = 0 seconds. A recipe of 1 second
        // must ring for 0.7 to 1.05 seconds, so a long silent tail does not count as length.
        float audible = (Array.FindLastIndex(clip.Samples, s => MathF.Abs(s) > floor) + 1) / (float)SoundClip.SampleRate;
        Assert.InRange(audible, recipe.Seconds * 0.7f, recipe.Seconds * 1.05f);
        Assert.True(clip.Duration <= recipe.Seconds * 1.05f, $"{cue} lasts {clip.Duration:0.00} s, meant {recipe.Seconds} s");
        Assert.InRange(s_bank[cue].VoiceLimit, 1, 4);
    }

    [Theory]
    [InlineData(SoundCue.ShotGun)]
    [InlineData(SoundCue.ShotTriple)]
    [InlineData(SoundCue.ShotMortar)]
    [InlineData(SoundCue.Explosion)]
    [InlineData(SoundCue.DeathVehicle)]
    public void Shots_and_blasts_have_both_a_low_body_and_a_bright_crack(string cue)
    {
        var clip = s_bank[cue].Clip;
        float total = clip.Rms;
        float low = new SoundClip("low", Synth.Filter(clip.Samples, Biquad.Kind.LowPass, 250f)).Rms;
        float high = new SoundClip("high", Synth.Filter(clip.Samples, Biquad.Kind.HighPass, 2000f)).Rms;
        Assert.True(low > total * 0.2f, $"{cue}: too little below 250 Hz ({low / total:P0})");
        Assert.True(high > total * 0.05f, $"{cue}: too little above 2 kHz ({high / total:P0})");
    }

    [Fact]
    public void Every_cue_the_game_raises_has_a_sound()
    {
        var names = typeof(SoundCue).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!);
        // Comparing the sorted lists works both ways: a cue without a sound fails, and so does a
        // sound without a cue.
        Assert.Equal(names.Order(), s_bank.Keys.Order());
        // The engine's Button carries its own default cue names, so they are checked against the
        // game's bank separately.
        Assert.Contains(new Button().clickCue, s_bank.Keys);
        Assert.Contains(new Button().refusedCue, s_bank.Keys);
    }
}
