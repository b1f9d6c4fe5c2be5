namespace Ironline.Engine;

/// <summary>Keeps every cue raised, in order, so a test can see what the game asked to be heard.</summary>
public sealed class RecordingSoundService : ISoundService
{
    public List<string> Played { get; } = new();

    public void Play(string cue, float volume = 1f) => Played.Add(cue);

    /// <summary>How many times <paramref name="cue"/> was raised.</summary>
    public int Count(string cue) => Played.Count(c => c == cue);
}
