namespace Ironline.Engine;

/// <summary>How one cue sounds: its clip, how many of it may sound at once, its level and how much its pitch varies.</summary>
/// <param name="Clip">The sound made for the cue.</param>
/// <param name="VoiceLimit">Voices of the cue at once; a new one replaces the oldest.</param>
/// <param name="Gain">Level of the cue in the mix (0..1).</param>
/// <param name="PitchJitter">Each play is pitched up or down by up to this fraction (0.05 = 5 %), so repeats never sound mechanical.</param>
public sealed record CueSound(SoundClip Clip, int VoiceLimit = 4, float Gain = 1f, float PitchJitter = 0.04f);
