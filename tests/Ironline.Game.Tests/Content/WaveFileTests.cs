using System.Text.Json.Nodes;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class WaveFileTests
{
    private const string File = "waves/test.json";

    private static string Valid() =>
        "{\"waveSets\": [" + string.Join(",", Enumerable.Range(0, 15).Select(i =>
            $"{{\"duration\": {10 + i}, \"wave\": [{{\"enemies\": [{{\"enemy\": \"Soldier\", \"count\": 2}}]}}]," +
            "\"waveByTime\": [{\"timeSpawn\": 3, \"wave\": {\"enemies\": [{\"enemy\": \"Tank\", \"count\": 1}]}}]}")) + "]}";

    private static JsonObject Set(JsonNode root, int i) => root["waveSets"]![i]!.AsObject();

    private static JsonObject Record(JsonNode root, int i) => Set(root, i)["wave"]![0]!["enemies"]![0]!.AsObject();

    private static readonly Dictionary<string, Func<string>> Broken = new()
    {
        ["truncated"] = () => Valid()[..40],
        ["list at the root"] = () => "[1, 2]",
        ["no wave sets"] = () => "{}",
        ["fourteen sets"] = () => Edit(r => r["waveSets"]!.AsArray().RemoveAt(3)),
        ["no duration"] = () => Edit(r => Set(r, 0).Remove("duration")),
        ["duration as text"] = () => Edit(r => Set(r, 1)["duration"] = "ten"),
        ["negative duration"] = () => Edit(r => Set(r, 2)["duration"] = -1),
        ["empty wave list"] = () => Edit(r => Set(r, 3)["wave"] = new JsonArray()),
        ["unknown enemy"] = () => Edit(r => Record(r, 4)["enemy"] = "Soldeir"),
        ["fractional count"] = () => Edit(r => Record(r, 5)["count"] = 2.5),
        ["negative count"] = () => Edit(r => Record(r, 6)["count"] = -1),
        ["timed wave without a time"] = () => Edit(r => Set(r, 7)["waveByTime"]![0]!.AsObject().Remove("timeSpawn")),
        ["misspelt field"] = () => Edit(r => Set(r, 8)["duraton"] = 5),
        ["null enemy"] = () => Edit(r => Record(r, 9)["enemy"] = null),
    };

    private static string Edit(Action<JsonNode> change)
    {
        var root = JsonNode.Parse(Valid())!;
        change(root);
        return root.ToJsonString();
    }

    private static Func<string, Enemy?> Kinds()
    {
        var soldier = Templates.Bare<Soldier>();
        var tank = Templates.Bare<Tank>();
        return kind => kind switch { "Soldier" => soldier, "Tank" => tank, _ => null };
    }

    [Fact]
    public void A_valid_file_gives_fifteen_wave_sets_with_their_templates()
    {
        using var host = new HeadlessHost(_ => { });
        var sets = WaveSetLoader.Parse(Valid(), File, Kinds());
        Assert.Equal(15, sets.Count);
        Assert.Equal(24f, sets[14].Duration);
        Assert.IsType<Soldier>(sets[0].Wave[0].Enemies[0].Enemy);
        Assert.IsType<Tank>(sets[0].WaveByTime[0].Wave.Enemies[0].Enemy);
        Assert.Equal(2, sets[0].FullSpawn);
    }

    [Theory]
    [InlineData("truncated", "", "is not valid JSON")]
    [InlineData("list at the root", "", "must hold a JSON object")]
    [InlineData("no wave sets", "waveSets", "is missing")]
    [InlineData("fourteen sets", "waveSets", "needs exactly 15 wave sets")]
    [InlineData("no duration", "waveSets[0].duration", "is missing")]
    [InlineData("duration as text", "waveSets[1].duration", "must be a number (was the text \"ten\")")]
    [InlineData("negative duration", "waveSets[2].duration", "must be between 0 and 600 (was -1)")]
    [InlineData("empty wave list", "waveSets[3].wave", "needs at least 1 entries")]
    [InlineData("unknown enemy", "waveSets[4].wave[0].enemies[0].enemy", "unknown enemy kind \"Soldeir\"")]
    [InlineData("fractional count", "waveSets[5].wave[0].enemies[0].count", "must be a whole number (was 2.5)")]
    [InlineData("negative count", "waveSets[6].wave[0].enemies[0].count", "must be between 0 and 200 (was -1)")]
    [InlineData("timed wave without a time", "waveSets[7].waveByTime[0].timeSpawn", "is missing")]
    [InlineData("misspelt field", "waveSets[8].duraton", "unknown field")]
    [InlineData("null enemy", "waveSets[9].wave[0].enemies[0].enemy", "must be a text (was null)")]
    public void A_broken_file_is_refused_naming_the_file_the_field_and_the_reason(string fault, string field, string reason)
    {
        using var host = new HeadlessHost(_ => { });
        var e = Assert.Throws<ContentException>(() => WaveSetLoader.Parse(Broken[fault](), File, Kinds()));
        Assert.Equal(File, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith(File, e.Message);
        if (field.Length > 0) Assert.Contains($"'{field}'", e.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var e = Assert.Throws<ContentException>(() => WaveSetLoader.Load("/nonexistent/level9.json", "waves/level9.json", _ => null));
        Assert.Equal("waves/level9.json", e.File);
        Assert.Contains("cannot be read", e.Reason);
    }
}
