namespace Ironline.Bench;

/// <summary>
/// The balance runs summed up: each pilot's figures per wave, and the targets the waves must meet — the novice
/// wins each of waves 1–3 of level 1 in at least 90 % of seeds; the campaign pilot finishes every level scene
/// with at least 95 % of those waves won on the first try; each level scene grows harder from its first third
/// to its last (median health left falls or clear time rises); no wave's first-try win rate lies more than 30
/// points below the wave before it.
/// </summary>
public sealed class BalanceStats
{
    public const float NoviceTarget = 0.9f;
    public const int NoviceWaves = 3;
    public const float CampaignTarget = 0.95f;
    public const float WallPoints = 0.3f;

    private readonly Dictionary<(string pilot, WaveKey key), WaveFigures> _figures = new();

    public BalanceStats(IReadOnlyList<WaveAttempt> attempts, IReadOnlyList<int> seeds)
    {
        Attempts = attempts;
        Seeds = seeds;
        Waves = attempts.Select(Key).Distinct().Order().ToList();
        foreach (var group in attempts.GroupBy(a => (a.Pilot, Key(a))))
            _figures[group.Key] = Figures(group.ToList());
    }

    public IReadOnlyList<WaveAttempt> Attempts { get; }

    public IReadOnlyList<int> Seeds { get; }

    /// <summary>Every wave some pilot played, in the order of the game.</summary>
    public IReadOnlyList<WaveKey> Waves { get; }

    public IEnumerable<string> Stages => Waves.Select(w => w.Stage).Distinct();

    public static WaveKey Key(WaveAttempt a) => new(a.Stage, a.Wave);

    public WaveFigures? For(string pilot, WaveKey wave) => _figures.TryGetValue((pilot, wave), out var f) ? f : null;

    /// <summary>The novice's first-try win rate on each of the first waves of level 1.</summary>
    public IReadOnlyList<(WaveKey wave, float rate)> NoviceOpening() =>
        Enumerable.Range(1, NoviceWaves).Select(w => new WaveKey("Level 1", w))
            .Select(k => (k, For(NovicePilot.PilotName, k) is { } f ? (float)f.FirstTryWins / Seeds.Count : 0f)).ToList();

    /// <summary>Seeds whose campaign run got through every level scene (reached loop mode or won all it set out to).</summary>
    public int CampaignFinished(int levelScenes) => Seeds.Count(seed =>
        Attempts.Any(a => a.Pilot == CampaignPilot.PilotName && a.Seed == seed && a.IsWon && a.Stage == "Level " + levelScenes && a.Wave == 15));

    /// <summary>First-try wins over waves reached, across the level scenes (loop mode left out).</summary>
    public (int wins, int waves) CampaignFirstTry()
    {
        var firsts = Attempts.Where(a => a.Pilot == CampaignPilot.PilotName && a.Stage != WaveAttempt.LoopStage && a.Attempt == 1).ToList();
        return (firsts.Count(a => a.IsWon), firsts.Count);
    }

    /// <summary>Per level scene: the campaign pilot's median health left and clear time over its first and last thirds.</summary>
    public IReadOnlyList<(string stage, float healthFirst, float healthLast, float secondsFirst, float secondsLast, bool rises)> Rise()
    {
        var rows = new List<(string, float, float, float, float, bool)>();
        foreach (string stage in Stages.Where(s => s != WaveAttempt.LoopStage))
        {
            var won = Attempts.Where(a => a.Pilot == CampaignPilot.PilotName && a.Stage == stage && a.IsWon).ToList();
            if (won.Count == 0) continue;
            int last = won.Max(a => a.Wave), third = Math.Max(1, last / 3);
            var first = won.Where(a => a.Wave <= third).ToList();
            var end = won.Where(a => a.Wave > last - third).ToList();
            float hf = Median(first.Select(a => a.HealthLeft)), hl = Median(end.Select(a => a.HealthLeft));
            float sf = Median(first.Select(a => a.Seconds)), sl = Median(end.Select(a => a.Seconds));
            rows.Add((stage, hf, hl, sf, sl, hl < hf || sl > sf));
        }
        return rows;
    }

    /// <summary>Waves whose campaign first-try win rate lies more than 30 points below the wave before them.</summary>
    public IReadOnlyList<(WaveKey wave, float before, float rate)> Walls()
    {
        var walls = new List<(WaveKey, float, float)>();
        float? previous = null;
        foreach (var wave in Waves)
        {
            var f = For(CampaignPilot.PilotName, wave);
            if (f is null || f.Reached == 0) continue;
            if (previous is { } p && f.FirstTryRate < p - WallPoints) walls.Add((wave, p, f.FirstTryRate));
            previous = f.FirstTryRate;
        }
        return walls;
    }

    public static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return float.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : 0.5f * (sorted[mid - 1] + sorted[mid]);
    }

    private static WaveFigures Figures(List<WaveAttempt> tries)
    {
        var firsts = tries.Where(a => a.Attempt == 1).ToList();
        var won = tries.Where(a => a.IsWon).ToList();
        return new WaveFigures(tries.Select(a => a.Seed).Distinct().Count(), firsts.Count(a => a.IsWon), tries.Count,
            Median(won.Select(a => a.Seconds)), Median(won.Select(a => a.HealthLeft)),
            Median(firsts.Select(a => (float)a.Money)), Median(firsts.Select(a => (float)a.PlayerLevel)), Median(firsts.Select(a => a.VehicleHealth)));
    }
}
