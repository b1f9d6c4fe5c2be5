namespace Ironline.Engine;

/// <summary>Hears nothing: the service of a host without sound.</summary>
public sealed class NullSoundService : ISoundService
{
    public void Play(string cue, float volume = 1f)
    {
    }
}
