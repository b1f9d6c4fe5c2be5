namespace Ironline.Game;

/// <summary>
/// What the game counts for the statistics beside the analytics log: sessions, kills by enemy kind, money
/// earned and spent, the highest player level and the battle time of every wave won.
/// </summary>
public sealed class PlayRecord
{
    public int Sessions { get; set; }

    /// <summary>Kills by enemy kind (the kind's class name).</summary>
    public SortedDictionary<string, int> Kills { get; set; } = new(StringComparer.Ordinal);

    public long MoneyEarned { get; set; }

    public long MoneySpent { get; set; }

    /// <summary>A player starts at level 1, so a record that has not seen a level gained yet says 1.</summary>
    public int HighestPlayerLevel { get; set; } = 1;

    /// <summary>Battle seconds of the waves won, by the wave's running number.</summary>
    public SortedDictionary<int, WaveClears> Clears { get; set; } = new();

    public void AddKill(string kind) => Kills[kind] = Kills.GetValueOrDefault(kind) + 1;

    public void AddClear(int level, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return;
        if (!Clears.TryGetValue(level, out var clears)) Clears[level] = clears = new WaveClears();
        clears.Add(seconds);
    }
}
