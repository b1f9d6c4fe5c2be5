/*
 * Damages a valid preferences file in 200 seeded ways and checks that the store copes with each.
 * Every round empties the folder, writes the good text as the backup and a mutated copy as the
 * main file, then opens, changes, saves and reopens. Faults are gathered in a list instead of
 * stopping the loop, so one run reports several.
 */
using Ironline.Tests;

namespace Ironline.Engine.Tests;

/// <summary>
/// A saved file damaged by a fixed, seeded set of mutations: the store always opens, a rejected copy is kept
/// byte for byte beside it, the backup is played on, and the next save works.
/// </summary>
public sealed class PreferenceFuzzTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_mutation_opens_keeps_the_damaged_copy_and_saves_again()
    {
        var good = new FilePreferenceStore(_folder.Path, _ => { });
        good.SetInt("CurrentLevel", 3);
        good.SetFloat("MONEY", 1250f);
        // NaN, escaped quotes and characters beyond ASCII give the mutations more than plain
        // numbers to break.
        good.SetFloat("odd", float.NaN);
        good.SetString("KEY_CHOISEDrone", "True");
        good.SetString("name", "é\ud83d\ude80\"quoted\"");
        good.Flush();
        string prefs = _folder.File(FilePreferenceStore.FileName);
        string original = File.ReadAllText(prefs);
        // The fixed seed repeats the same mutations on each run, so a round number in a fault can
        // be reproduced.
        var mutator = new JsonMutator(seed: 2026);
        var faults = new List<string>();

        for (int i = 0; i < 200; i++)
        {
            // Copies set aside in earlier rounds must go, because the search below expects exactly
            // one.
            foreach (var f in Directory.GetFiles(_folder.Path)) File.Delete(f);
            File.WriteAllText(prefs + ".bak", original);
            string damaged = mutator.Mutate(original);
            File.WriteAllText(prefs, damaged);
            var warnings = new List<string>();
            try
            {
                var store = new FilePreferenceStore(_folder.Path, warnings.Add);
                // A mutation can leave the file valid. No warning then means the file was
                // accepted, perhaps with another level in it, so only the save is checked.
                if (warnings.Count > 0)
                {
                    // If there is no such copy, or more than one, Single throws and the catch
                    // records it as a fault of this round.
                    string aside = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*").Single();
                    if (File.ReadAllText(aside) != damaged) faults.Add($"#{i}: the damaged copy was not kept as it was");
                    if (store.GetInt("CurrentLevel") != 3) faults.Add($"#{i}: the backup was not played on");
                }
                if (warnings.Any(w => w.Contains('\n'))) faults.Add($"#{i}: a warning of several lines");
                // The backup holds 3, so reading 4 afterwards proves that this save reached the
                // disk.
                store.SetInt("CurrentLevel", 4);
                store.Flush();
                if (new FilePreferenceStore(_folder.Path, warnings.Add).GetInt("CurrentLevel") != 4) faults.Add($"#{i}: the next save was lost");
            }
            catch (Exception e)
            {
                // An exception while opening or saving counts as a fault too, and the loop goes
                // on.
                faults.Add($"#{i}: {e.GetType().Name}: {e.Message}");
            }
        }

        // Only the first five faults are shown, to keep the failure message readable.
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Take(5)));
    }
}
