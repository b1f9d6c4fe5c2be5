using System.Text.Json;

namespace Ironline.Bench;

/// <summary>
/// One pilot's run in a process of its own: <c>balance-run PILOT SEED</c> prints each wave it played as a line
/// "attempt {json}". The balance bench starts one per pilot and seed, as many at once as there are cores; a
/// process each, because the vehicle's destruction is announced class-wide and would reach the other games.
/// </summary>
public static class BalanceRun
{
    public const string Command = "balance-run";
    public const string LinePrefix = "attempt ";

    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 2 || !int.TryParse(args[1], out int seed))
        {
            Console.Error.WriteLine($"Usage: {Command} PILOT SEED (PILOT: {CampaignPilot.PilotName} or {NovicePilot.PilotName}; SEED: a whole number).");
            return 2;
        }
        var pilot = BalancePilot.ByName(args[0]);
        foreach (var attempt in Session.Play(pilot, seed))
            Console.WriteLine(LinePrefix + JsonSerializer.Serialize(attempt));
        return 0;
    }

    public static WaveAttempt? Parse(string line) =>
        line.StartsWith(LinePrefix, StringComparison.Ordinal) ? JsonSerializer.Deserialize<WaveAttempt>(line[LinePrefix.Length..]) : null;
}
