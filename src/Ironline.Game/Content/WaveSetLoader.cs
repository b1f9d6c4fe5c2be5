using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Reads the wave sets of one level scene from its JSON file:
/// <c>{ "waveSets": [ { "duration": 40, "wave": [ { "enemies": [ { "enemy": "Soldier", "count": 3 } ] } ],
/// "waveByTime": [ { "timeSpawn": 12, "wave": { "enemies": [...] } } ] }, ... ] }</c>.
/// A record without "count" spawns one; empty "wave" and "enemies" lists are allowed and spawn nothing.
/// The limits keep a slip of the pen (an extra zero, a pasted block) from grinding the game to a halt.
/// </summary>
public static class WaveSetLoader
{
    public const int WaveSetsPerLevel = 15;
    public const float MaxSeconds = 600f;
    public const int MaxCount = 200;

    /// <summary>Records in one wave's "enemies" list.</summary>
    public const int MaxEntriesPerWave = 50;

    /// <summary>Waves of one wave set, evenly spread and timed together.</summary>
    public const int MaxWavesPerSet = 200;

    /// <summary>Enemies one wave set puts on the field, a carrier counted with its squad.</summary>
    public const int MaxEnemiesPerSet = 2000;

    /// <param name="enemyByKind">The template of an enemy kind by its class name, or null for an unknown kind.</param>
    public static List<SpawnLevelSetting> Load(string filePath, string displayName, Func<string, Enemy?> enemyByKind)
        => Read(ContentNode.Open(filePath, displayName), enemyByKind);

    public static List<SpawnLevelSetting> Parse(string json, string displayName, Func<string, Enemy?> enemyByKind)
        => Read(ContentNode.Parse(json, displayName), enemyByKind);

    private static List<SpawnLevelSetting> Read(ContentNode root, Func<string, Enemy?> enemyByKind)
    {
        root.AllowOnly("waveSets");
        var sets = root.Objects("waveSets");
        if (sets.Count != WaveSetsPerLevel)
            throw root.Error("waveSets", $"needs exactly {WaveSetsPerLevel} wave sets, one per wave of the scene (has {sets.Count})");
        var result = new List<SpawnLevelSetting>(sets.Count);
        for (int i = 0; i < sets.Count; i++) result.Add(ReadSet(sets[i], $"{root.File} #{i + 1}", enemyByKind));
        return result;
    }

    private static SpawnLevelSetting ReadSet(ContentNode node, string name, Func<string, Enemy?> enemyByKind)
    {
        node.AllowOnly("duration", "wave", "waveByTime");
        float duration = node.Float("duration", 0f, MaxSeconds);
        var waves = node.Objects("wave", maxCount: MaxWavesPerSet).ConvertAll(w => ReadWave(w, enemyByKind));
        var timed = node.Has("waveByTime")
            ? node.Objects("waveByTime", maxCount: MaxWavesPerSet - waves.Count).ConvertAll(t => ReadTimed(t, enemyByKind))
            : new List<WaveByTime>();
        int enemies = waves.Concat(timed.Select(t => t.Wave)).Sum(EnemiesOf);
        if (enemies > MaxEnemiesPerSet)
            throw node.Error("", $"puts {enemies} enemies on the field (carriers with their squads); the limit is {MaxEnemiesPerSet} per wave set");
        return new SpawnLevelSetting(duration, waves, timed, name);
    }

    private static int EnemiesOf(Wave wave) =>
        wave.Enemies.Sum(r => r.Count * (1 + ((r.Enemy as ArmoredPersonnelCarrier)?.ApcSpawner?.SpawnCount ?? 0)));

    private static WaveByTime ReadTimed(ContentNode node, Func<string, Enemy?> enemyByKind)
    {
        node.AllowOnly("timeSpawn", "wave");
        float time = node.Float("timeSpawn", 0f, MaxSeconds);
        return new WaveByTime(ReadWave(node.Object("wave"), enemyByKind), time);
    }

    private static Wave ReadWave(ContentNode node, Func<string, Enemy?> enemyByKind)
    {
        node.AllowOnly("enemies");
        return new Wave(node.Objects("enemies", maxCount: MaxEntriesPerWave).ConvertAll(e => ReadCount(e, enemyByKind)));
    }

    private static EnemyCount ReadCount(ContentNode node, Func<string, Enemy?> enemyByKind)
    {
        node.AllowOnly("enemy", "count");
        string kind = node.String("enemy");
        var template = enemyByKind(kind) ?? throw node.Error("enemy", $"unknown enemy kind \"{MessageValue.Cut(kind)}\" (known: {string.Join(", ", EnemyKinds.Names)})");
        return new EnemyCount(template, node.Int("count", 0, MaxCount, missing: 1));
    }
}
