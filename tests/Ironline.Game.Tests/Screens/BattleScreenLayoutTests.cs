using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The real first level scene laid out at the window sizes players use, checked element by element.</summary>
public class BattleScreenLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 960 }, { 1080, 1920 }, { 400, 700 }, { 1280, 720 } };

    private static HeadlessHost OpenLevel(int width, int height)
    {
        var options = IronlineGame.Headless(new MemoryPreferenceStore(), new RecordingAnalyticsService());
        var host = new HeadlessHost(new HeadlessOptions
        {
            Scenes = options.Scenes,
            ProjectInstaller = options.ProjectInstaller,
            RegisterResources = options.RegisterResources,
            Preferences = options.Preferences,
            Analytics = options.Analytics,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120), "level 1 never opened");
        host.Step();
        return host;
    }

    private static Rect RectOf(HeadlessHost host, string name)
    {
        var items = new List<UiDrawItem>();
        UiDrawList.Build(host.Scene, items);
        var rt = EngineObject.FindObjectsOfType<RectTransform>(includeInactive: true).First(r => r.name == name);
        return UiDrawList.Describe(rt.GetComponentInChildren<Graphic>(includeInactive: true)!, rt).rect;
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_vehicle_health_bar_is_on_screen_above_the_vehicle_and_clear_of_the_experience_bar(int width, int height)
    {
        using var host = OpenLevel(width, height);
        var bar = RectOf(host, ScreenContent.VehicleBarName);
        var experience = RectOf(host, SkillContent.ExperienceName);
        Assert.False(Overlap(bar, experience), $"health bar {bar} overlaps the experience bar {experience}");
        Assert.True(bar.xMin >= 0 && bar.xMax <= width && bar.yMin >= 0 && bar.yMax <= height, $"health bar {bar} is off a {width}x{height} screen");
        Assert.True(bar.height >= 10f, $"health bar {bar} is too thin to read");

        var vehicle = EngineObject.FindObjectOfType<Player>()!.transform;
        var hull = Camera.main!.WorldToScreenPoint(vehicle.position + new Vector3(0f, 1.2f, 0f));
        Assert.True(bar.yMin > hull.Y, $"health bar {bar} is drawn over the vehicle (hull top at {hull.Y})");
    }
}
