using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// The real game's first level scene on a later level, where neither the start screen nor the shop holds the
/// battle, so it runs from the first frame; <c>store</c> adds the player's progress (skills taken and so on).
/// </summary>
internal static class RunningBattle
{
    public static HeadlessHost Open(Action<MemoryPreferenceStore> store)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StartDisplay.IsShow, 1);
        prefs.SetInt(LevelLoaderSave.CurrentLevel, 2);
        store(prefs);
        var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        host.Step(3);
        return host;
    }

    public static Transform Vehicle() => EngineObject.FindObjectOfType<PlayerMarker>()!.transform;
}
