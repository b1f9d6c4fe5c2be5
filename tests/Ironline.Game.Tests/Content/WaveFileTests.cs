/*
 * Covers the loading of wave files: what a good file yields, how each kind of damage is reported,
 * and the limits on size and counts. Valid writes a known file as text; Edit changes it as a node
 * tree and First as raw text, and Broken maps the name of a fault to the function that makes it.
 * Kinds stands in for the template lookup and creates engine objects, so a test that uses it opens
 * a HeadlessHost first. Failures are expected as ContentException with a path such as
 * waveSets[3].duration.
 */
using System.Text.Json.Nodes;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class WaveFileTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the disk calls below are
    /// written in full.
    /// </summary>
    private const string File = "waves/test.json";

    /// <summary>
    /// Set i lasts 10 + i, so each duration is unique and text such as "duration": 13 picks out set
    /// 3. Each set has one wave of two soldiers and one timed wave with a single tank. First
    /// searches this exact spacing, so a change of layout here breaks its cases.
    /// </summary>
    private static string Valid() =>
        "{\"waveSets\": [" + string.Join(",", Enumerable.Range(0, 15).Select(i =>
            $"{{\"duration\": {10 + i}, \"wave\": [{{\"enemies\": [{{\"enemy\": \"Soldier\", \"count\": 2}}]}}]," +
            "\"waveByTime\": [{\"timeSpawn\": 3, \"wave\": {\"enemies\": [{\"enemy\": \"Tank\", \"count\": 1}]}}]}")) + "]}";

    /// <summary>
    /// Returns the live node, so a change to it changes the tree that Edit writes out.
    /// </summary>
    private static JsonObject Set(JsonNode root, int i) => root["waveSets"]![i]!.AsObject();

    /// <summary>
    /// The first enemy record of the first plain wave in set i; the timed waves are not reached
    /// this way.
    /// </summary>
    private static JsonObject Record(JsonNode root, int i) => Set(root, i)["wave"]![0]!["enemies"]![0]!.AsObject();

    /// <summary>
    /// The keys must match the fault names in the theory below. The values are functions, so a file
    /// is built only when its case runs, and a failure while building one stays within that case.
    /// Most cases damage a different set, which shows that the reported index is the real one.
    /// </summary>
    private static readonly Dictionary<string, Func<string>> Broken = new()
    {
        ["truncated"] = () => Valid()[..40],
        ["list at the root"] = () => "[1, 2]",
        ["no wave sets"] = () => "{}",
        ["fourteen sets"] = () => Edit(r => r["waveSets"]!.AsArray().RemoveAt(3)),
        ["no duration"] = () => Edit(r => Set(r, 0).Remove("duration")),
        ["duration as text"] = () => Edit(r => Set(r, 1)["duration"] = "ten"),
        ["negative duration"] = () => Edit(r => Set(r, 2)["duration"] = -1),
        ["field given twice"] = () => First("\"duration\": 13", "\"duration\": \"x\", \"duration\": 13"),
        ["enemy given twice in a record"] = () => First("\"enemy\": \"Soldier\", \"count\": 2", "\"enemy\": \"Soldier\", \"enemy\": \"Tank\", \"count\": 2"),
        ["lone surrogate in a kind"] = () => First("\"Soldier\"", "\"Sol\\ud800dier\""),
        ["lone surrogate in a field name"] = () => First("\"duration\"", "\"dura\\udc00tion\""),
        ["too many records in a wave"] = () => Edit(r => Set(r, 10)["wave"]![0]!["enemies"] = Records(WaveSetLoader.MaxEntriesPerWave + 1, 1)),
        ["too many waves in a set"] = () => Edit(r => Set(r, 11)["wave"] = Waves(WaveSetLoader.MaxWavesPerSet + 1, 1)),
        ["too many waves counting the timed ones"] = () => Edit(r => Set(r, 11)["wave"] = Waves(WaveSetLoader.MaxWavesPerSet, 1)),
        ["too many enemies in a set"] = () => Edit(r => Set(r, 12)["wave"] = Waves(10, WaveSetLoader.MaxCount)),
        ["huge duration"] = () => Edit(r => Set(r, 13)["duration"] = 1e308),
        ["unknown enemy"] = () => Edit(r => Record(r, 4)["enemy"] = "Soldeir"),
        ["fractional count"] = () => Edit(r => Record(r, 5)["count"] = 2.5),
        ["negative count"] = () => Edit(r => Record(r, 6)["count"] = -1),
        ["timed wave without a time"] = () => Edit(r => Set(r, 7)["waveByTime"]![0]!.AsObject().Remove("timeSpawn")),
        ["misspelt field"] = () => Edit(r => Set(r, 8)["duraton"] = 5),
        ["null enemy"] = () => Edit(r => Record(r, 9)["enemy"] = null),
    };

    /// <summary>The valid file with the first <paramref name="what"/> replaced as text (duplicates and bad escapes cannot be built as nodes).</summary>
    private static string First(string what, string with)
    {
        string valid = Valid();
        int at = valid.IndexOf(what, StringComparison.Ordinal);
        // Without this check a search text that no longer matches would surface as an obscure
        // slicing error and not as the missing text.
        Assert.True(at >= 0, what);
        return valid[..at] + with + valid[(at + what.Length)..];
    }

    /// <summary>
    /// A JSON node can have only one parent, so each record is built anew instead of one being
    /// repeated.
    /// </summary>
    private static JsonArray Records(int n, int count) =>
        new(Enumerable.Range(0, n).Select(_ => (JsonNode)new JsonObject { ["enemy"] = "Soldier", ["count"] = count }).ToArray());

    /// <summary>
    /// Gives n waves of one record each, so the enemies in them come to n times count.
    /// </summary>
    private static JsonArray Waves(int n, int count) =>
        new(Enumerable.Range(0, n).Select(_ => (JsonNode)new JsonObject { ["enemies"] = Records(1, count) }).ToArray());

    /// <summary>
    /// Parses a fresh copy each time, so cases cannot affect each other. The result is compact JSON
    /// without the spaces of Valid, so First cannot be applied on top of it.
    /// </summary>
    private static string Edit(Action<JsonNode> change)
    {
        var root = JsonNode.Parse(Valid())!;
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// The two templates are made once per call and shared by the records that name them. Null is
    /// how the lookup says that a kind is unknown, which the parser turns into its "unknown enemy
    /// kind" error.
    /// </summary>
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
        // Set 14 lasts 10 + 14 seconds.
        Assert.Equal(24f, sets[14].Duration);
        Assert.IsType<Soldier>(sets[0].Wave[0].Enemies[0].Enemy);
        Assert.IsType<Tank>(sets[0].WaveByTime[0].Wave.Enemies[0].Enemy);
        // Two soldiers only: FullSpawn leaves out the tank of the timed wave.
        Assert.Equal(2, sets[0].FullSpawn);
    }

    /// <summary>
    /// Plain and timed waves share one limit of 200, so a set with 200 plain waves leaves 0 for its
    /// timed one. The enemy total also counts both: 10 waves of 200 soldiers make 2000, and the
    /// timed tank makes it 2001. A fault of the whole document has an empty field, and a bad field
    /// name is reported against the object that holds it.
    /// </summary>
    [Theory]
    [InlineData("truncated", "", "is not valid JSON")]
    [InlineData("list at the root", "", "must hold a JSON object")]
    [InlineData("no wave sets", "waveSets", "is missing")]
    [InlineData("fourteen sets", "waveSets", "needs exactly 15 wave sets")]
    [InlineData("no duration", "waveSets[0].duration", "is missing")]
    [InlineData("duration as text", "waveSets[1].duration", "must be a number (was the text \"ten\")")]
    [InlineData("negative duration", "waveSets[2].duration", "must be between 0 and 600 (was -1)")]
    [InlineData("field given twice", "waveSets[3].duration", "is given twice")]
    [InlineData("enemy given twice in a record", "waveSets[0].wave[0].enemies[0].enemy", "is given twice")]
    [InlineData("lone surrogate in a kind", "waveSets[0].wave[0].enemies[0].enemy", "is not valid text")]
    [InlineData("lone surrogate in a field name", "waveSets[0]", "field name that is not valid text")]
    [InlineData("too many records in a wave", "waveSets[10].wave[0].enemies", "has 51 entries; the limit is 50")]
    [InlineData("too many waves in a set", "waveSets[11].wave", "has 201 entries; the limit is 200")]
    [InlineData("too many waves counting the timed ones", "waveSets[11].waveByTime", "has 1 entries; the limit is 0")]
    [InlineData("too many enemies in a set", "waveSets[12]", "puts 2001 enemies on the field (carriers with their squads); the limit is 2000")]
    [InlineData("huge duration", "waveSets[13].duration", "must be between 0 and 600 (was 1E+308)")]
    [InlineData("unknown enemy", "waveSets[4].wave[0].enemies[0].enemy", "unknown enemy kind \"Soldeir\"")]
    [InlineData("fractional count", "waveSets[5].wave[0].enemies[0].count", "must be a whole number (was 2.5)")]
    [InlineData("negative count", "waveSets[6].wave[0].enemies[0].count", "must be between 0 and 200 (was -1)")]
    [InlineData("timed wave without a time", "waveSets[7].waveByTime[0].timeSpawn", "is missing")]
    [InlineData("misspelt field", "waveSets[8].duraton", "unknown field")]
    [InlineData("null enemy", "waveSets[9].wave[0].enemies[0].enemy", "must be a text (was null)")]
    public void A_broken_file_is_refused_naming_the_file_the_field_and_the_reason(string fault, string field, string reason)
    {
        using var host = new HeadlessHost(_ => { });
        // Throws accepts exactly ContentException, so a fault function that fails by itself, for
        // example on First's assertion, cannot pass for a refusal.
        var e = Assert.Throws<ContentException>(() => WaveSetLoader.Parse(Broken[fault](), File, Kinds()));
        Assert.Equal(File, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith(File, e.Message);
        // The message quotes the field only when there is one; errors at the root have none.
        if (field.Length > 0) Assert.Contains($"'{field}'", e.Message);
    }

    [Fact]
    public void A_record_without_a_count_spawns_one_and_empty_lists_spawn_nothing()
    {
        using var host = new HeadlessHost(_ => { });
        // Each change hits a different set, so one parse covers them all. An empty list is valid
        // at either level, unlike a missing waveSets or duration.
        string json = Edit(r =>
        {
            Record(r, 0).Remove("count");
            Set(r, 1)["wave"] = new JsonArray();
            Set(r, 2)["wave"]![0]!["enemies"] = new JsonArray();
            Set(r, 3)["waveByTime"]![0]!["wave"]!["enemies"] = new JsonArray();
        });

        var sets = WaveSetLoader.Parse(json, File, Kinds());

        Assert.Equal(1, sets[0].Wave[0].Enemies[0].Count);
        // Set 0 falls from two soldiers to one, since a missing count means 1 and not 0.
        Assert.Equal(1, sets[0].FullSpawn);
        Assert.Equal(0, sets[1].FullSpawn);
        Assert.Single(sets[1].BuildTimeline()); // only the timed wave is left
        Assert.Equal(0, sets[2].FullSpawn);
        Assert.Empty(sets[3].WaveByTime[0].Wave.Enemies);
    }

    [Fact]
    public void A_huge_or_long_bad_value_is_cut_in_the_message()
    {
        using var host = new HeadlessHost(_ => { });
        string longKind = new string('X', 5000);
        var kind = Assert.Throws<ContentException>(() => WaveSetLoader.Parse(Edit(r => Record(r, 0)["enemy"] = longKind), File, Kinds()));
        // The number is a 1 and 308 zeros, 309 characters, put in as text so that the digits reach
        // the parser as written. It still fits a double but is far beyond any count allowed.
        var count = Assert.Throws<ContentException>(() => WaveSetLoader.Parse(First("\"count\": 2", "\"count\": 1" + new string('0', 308)), File, Kinds()));

        Assert.Contains("5000 characters", kind.Message);
        // The message gives the length of the bad value in place of its full text, so a damaged
        // file cannot flood a log.
        Assert.True(kind.Message.Length < 300, kind.Message);
        Assert.Contains("309 characters", count.Message);
        Assert.True(count.Message.Length < 300, count.Message);
    }

    [Fact]
    public void A_file_past_the_size_limit_is_refused_before_it_is_read()
    {
        using var host = new HeadlessHost(_ => { });
        string path = Path.Combine(Path.GetTempPath(), $"ironline-big-{Guid.NewGuid():N}.json");
        // Trailing spaces are legal JSON, so the content itself is valid and only the size check
        // can refuse it. The padding alone equals the limit, which puts the file over it by the
        // length of Valid. The random name keeps parallel runs apart.
        System.IO.File.WriteAllText(path, Valid() + new string(' ', ContentNode.MaxFileBytes));
        try
        {
            // The first argument is the path on disk, the second the name used in errors.
            var e = Assert.Throws<ContentException>(() => WaveSetLoader.Load(path, File, Kinds()));
            Assert.Contains($"the limit is {ContentNode.MaxFileBytes} bytes", e.Reason);
        }
        finally
        {
            System.IO.File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The lookup creates nothing, so no host is needed. The error must carry the content name
        // and not the disk path.
        var e = Assert.Throws<ContentException>(() => WaveSetLoader.Load("/nonexistent/level9.json", "waves/level9.json", _ => null));
        Assert.Equal("waves/level9.json", e.File);
        Assert.Contains("cannot be read", e.Reason);
    }
}
