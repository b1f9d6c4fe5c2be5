/*
 * Holds a table of recipes and turns it into cues keyed by name. A recipe carries a Make function
 * and no samples, so setting up the table synthesises nothing. Build calls each Make in turn,
 * passes the samples through Finish and wraps them with the playback settings in a CueSound. The
 * Make functions layer Synth's tones and noises, with Arpeggio here adding runs of notes. Nothing
 * is cached: each call of Build synthesises the whole table again. The keys are the SoundCue texts
 * that BattleSounds also plays by.
 */
using Ironline.Engine;
using static Ironline.Engine.Synth;

namespace Ironline.Game;

/// <summary>
/// Every sound of the game, made at start-up from the synthesiser's layers: a filtered noise crack over a
/// pitched body for shots, a low-passed noise burst with a sub-bass thump and a tail for explosions, a bright
/// two-note chime for coins, a rising arpeggio for the level-up. Each recipe knows how long it is meant to be,
/// how many of it may sound at once and its level in the mix.
/// </summary>
public static class SoundBank
{
    /// <summary>One recipe: the cue, its intended length in seconds, its voice limit and level, and how it is made.</summary>
    public sealed record Recipe(string Cue, float Seconds, int VoiceLimit, float Gain, Func<float[]> Make, float PitchJitter = 0.04f);

    /// <summary>
    /// Short names that keep the table's rows readable. This one serves both as the kind of a Noise
    /// layer and as the kind given to every Filter call in the table, where it takes the edge off
    /// square, saw and triangle tones.
    /// </summary>
    private static readonly Biquad.Kind Low = Biquad.Kind.LowPass;
    /// <summary>
    /// Used for noise layers only: the brief cracks and clicks at the front of a sound, and the
    /// faint shimmer of SkillOffer.
    /// </summary>
    private static readonly Biquad.Kind High = Biquad.Kind.HighPass;
    /// <summary>
    /// Used by the noise of ShotRocket, ShotHoming and EnemyHit, the only layers that also pass a
    /// q.
    /// </summary>
    private static readonly Biquad.Kind Band = Biquad.Kind.BandPass;

    /// <summary>
    /// Read a row as cue, intended seconds, voice limit, gain, Make, then an optional jitter: rows
    /// without one get 0.04, EnemyHit widens it to 0.08 and LevelUp turns it off with 0. Keep the
    /// seconds in step with the layers: ShotRicochet's longest tone has delay 0.02 and envelope
    /// times 0.003 and 0.36, together 0.383, within its 0.4. Each noise layer has its own seed, 11
    /// to 31. A Filter or Drive inside Mix shapes one layer; one around Mix shapes the sum.
    /// </summary>
    public static IReadOnlyList<Recipe> Recipes { get; } = new Recipe[]
    {
        new(SoundCue.ShotGun, 0.165f, 4, 0.32f, () => Mix(
            Noise(High, 3200f, 1800f, new Envelope(0.001f, 0.05f), 0.9f, seed: 11),
            Filter(Tone(Waveform.Square, 170f, 80f, new Envelope(0.002f, 0.16f), 0.5f), Low, 900f),
            Tone(Waveform.Sine, 95f, 48f, new Envelope(0.002f, 0.12f), 0.7f))),
        new(SoundCue.ShotTriple, 0.145f, 4, 0.28f, () => Mix(
            Noise(High, 4200f, 2400f, new Envelope(0.001f, 0.04f), 0.8f, seed: 12),
            Filter(Tone(Waveform.Square, 240f, 120f, new Envelope(0.002f, 0.14f), 0.45f), Low, 1200f),
            Tone(Waveform.Sine, 120f, 60f, new Envelope(0.002f, 0.1f), 0.5f))),
        new(SoundCue.ShotRicochet, 0.4f, 3, 0.26f, () => Mix(
            Noise(High, 3500f, 2000f, new Envelope(0.001f, 0.04f), 0.8f, seed: 13),
            Tone(Waveform.Sine, 2400f, 1700f, new Envelope(0.003f, 0.36f), 0.35f, delay: 0.02f),
            Tone(Waveform.Triangle, 3600f, 2600f, new Envelope(0.003f, 0.25f), 0.15f, delay: 0.02f),
            Tone(Waveform.Sine, 110f, 55f, new Envelope(0.002f, 0.1f), 0.5f))),
        new(SoundCue.ShotRocket, 0.75f, 3, 0.3f, () => Mix(
            Noise(Band, 500f, 2600f, new Envelope(0.04f, 0.7f), 1.2f, seed: 14, q: 1.2f),
            Filter(Tone(Waveform.Saw, 90f, 180f, new Envelope(0.03f, 0.6f), 0.35f), Low, 700f),
            Tone(Waveform.Sine, 70f, 40f, new Envelope(0.005f, 0.25f), 0.6f))),
        new(SoundCue.ShotHoming, 0.35f, 3, 0.24f, () => Mix(
            Filter(Tone(Waveform.Triangle, 420f, 950f, new Envelope(0.005f, 0.32f), 0.6f), Low, 2500f),
            Noise(Band, 1500f, 3000f, new Envelope(0.005f, 0.2f), 0.5f, seed: 15, q: 1.5f))),
        new(SoundCue.ShotLaser, 0.4f, 2, 0.22f, () => Mix(
            Filter(Tone(Waveform.Saw, 1500f, 260f, new Envelope(0.002f, 0.38f), 0.5f), Low, 3500f),
            Tone(Waveform.Square, 760f, 140f, new Envelope(0.002f, 0.3f), 0.18f),
            Noise(High, 5000f, 3000f, new Envelope(0.001f, 0.03f), 0.4f, seed: 16))),
        new(SoundCue.ShotDrone, 0.13f, 3, 0.2f, () => Mix(
            Filter(Tone(Waveform.Square, 950f, 480f, new Envelope(0.001f, 0.12f), 0.4f), Low, 2500f),
            Noise(High, 4500f, 3000f, new Envelope(0.001f, 0.03f), 0.6f, seed: 17))),
        new(SoundCue.ShotMortar, 0.55f, 2, 0.34f, () => Mix(
            Tone(Waveform.Sine, 120f, 42f, new Envelope(0.002f, 0.45f), 1f),
            Noise(Low, 1200f, 250f, new Envelope(0.002f, 0.3f), 0.8f, seed: 18),
            Noise(High, 2500f, 1500f, new Envelope(0.001f, 0.04f), 0.5f, seed: 19))),
        new(SoundCue.EnemyHit, 0.1f, 3, 0.18f, () => Mix(
            Noise(Band, 2600f, 1400f, new Envelope(0.001f, 0.06f), 0.9f, seed: 20, q: 1.4f),
            Tone(Waveform.Triangle, 620f, 280f, new Envelope(0.001f, 0.08f), 0.4f)), PitchJitter: 0.08f),
        new(SoundCue.DeathInfantry, 0.5f, 3, 0.3f, () => Mix(
            Noise(Low, 1600f, 300f, new Envelope(0.002f, 0.3f), 0.9f, seed: 21),
            Filter(Tone(Waveform.Triangle, 320f, 110f, new Envelope(0.01f, 0.45f), 0.5f), Low, 1200f),
            Tone(Waveform.Sine, 80f, 45f, new Envelope(0.002f, 0.2f), 0.6f)), PitchJitter: 0.07f),
        new(SoundCue.DeathVehicle, 1.3f, 2, 0.42f, () => Drive(Mix(
            Noise(Low, 2400f, 180f, new Envelope(0.002f, 1.1f), 1f, seed: 22),
            Tone(Waveform.Sine, 62f, 28f, new Envelope(0.003f, 0.7f), 1.1f),
            Tone(Waveform.Triangle, 430f, 360f, new Envelope(0.002f, 0.5f), 0.25f, delay: 0.05f),
            Tone(Waveform.Triangle, 610f, 540f, new Envelope(0.002f, 0.35f), 0.15f, delay: 0.09f),
            Noise(Low, 500f, 200f, new Envelope(0.08f, 1.1f), 0.35f, seed: 23, delay: 0.1f)), 1.6f)),
        new(SoundCue.Explosion, 1.1f, 3, 0.4f, () => Drive(Mix(
            Noise(Low, 3200f, 200f, new Envelope(0.002f, 0.8f), 1f, seed: 24),
            Tone(Waveform.Sine, 72f, 34f, new Envelope(0.003f, 0.55f), 1.2f),
            Noise(Low, 420f, 160f, new Envelope(0.06f, 1f), 0.4f, seed: 25, delay: 0.04f)), 1.8f), PitchJitter: 0.06f),
        new(SoundCue.VehicleHit, 0.3f, 2, 0.34f, () => Mix(
            Noise(High, 2800f, 1600f, new Envelope(0.001f, 0.05f), 0.7f, seed: 26),
            Tone(Waveform.Triangle, 540f, 470f, new Envelope(0.002f, 0.26f), 0.5f),
            Filter(Tone(Waveform.Square, 180f, 120f, new Envelope(0.002f, 0.18f), 0.35f), Low, 800f))),
        new(SoundCue.VehicleDestroyed, 1.8f, 1, 0.5f, () => Drive(Mix(
            Noise(Low, 3000f, 150f, new Envelope(0.002f, 1.5f), 1f, seed: 27),
            Tone(Waveform.Sine, 58f, 24f, new Envelope(0.003f, 1f), 1.2f),
            Filter(Tone(Waveform.Saw, 220f, 55f, new Envelope(0.05f, 1.4f), 0.3f), Low, 900f),
            Noise(Low, 600f, 180f, new Envelope(0.1f, 1.6f), 0.4f, seed: 28, delay: 0.15f)), 1.7f), PitchJitter: 0f),
        new(SoundCue.Coins, 0.45f, 3, 0.26f, () => Mix(
            Tone(Waveform.Sine, 1568f, 1568f, new Envelope(0.004f, 0.25f), 0.6f),
            Tone(Waveform.Sine, 3136f, 3136f, new Envelope(0.002f, 0.12f), 0.15f),
            Tone(Waveform.Sine, 2093f, 2093f, new Envelope(0.004f, 0.32f), 0.6f, delay: 0.08f),
            Tone(Waveform.Sine, 4186f, 4186f, new Envelope(0.004f, 0.15f), 0.15f, delay: 0.08f)), PitchJitter: 0.02f),
        new(SoundCue.LevelUp, 0.95f, 1, 0.3f, () => Mix(
            Arpeggio(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.09f, 0.55f, Waveform.Triangle, 0.5f),
            Arpeggio(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.09f, 0.4f, Waveform.Sine, 0.25f, octave: 2f)), PitchJitter: 0f),
        new(SoundCue.SkillOffer, 0.65f, 1, 0.22f, () => Mix(
            Tone(Waveform.Sine, 880f, 880f, new Envelope(0.05f, 0.55f), 0.5f),
            Tone(Waveform.Sine, 1318.5f, 1318.5f, new Envelope(0.08f, 0.5f), 0.4f, delay: 0.04f),
            Noise(High, 6000f, 4000f, new Envelope(0.05f, 0.3f), 0.08f, seed: 29)), PitchJitter: 0f),
        new(SoundCue.Button, 0.055f, 2, 0.25f, () => Mix(
            Tone(Waveform.Sine, 1300f, 800f, new Envelope(0.001f, 0.05f), 0.7f),
            Noise(High, 5000f, 4000f, new Envelope(0.0005f, 0.012f), 0.4f, seed: 30)), PitchJitter: 0.02f),
        new(SoundCue.Refused, 0.3f, 1, 0.25f, () => Filter(Mix(
            Tone(Waveform.Square, 150f, 140f, new Envelope(0.003f, 0.1f, 0.02f), 0.5f),
            Tone(Waveform.Square, 120f, 110f, new Envelope(0.003f, 0.12f, 0.02f), 0.5f, delay: 0.14f)), Low, 1200f), PitchJitter: 0f),
        new(SoundCue.Purchase, 0.5f, 2, 0.28f, () => Mix(
            Noise(High, 3000f, 2000f, new Envelope(0.001f, 0.04f), 0.5f, seed: 31),
            Tone(Waveform.Sine, 1318.5f, 1318.5f, new Envelope(0.002f, 0.3f), 0.5f, delay: 0.03f),
            Tone(Waveform.Sine, 1760f, 1760f, new Envelope(0.002f, 0.4f), 0.5f, delay: 0.09f),
            Tone(Waveform.Sine, 3520f, 3520f, new Envelope(0.002f, 0.2f), 0.12f, delay: 0.09f)), PitchJitter: 0f),
        new(SoundCue.ResultWin, 1.5f, 1, 0.3f, () => Filter(Mix(
            Arpeggio(new[] { 523.25f, 659.25f, 783.99f }, 0.12f, 0.35f, Waveform.Square, 0.25f),
            Tone(Waveform.Triangle, 1046.5f, 1046.5f, new Envelope(0.01f, 1.05f, 0.1f), 0.4f, delay: 0.36f),
            Tone(Waveform.Triangle, 1318.5f, 1318.5f, new Envelope(0.01f, 1.05f, 0.1f), 0.3f, delay: 0.36f),
            Tone(Waveform.Triangle, 1568f, 1568f, new Envelope(0.01f, 1.05f, 0.1f), 0.3f, delay: 0.36f)), Low, 4000f), PitchJitter: 0f),
        new(SoundCue.ResultLose, 1.5f, 1, 0.3f, () => Filter(Mix(
            Arpeggio(new[] { 392f, 311.13f, 261.63f }, 0.18f, 0.5f, Waveform.Saw, 0.3f),
            Tone(Waveform.Saw, 196f, 185f, new Envelope(0.02f, 0.9f, 0.05f), 0.35f, delay: 0.54f)), Low, 1500f), PitchJitter: 0f),
    };

    /// <summary>Makes every sound (a fraction of a second of work at start-up).</summary>
    public static Dictionary<string, CueSound> Build()
    {
        // Cue names match character by character, case included: "Shot.Gun" would not find
        // "shot.gun".
        var cues = new Dictionary<string, CueSound>(StringComparer.Ordinal);
        // Assigning through the indexer means that a second recipe with the same cue would
        // silently replace the first, where Add would throw. Gain, voice limit and jitter travel
        // beside the samples and are not applied to them here, so the mix can be retuned in the
        // table without touching a Make function. An exception from any Make leaves Build without
        // a result.
        foreach (var r in Recipes) cues[r.Cue] = new CueSound(Finish(r.Cue, r.Make()), r.VoiceLimit, r.Gain, r.PitchJitter);
        return cues;
    }

    /// <summary>Notes one after another, each struck and left to ring.</summary>
    private static float[] Arpeggio(float[] notes, float step, float ring, Waveform wave, float gain, float octave = 1f)
    {
        // One layer per note, so that a note can go on ringing under the ones after it; writing
        // them in turn into a single buffer would have to add up the overlaps by hand.
        var layers = new float[notes.Length][];
        // The same frequency is given twice to hold the pitch steady. Each note starts one step
        // after the last: LevelUp's step of 0.09 starts its four notes at 0, 0.09, 0.18 and 0.27,
        // and a ring of 0.55 makes them overlap. Its second run has octave 2, which lifts 523.25
        // to 1046.5.
        for (int i = 0; i < notes.Length; i++)
            layers[i] = Tone(wave, notes[i] * octave, notes[i] * octave, new Envelope(0.004f, ring), gain, delay: i * step);
        // The result cues time their closing tones to this run: three notes at step 0.12 put
        // ResultWin's chord at delay 0.36, and three at 0.18 put ResultLose's last tone at 0.54.
        // Change a step or the number of notes and those delays must move too.
        return Mix(layers);
    }
}
