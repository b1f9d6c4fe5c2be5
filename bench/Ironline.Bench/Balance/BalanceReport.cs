/*
 * Builds the balance report as Markdown text and returns it; nothing here touches the disk. Write
 * fills one StringBuilder from top to bottom and passes it to Targets for the table of goals, then
 * to Table once per stage, so the order of calls is the order on the page. The wave figures come
 * from BalanceStats, and the small helpers at the end turn them into cells.
 */
using System.Globalization;
using System.Text;

namespace Ironline.Bench;

/// <summary>docs/balance.md: how the runs were made, the targets met or missed, and a table per stage of the game.</summary>
public static class BalanceReport
{
    public const string FileName = "balance.md";

    public static string Write(BalanceStats stats, string commit, IReadOnlyList<(string file, string caption)> plots, TimeSpan wall)
    {
        // Counts the stages found in the attempts, loop mode aside. CampaignFinished also builds
        // the last level's name from it: 4 makes it look for a win at "Level 4", wave 15.
        int levelScenes = stats.Stages.Count(s => s != WaveAttempt.LoopStage);
        var md = new StringBuilder();
        md.AppendLine("# Balance");
        md.AppendLine();
        // Min and Max throw on an empty list, so the stats need at least one seed.
        md.AppendLine($"Made by `dotnet run -c Release --project bench/Ironline.Bench -- {BalanceBench.Command} --seeds {stats.Seeds.Count}` from commit `{commit}`, " +
            $"seeds {stats.Seeds.Min()}–{stats.Seeds.Max()} ({stats.Seeds.Count} per pilot), {stats.Attempts.Count} waves played in {wall.TotalMinutes:F1} min of wall time.");
        md.AppendLine();
        md.AppendLine("Both pilots play the real game from a fresh store, only through what a player has: the start screen's touch, the shop's cards " +
            "and START, the vehicle steered by dragging, skill cards tapped when an offer pauses the battle, and the result screens' buttons. " +
            "Skills, purchases, money and experience carry over as in play; a lost wave is retried (five tries at most, then the run ends).");
        md.AppendLine();
        // The pilots' figures are typed here, not read from their HandStyle, so a change there
        // needs the same change in this text.
        md.AppendLine("- **campaign**: a good player through every level scene and ten waves of loop mode. Reacts in 0.2 s, leads walking targets, aims within half a unit. " +
            "Sees a miss after 1 s of a still health bar. Skills: an attack card before a defence card, the attack weapon with the fewest levels first; defence cards in the order drones, mortars, firepower, rapid fire, big bullets. " +
            "Shop: the cheapest buyable card (damage, then health, then experience on a tie) until none is.");
        // The pauses follow from HesitateEverySeconds 3 and HesitateSeconds 1.5: 3 × 0.5 to 3 ×
        // 1.5 s apart, each lasting a third of 1.5 s up to all of it.
        md.AppendLine("- **novice**: a first-time player on the first level scene. Reacts 0.4 s late, aims where a target stands (no lead) with an error of up to two units, " +
            "drags slowly and only once its aim is off by more than 1.5 units, stops steering for 0.5–1.5 s every 1.5–4.5 s, sees that it misses only when a target's health bar has stood still for 2.5 s " +
            "(then halves its error and dead zone for that target), takes the first skill card, buys the first buyable card until none is.");
        md.AppendLine();
        md.AppendLine("Health left is a share of the vehicle's full health in that wave; the full health itself (raised by the shop's health card, " +
            "whose percentage grows with every purchase and compounds) is the last column of each table.");
        md.AppendLine();
        Targets(md, stats, levelScenes);
        // The tuning notes are written by hand beside the report, so a new run never drops them.
        md.AppendLine("What was retuned and why: [balance-tuning.md](balance-tuning.md).");
        md.AppendLine();
        md.AppendLine("## Plots");
        md.AppendLine();
        foreach (var (file, caption) in plots) md.AppendLine($"![{caption}]({file})");
        md.AppendLine();
        foreach (string stage in stats.Stages) Table(md, stats, stage);
        return md.ToString();
    }

    private static void Targets(StringBuilder md, BalanceStats stats, int levelScenes)
    {
        md.AppendLine("## Targets");
        md.AppendLine();
        md.AppendLine("| target | figure | met |");
        md.AppendLine("|---|---|---|");
        // The rate divides by all seeds, so a seed that never reached the wave counts as not won.
        foreach (var (wave, rate) in stats.NoviceOpening())
            md.AppendLine($"| novice wins level 1 wave {wave.Wave} on the first try in ≥ 90 % of seeds | {Percent(rate)} | {Mark(rate >= BalanceStats.NoviceTarget)} |");
        // A win on a retry counts here too; only the next target asks for first tries.
        int finished = stats.CampaignFinished(levelScenes);
        md.AppendLine($"| campaign finishes all {levelScenes} level scenes | {finished} of {stats.Seeds.Count} seeds | {Mark(finished == stats.Seeds.Count)} |");
        var (wins, waves) = stats.CampaignFirstTry();
        // The cast avoids integer division: 57 of 60 gives 0.95, not 0. With no waves the share is
        // 0 and the target is missed.
        float share = waves == 0 ? 0f : (float)wins / waves;
        md.AppendLine($"| campaign wins ≥ 95 % of level-scene waves on the first try | {wins} of {waves} ({Percent(share)}) | {Mark(share >= BalanceStats.CampaignTarget)} |");
        // With wave 15 as the last one won, this compares the medians of waves 1–5 and 11–15, won
        // tries only. Less health or a longer time is enough to pass.
        foreach (var r in stats.Rise())
            md.AppendLine($"| {r.stage} grows harder, first third to last third (campaign) | health left {Percent(r.healthFirst)} → {Percent(r.healthLast)}, " +
                $"clear time {r.secondsFirst:F0} s → {r.secondsLast:F0} s | {Mark(r.rises)} |");
        // Each wave is compared with the last one the campaign reached, even across stages: 95 %
        // then 60 % is listed.
        var walls = stats.Walls();
        string wallText = walls.Count == 0 ? "none" : string.Join("; ", walls.Select(w => $"{w.wave}: {Percent(w.before)} → {Percent(w.rate)}"));
        md.AppendLine($"| no wave's campaign first-try win rate more than 30 points below the wave before | {wallText} | {Mark(walls.Count == 0)} |");
        // The blank line ends the Markdown table; without it the next text would become a row.
        md.AppendLine();
    }

    private static void Table(StringBuilder md, BalanceStats stats, string stage)
    {
        md.AppendLine($"## {stage}");
        md.AppendLine();
        md.AppendLine("| wave | pilot | reached | won first try | tries | median clear s | median health left | median money on entry | median player level on entry | median vehicle health |");
        md.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        // A pilot without attempts at a wave gets no row.
        foreach (var wave in stats.Waves.Where(w => w.Stage == stage))
            foreach (string pilot in new[] { CampaignPilot.PilotName, NovicePilot.PilotName })
                if (stats.For(pilot, wave) is { } f)
                    md.AppendLine($"| {wave.Wave} | {pilot} | {f.Reached} | {Percent(f.FirstTryRate)} | {f.Tries} | {Number(f.MedianSeconds, "F1")} | " +
                        $"{Percent(f.MedianHealth)} | {Number(f.MedianMoney, "F0")} | {Number(f.MedianLevel, "F0")} | {Number(f.MedianVehicleHealth, "F0")} |");
        md.AppendLine();
    }

    /// <summary>
    /// Rounds for display only: 43 of 48 prints as 90 %, yet misses a 90 % target because Mark gets
    /// the unrounded comparison.
    /// </summary>
    private static string Percent(float share) => float.IsNaN(share) ? "–" : (100f * share).ToString("F0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// NaN is the median of an empty list. A wave reached but never won shows a dash for clear
    /// time, while its money, taken from first tries, is still a number.
    /// </summary>
    private static string Number(float value, string format) => float.IsNaN(value) ? "–" : value.ToString(format, CultureInfo.InvariantCulture);

    private static string Mark(bool met) => met ? "yes" : "**no**";
}
