namespace Ironline.Engine;

/// <summary>
/// Where the game raises its sound cues by name. The desktop host plays them; the headless host drops
/// them or records them for a test. Raising a cue never fails and never waits.
/// </summary>
public interface ISoundService
{
    /// <summary>Asks for the cue <paramref name="cue"/> once, at <paramref name="volume"/> (0..1) of its own level.</summary>
    void Play(string cue, float volume = 1f);
}
