using Ironline.Bench;

// Headless stress scenarios; each prints its own figures. Run: dotnet run -c Release --project bench/Ironline.Bench [scenario…]
// The balance report takes options of its own: balance [--seeds N] [--out FOLDER].
if (args.Length > 0 && args[0] == BalanceBench.Command) return BalanceBench.Run(args[1..]);
if (args.Length > 0 && args[0] == BalanceRun.Command) return BalanceRun.Run(args[1..]);

var scenarios = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["objects"] = ObjectsBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["query"] = QueryBench.Run,
    ["bullets"] = BulletBench.Run,
    ["wave"] = WaveBench.Run,
    ["heaviest"] = HeaviestBench.Run,
    ["collect"] = CollectBench.Run,
    ["autoplay"] = AutoplayBench.Run,
    ["feedback"] = FeedbackBench.Run,
};

var chosen = args.Length > 0 ? args : scenarios.Keys.ToArray();
foreach (var name in chosen)
{
    if (!scenarios.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown scenario '{name}'. Known: {string.Join(", ", scenarios.Keys)}, {BalanceBench.Command}.");
        return 2;
    }
    run();
}
return 0;
