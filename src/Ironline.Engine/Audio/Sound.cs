namespace Ironline.Engine;

/// <summary>The game's way to raise a sound cue on the runtime of the calling thread.</summary>
public static class Sound
{
    public static void Play(string cue, float volume = 1f) => GameRuntime.CurrentOrNull?.Sounds.Play(cue, volume);
}
