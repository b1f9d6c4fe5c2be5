/*
 * Checks the wave number sent with analytics calls, which is worked out from the scene index and
 * wave in the preference store. The tests fill a store or leave it empty, start a headless host
 * over it with a recording service, call the static reporters and read the recorded calls.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class AnalyticsTests
{
    /// <summary>
    /// The number is scene * 15 + wave - 14: scene 3, wave 4 gives 45 + 4 - 14 = 35.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 35)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 14, 15)]
    [InlineData(2, 0, 16)]
    public void Every_report_carries_the_running_wave_number(int scene, int wave, int number)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, scene);
        prefs.SetInt(LevelLoaderSave.CurrentWave, wave);
        var analytics = new RecordingAnalyticsService();
        using var host = new HeadlessHost(new HeadlessOptions { Preferences = prefs, Analytics = analytics });

        IntegrationTembrel.OnLevelStart();
        IntegrationTembrel.OnLevelComplete();
        IntegrationTembrel.OnLevelFail();

        Assert.Equal(new[] { (number, (bool?)null), (number, true), (number, false) }, analytics.Calls.Select(c => (c.Level, c.Completed)));
        Assert.All(analytics.Calls, c => Assert.Null(c.Data));
    }

    [Fact]
    public void An_empty_store_numbers_from_scene_zero()
    {
        var analytics = new RecordingAnalyticsService();
        using var host = new HeadlessHost(new HeadlessOptions { Preferences = new MemoryPreferenceStore(), Analytics = analytics });
        IntegrationTembrel.OnLevelStart();
        Assert.Equal(-14, Assert.Single(analytics.Calls).Level);
    }
}
