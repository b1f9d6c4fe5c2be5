using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>The whole game, headless, with its first level scene open: where the heaviest wave is staged.</summary>
public static class FirstLevelHost
{
    public static HeadlessHost Open()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        var host = new HeadlessHost(IronlineGame.Headless(prefs, new NullAnalyticsService()));
        if (!host.RunUntil(() => host.Scene.buildIndex == 1, 600))
        {
            host.Dispose();
            throw new InvalidOperationException("The first level scene never opened.");
        }
        return host;
    }
}
