namespace Ironline.Bench;

/// <summary>One wave as a pilot played it, with what the screen showed on entry.</summary>
/// <param name="Pilot">The pilot's name.</param>
/// <param name="Seed">The run's seed (game and pilot).</param>
/// <param name="Stage">"Level 1".."Level N" for the scenes in order, "Loop" for loop mode.</param>
/// <param name="Wave">Wave number within the stage, from 1.</param>
/// <param name="Scene">Build index of the level scene played.</param>
/// <param name="Attempt">1 for the first try of this wave, 2 for the first retry, and so on.</param>
/// <param name="Outcome">"won", "lost" or "timeout".</param>
/// <param name="Seconds">Battle time from the start of the battle to the result screen, pauses left out.</param>
/// <param name="HealthLeft">The vehicle's health at the end as a share of its start health.</param>
/// <param name="Money">The wallet on entering the wave.</param>
/// <param name="PlayerLevel">The player level on entering the wave.</param>
/// <param name="Skills">Skill cards taken during this wave.</param>
/// <param name="Purchases">Shop cards bought before this wave.</param>
/// <param name="VehicleHealth">The vehicle's full health in this wave, after the shop.</param>
public sealed record WaveAttempt(string Pilot, int Seed, string Stage, int Wave, int Scene, int Attempt, string Outcome,
    float Seconds, float HealthLeft, int Money, int PlayerLevel, int Skills, int Purchases, float VehicleHealth)
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string TimedOut = "timeout";
    public const string LoopStage = "Loop";

    public bool IsWon => Outcome == Won;
}
