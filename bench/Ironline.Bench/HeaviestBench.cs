using Ironline.Desktop;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// The window benchmark's heaviest wave without the window: the whole game's update of a level scene
/// holding 300 enemies and 2,000 bullets, with the vehicle's weapons, skills, wrecks and effects.
/// </summary>
public static class HeaviestBench
{
    public static void Run()
    {
        using var host = FirstLevelHost.Open();
        var wave = HeaviestWave.Stage(host.Runtime, host.Input);
        void Frame()
        {
            wave.BeforeFrame();
            host.Step();
        }
        for (int i = 0; i < FrameMeter.WarmUpFrames; i++) Frame();
        var (ms, bytes) = AllocProbe.Around("heaviest", () => FrameMeter.Median(5, 100, Frame));
        FrameMeter.Print("heaviest", $"{HeaviestWave.Enemies} enemies, {HeaviestWave.Bullets} bullets, whole game", ms, bytes);
        // Where the update goes, timed apart from the frames above so that the clock reads cost them nothing.
        var split = host.Runtime.UpdateSplit = new UpdateSplit();
        for (int i = 0; i < 200; i++) Frame();
        host.Runtime.UpdateSplit = null;
        Console.WriteLine("heaviest   update: " + split.Describe(0.1));
    }
}
