using System.Text.Json;

namespace Ironline.Game;

/// <summary>
/// The analytics log counted line by line: waves attempted, won and lost per level scene. A line that is not
/// JSON, is cut short, or is not one of the game's wave events is skipped and counted as skipped. A wave counts as
/// tried once it ends; one opened and left before its end (the start screen, the shop, a quit) counts as unfinished.
/// </summary>
public sealed class LogTally
{
    public const string StartEvent = "level_start";
    public const string CompleteEvent = "level_complete";

    /// <summary>Per level scene (1 and up): waves started, won, lost.</summary>
    public SortedDictionary<int, SceneTally> Scenes { get; } = new();

    public int LinesRead { get; private set; }

    public int LinesSkipped { get; private set; }

    public static LogTally Count(string? log)
    {
        var tally = new LogTally();
        if (string.IsNullOrEmpty(log)) return tally;
        foreach (var raw in log.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (tally.Take(line)) tally.LinesRead++;
            else tally.LinesSkipped++;
        }
        return tally;
    }

    public SceneTally Scene(int scene) => Scenes.TryGetValue(scene, out var s) ? s : new SceneTally();

    private bool Take(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return false;
            if (!root.TryGetProperty("level", out var number) || number.ValueKind != JsonValueKind.Number || !number.TryGetInt32(out int level) || level < 1) return false;
            var scene = SceneOf(level);
            switch (name.GetString())
            {
                case StartEvent:
                    scene.Started++;
                    return true;
                case CompleteEvent when root.TryGetProperty("completed", out var done) && done.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    if (done.GetBoolean()) scene.Won++;
                    else scene.Lost++;
                    return true;
                default:
                    return false;
            }
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The level scene of a running wave number: waves 1–15 are scene 1, 16–30 scene 2, and so on.</summary>
    public static int SceneNumber(int level) => (level - 1) / IntegrationTembrel.WaveCount + 1;

    private SceneTally SceneOf(int level)
    {
        int scene = SceneNumber(level);
        if (!Scenes.TryGetValue(scene, out var tally)) Scenes[scene] = tally = new SceneTally();
        return tally;
    }
}
