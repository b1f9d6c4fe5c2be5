/*
 * Runs one mode per process, trying the window probe, help, sound export, benchmark and game in
 * that order; exits with 2 for bad usage, 3 for broken game data and 1 for a missing native
 * library.
 */
using Ironline.Desktop;

// Parses the command line and starts the window; all the work is in DesktopHost.
if (WindowProbe.IsProbeProcess) return WindowProbe.RunProbe();
LaunchOptions options;
try
{
    options = CommandLine.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine("ironline: " + e.Message);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.HelpText());
    return 0;
}
if (options.ExportSounds is { } soundFolder) return SoundExport.Run(soundFolder);
NativeHeap.KeepFreedPages(Environment.GetEnvironmentVariable);
try
{
    if (options.Benchmark) return new BenchmarkMode(options).Run();
    return new DesktopHost(options, SceneCatalog.Choose(options)).Run();
}
catch (Ironline.Game.ContentException e)
{
    Console.Error.WriteLine("ironline: broken game data: " + e.Message);
    return 3;
}
catch (DllNotFoundException e)
{
    // Only the message's first line is kept, as the runtime's text can run on with each path it
    // tried.
    Console.Error.WriteLine("ironline: the window could not be opened: a native library is missing (" + e.Message.Split('\n')[0] + ")");
    return 1;
}
