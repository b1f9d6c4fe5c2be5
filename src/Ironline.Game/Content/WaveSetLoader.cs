namespace Ironline.Game;

/// <summary>
/// Reads the wave sets of one level scene from its JSON file:
/// <c>{ "waveSets": [ { "duration": 40, "wave": [ { "enemies": [ { "enemy": "Soldier", "count": 3 } ] } ],
/// "waveByTime": [ { "timeSpawn": 12, "wave": { "enemies": [...] } } ] }, ... ] }</c>.
/// </summary>
public static class WaveSetLoader
{
    public const int WaveSetsPerLevel = 15;
    public const float MaxSeconds = 600f;
    public const int MaxCount = 200;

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
        var waves = node.Objects("wave", minCount: 1).ConvertAll(w => ReadWave(w, enemyByKind));
        var timed = node.Has("waveByTime")
            ? node.Objects("waveByTime").ConvertAll(t => ReadTimed(t, enemyByKind))
            : new List<WaveByTime>();
        return new SpawnLevelSetting(duration, waves, timed, name);
    }

    private static WaveByTime ReadTimed(ContentNode node, Func<string, Enemy?> enemyByKind)
    {
        node.AllowOnly("timeSpawn", "wave");
        float time = node.Float("timeSpawn", 0f, MaxSeconds);
        return new WaveByTime(ReadWave(node.Object("wave"), enemyByKind), time);
    }

    private static Wave ReadWave(ContentNode node, Func<string, Enemy?> enemyByKind)
    {
        node.AllowOnly("enemies");
        return new Wave(node.Objects("enemies", minCount: 1).ConvertAll(e => ReadCount(e, enemyByKind)));
    }

    private static EnemyCount ReadCount(ContentNode node, Func<string, Enemy?> enemyByKind)
    {
        node.AllowOnly("enemy", "count");
        string kind = node.String("enemy");
        var template = enemyByKind(kind) ?? throw node.Error("enemy", $"unknown enemy kind \"{kind}\" (known: {string.Join(", ", EnemyKinds.Names)})");
        return new EnemyCount(template, node.Int("count", 0, MaxCount));
    }
}
