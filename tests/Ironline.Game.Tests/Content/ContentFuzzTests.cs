/*
 * Feeds damaged copies of the game's JSON files to their loaders and sorts the outcomes. A load
 * that succeeds is fine, a ContentException is fine if its message is short and names the file,
 * and anything else is noted as a fault. Faults are gathered over the whole run and reported
 * together at the end.
 */
using Ironline.Engine;
using Ironline.Tests;

namespace Ironline.Game.Tests;

/// <summary>
/// The shipped data files, damaged by a fixed, seeded set of mutations: each one either still loads or is
/// refused with a one-line message that names the file, never any other exception.
/// </summary>
public class ContentFuzzTests
{
    private const int MutationsPerFile = 300;

    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string> { "enemies.json" };
        // Wave files come from the level layouts, so a new level's file is covered as well.
        foreach (var layout in LevelLayouts.All) files.Add("waves/" + layout.WaveFile);
        return files;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_mutation_loads_or_ends_in_one_line_naming_the_file(string file)
    {
        using var host = new HeadlessHost(_ => { });
        var kinds = new Enemy[]
        {
            Templates.Bare<Soldier>(), Templates.Bare<Grenadier>(), Templates.Bare<Sniper>(),
            Templates.Bare<Tank>(), Templates.Bare<Artillery>(), Templates.Bare<ArmoredPersonnelCarrier>(),
        };
        // Gives null for a kind that a mutation has misspelt, so the wave loader has to handle an
        // unknown enemy.
        Enemy? ByKind(string kind) => kinds.FirstOrDefault(k => k.GetType().Name == kind);
        string original = File.ReadAllText(Path.Combine(IronlineGame.ContentFolder, file));
        string name = "content/" + file;
        // The seed depends only on the length of the file name: "enemies.json" has 12 characters,
        // giving 12 * 7919 + 14 = 95042, so a failing mutation number can be reproduced.
        var mutator = new JsonMutator(seed: file.Length * 7919 + 14);
        var faults = new List<string>();

        for (int i = 0; i < MutationsPerFile; i++)
        {
            // Each mutation starts from the undamaged text, so damage does not pile up.
            string json = mutator.Mutate(original);
            try
            {
                if (file == "enemies.json") EnemyTuningLoader.Parse(json, name);
                else WaveSetLoader.Parse(json, name, ByKind);
            }
            catch (ContentException e)
            {
                if (e.Message.Contains('\n') || e.Message.Contains('\r') || e.Message.Length > 400 || !e.Message.StartsWith(name, StringComparison.Ordinal))
                    faults.Add($"#{i}: message not one short line naming the file: {e.Message}");
            }
            catch (Exception e)
            {
                faults.Add($"#{i}: {e.GetType().Name}: {e.Message}");
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Take(5)));
    }
}
