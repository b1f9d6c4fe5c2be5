/*
 * Runs a balance measurement from command line to written report. Run checks the options, notes
 * the commit, starts one child process per pilot and seed, and gathers the waves each child
 * prints. The parallel workers share only the results array, where each fills its own slot. The
 * gathered attempts become one BalanceStats, from which the plots and then the report are made, so
 * nothing is written to the output folder until every run has succeeded.
 */
using System.Diagnostics;
using System.Globalization;

namespace Ironline.Bench;

/// <summary>
/// <c>balance [--seeds N] [--out FOLDER]</c>: plays the campaign pilot and the novice pilot over seeds 1..N, a
/// process per run and as many at once as there are cores, and writes balance.md with its plots into FOLDER
/// (the repository's docs/ by default).
/// </summary>
public static class BalanceBench
{
    public const string Command = "balance";
    public const int DefaultSeeds = 20;

    /// <summary>
    /// Returns 2 for bad options and 0 once the report is written. A failed child run is not turned
    /// into an exit code: its exception leaves through Parallel.For, wrapped in an
    /// AggregateException.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!TryParse(args, out int seeds, out string folder, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine($"Usage: {Command} [--seeds N] [--out FOLDER]  (N: 1 or more, {DefaultSeeds} by default)");
            return 2;
        }
        // Taken before anything is written: the report and its plots are tracked files themselves.
        string commit = Commit();
        var clock = Stopwatch.StartNew();
        // Two seeds give four jobs: the campaign pilot with seeds 1 and 2, then the novice pilot
        // with seeds 1 and 2.
        var jobs = new[] { CampaignPilot.PilotName, NovicePilot.PilotName }
            .SelectMany(p => Enumerable.Range(1, seeds).Select(s => (pilot: p, seed: s))).ToArray();
        // Indexed like the jobs, so no lock is needed and the attempts below come out in job
        // order, whichever child finishes first.
        var results = new List<WaveAttempt>[jobs.Length];
        Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => results[i] = RunInProcess(jobs[i].pilot, jobs[i].seed));
        clock.Stop();

        var attempts = results.SelectMany(r => r).ToList();
        var stats = new BalanceStats(attempts, Enumerable.Range(1, seeds).ToList());
        Directory.CreateDirectory(folder);
        // The plots come before the report because the report takes their file names and captions.
        var plots = BalancePlots.Write(stats, folder);
        string report = BalanceReport.Write(stats, commit, plots, clock.Elapsed);
        File.WriteAllText(Path.Combine(folder, BalanceReport.FileName), report);
        Console.WriteLine(report);
        Console.WriteLine($"balance    {jobs.Length} runs, {attempts.Count} waves in {clock.Elapsed.TotalSeconds:F0} s of wall time; written to {folder}");
        return 0;
    }

    private static bool TryParse(string[] args, out int seeds, out string folder, out string? error)
    {
        // The out parameters get their defaults first, so an option left out keeps its default.
        seeds = DefaultSeeds;
        folder = Path.Combine(RepositoryRoot(), "docs");
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seeds" when value is not null:
                    // NumberStyles.None accepts digits only, so "-3", "+5" and "1,000" fail to
                    // parse, while "0" parses and is caught by the second test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seeds) || seeds < 1)
                    {
                        error = $"--seeds needs a whole number of 1 or more, not '{value}'.";
                        return false;
                    }
                    // Steps over the value: in "--seeds 5 --out x" the index goes from 0 to 1
                    // here, and the loop's own step brings it to "--out" at 2.
                    i++;
                    break;
                case "--out" when value is not null:
                    folder = Path.GetFullPath(value);
                    i++;
                    break;
                // Reached only when the option is the last argument, since the cases above take it
                // whenever something follows.
                case "--seeds" or "--out":
                    error = $"{args[i]} needs a value.";
                    return false;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return false;
            }
        }
        return true;
    }

    /// <summary>Runs <c>balance-run PILOT SEED</c> in a child process and reads back the waves it played.</summary>
    private static List<WaveAttempt> RunInProcess(string pilot, int seed)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet Ironline.Bench.dll": the child needs the assembly named too.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(BalanceBench).Assembly.Location);
        foreach (string a in new[] { BalanceRun.Command, pilot, seed.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start the {pilot} run of seed {seed}.");
        // Read in the background while standard output is read below. A child that filled an
        // unread error pipe would block, and this loop would then wait on it for ever.
        var errors = process.StandardError.ReadToEndAsync();
        var played = new List<WaveAttempt>();
        // ReadLine gives null when the child closes its output, which ends the loop. Lines that
        // Parse does not recognise as an attempt are skipped.
        while (process.StandardOutput.ReadLine() is { } line)
            if (BalanceRun.Parse(line) is { } attempt) played.Add(attempt);
        // ExitCode can only be read after the process has ended.
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"The {pilot} run of seed {seed} failed (exit {process.ExitCode}): {errors.Result.Trim()}");
        // Printed as each child ends, so these lines appear in finishing order, not job order.
        Console.WriteLine($"balance    {pilot,-8} seed {seed,3}: {played.Count(a => a.IsWon)} waves won in {played.Count} tries" +
            (played.Count > 0 ? $", ended at {played[^1].Stage} wave {played[^1].Wave} ({played[^1].Outcome})" : ""));
        return played;
    }

    /// <summary>The folder holding the solution, found upwards from the working folder.</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ironline.sln"))) return dir.FullName;
        // Without a solution file in any parent folder, the working folder itself serves as the
        // root.
        return Directory.GetCurrentDirectory();
    }

    /// <summary>The commit the report is made from, marked when the working tree has changes on top of it.</summary>
    private static string Commit()
    {
        string head = Git("rev-parse --short HEAD") ?? "unknown commit";
        // Untracked files are left out, so stray output does not mark the tree as changed. A null
        // from a failed git call counts as no changes.
        string? changes = Git("status --porcelain --untracked-files=no");
        return string.IsNullOrWhiteSpace(changes) ? head : head + " (with uncommitted changes)";
    }

    /// <summary>
    /// Gives the trimmed output, or null when git cannot be started or exits with an error, so the
    /// report can still be made without git.
    /// </summary>
    private static string? Git(string arguments)
    {
        try
        {
            var start = new ProcessStartInfo("git", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = RepositoryRoot() };
            using var git = Process.Start(start);
            if (git is null) return null;
            string output = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the git executable is not found.
            return null;
        }
    }
}
