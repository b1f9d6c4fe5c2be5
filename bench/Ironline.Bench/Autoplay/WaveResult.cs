namespace Ironline.Bench;

/// <summary>What one autoplayed wave came to.</summary>
/// <param name="Scene">Build index of the level scene (1..N).</param>
/// <param name="Wave">Wave index within the scene (0..14).</param>
/// <param name="Seconds">Game seconds from the scene load to the result screen (or to giving up).</param>
/// <param name="Planned">Enemies the wave set's evenly spread waves count (before the spawn boost).</param>
/// <param name="Spawned">Enemies actually handed out, boost and carrier squads included.</param>
/// <param name="HitPoints">Hit points of everything handed out, as each enemy started its life.</param>
/// <param name="PeakAlive">Most enemies alive at once.</param>
/// <param name="Outcome">Cleared, lost or out of time.</param>
/// <param name="HealthLeft">The vehicle's health at the end, as a share of its start health.</param>
/// <param name="Continued">The complete screen's button loaded the next saved position.</param>
/// <param name="Stuck">Enemies that stood still short of their lines for a long while, with where.</param>
/// <param name="WorstFrameMs">Wall time of the wave's slowest frame (the game's step and the pilot's steering), in milliseconds.</param>
public sealed record WaveResult(int Scene, int Wave, float Seconds, int Planned, int Spawned, int HitPoints, int PeakAlive,
    WaveOutcome Outcome, float HealthLeft, bool Continued, IReadOnlyList<string> Stuck, float WorstFrameMs)
{
    public bool Cleared => Outcome == WaveOutcome.Cleared;
}
