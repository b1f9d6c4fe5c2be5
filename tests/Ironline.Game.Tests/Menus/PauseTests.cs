using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// The host's pause on top of every state the game can hold itself in: nothing of the game moves while it
/// is held (no clock, routine, delayed call, tween, real-time wait or physics), and it comes back exactly as it was.
/// </summary>
public class PauseTests
{
    public enum Held
    {
        Battle,
        SkillOffer,
        Shop,
        CameraBlend,
    }

    [Theory]
    [InlineData(Held.Battle)]
    [InlineData(Held.SkillOffer)]
    [InlineData(Held.Shop)]
    [InlineData(Held.CameraBlend)]
    public void Nothing_of_the_game_advances_while_paused_and_it_comes_back_to_the_same_state(Held state)
    {
        using var host = Reach(state);
        float timeScale = Time.timeScale;
        bool offering = EngineObject.FindObjectOfType<SkillManager>()?.IsOffering ?? false;

        host.Input.HoldKey(KeyCode.Escape);
        host.Step(); // the game's frame in which the key is read
        host.Input.ReleaseKey(KeyCode.Escape);
        Assert.True(host.Runtime.Paused);
        Assert.True(PauseMenu.Find()!.IsOpen);
        var before = Snapshot.Take(host);
        host.RunFor(3f); // longer than the camera switch's two real seconds and the offer's half second
        Snapshot.AssertSame(before, Snapshot.Take(host));
        Assert.Equal(timeScale, Time.timeScale);

        PressKey(host, KeyCode.Escape);
        Assert.False(host.Runtime.Paused);
        Assert.False(PauseMenu.Find()!.IsOpen);
        Assert.Equal(timeScale, Time.timeScale);
        Assert.Equal(offering, EngineObject.FindObjectOfType<SkillManager>()?.IsOffering ?? false);
        Assert.Equal(before.Frame + 1, Time.frameCount); // the frame after the release ran the game again
    }

    [Fact]
    public void A_camera_switch_held_halfway_still_waits_its_remaining_real_time_after_the_pause()
    {
        using var host = Reach(Held.CameraBlend);
        host.RunFor(1f);
        PressKey(host, KeyCode.P);
        Assert.True(host.Runtime.Paused);
        host.RunFor(5f);
        PressKey(host, KeyCode.P);
        Assert.False(host.Runtime.Paused);
        Assert.Equal(0f, Time.timeScale);
        host.RunFor(0.7f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(host.RunUntil(() => Time.timeScale == 1f, 30), "the battle did not start two real seconds after the start control");
    }

    [Fact]
    public void Losing_the_focus_holds_the_game_and_resume_lets_it_go_on()
    {
        using var host = Reach(Held.Battle);
        host.Runtime.Pause(); // what the window does when it loses the focus
        host.Step();
        var menu = PauseMenu.Find()!;
        Assert.True(menu.IsOpen);
        float time = Time.time;
        host.RunFor(1f);
        Assert.Equal(time, Time.time);
        Click(host, "ResumeButton");
        Assert.False(host.Runtime.Paused);
        host.RunFor(1f);
        Assert.True(Time.time > time + 0.9f);
    }

    /// <summary>A host of the real game held in <paramref name="state"/>, current on this thread.</summary>
    internal static HeadlessHost Reach(Held state)
    {
        var prefs = new MemoryPreferenceStore();
        if (state is Held.Shop or Held.CameraBlend) prefs.SetString(SaveData.SHOP_ACTIVATOR, "True");
        var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        host.Step(3);
        var shop = EngineObject.FindObjectOfType<Shop>();
        switch (state)
        {
            case Held.Battle:
                ShopLeaver.Leave(host);
                host.RunFor(4f); // enemies on their way, weapons firing
                Assert.Equal(1f, Time.timeScale);
                break;
            case Held.SkillOffer:
                ShopLeaver.Leave(host);
                host.RunFor(1f);
                EngineObject.FindObjectOfType<Experience>()!.AddExperience(1000);
                host.RunFor(0.6f);
                Assert.True(EngineObject.FindObjectOfType<SkillManager>()!.IsOffering);
                Assert.Equal(0f, Time.timeScale);
                break;
            case Held.Shop:
                Assert.True(shop!.gameObject.activeSelf);
                Assert.Equal(0f, Time.timeScale);
                break;
            case Held.CameraBlend:
                ShopLeaver.StartButton(shop!).onClick.Invoke();
                host.Step(5);
                Assert.True(EngineObject.FindObjectOfType<CameraBrain>()!.IsBlending);
                break;
        }
        return host;
    }

    internal static void PressKey(HeadlessHost host, KeyCode key)
    {
        host.Input.HoldKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
        host.Step();
    }

    /// <summary>Clicks the object named <paramref name="name"/> (a path such as "RowVSync/Switch" picks a child) as a mouse would.</summary>
    internal static void Click(HeadlessHost host, string name, float across = 0.5f)
    {
        var corners = Corners(host, name);
        host.Input.PressAt(new Vector2(corners[0].X + (corners[2].X - corners[0].X) * across, (corners[0].Y + corners[2].Y) / 2f));
        host.Step();
        host.Input.Release();
        host.Step();
    }

    /// <summary>The screen corners of a shown object of the overlay or the scene, found by name or by parent/child path.</summary>
    internal static Vector3[] Corners(HeadlessHost host, string path)
    {
        host.Runtime.MakeCurrent();
        var names = path.Split('/');
        var target = host.Runtime.Overlay.GetRootGameObjects().Concat(host.Scene.GetRootGameObjects())
            .SelectMany(r => r.GetComponentsInChildren<RectTransform>(includeInactive: false))
            .First(t => t.name == names[^1] && (names.Length == 1 || t.parent?.name == names[^2] || t.parent?.parent?.name == names[^2]));
        var corners = new Vector3[4];
        target.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>What a pause must leave exactly as it was: the clocks and the pose of every object of the scene.</summary>
    private sealed record Snapshot(int Frame, double Time, double RealTime, float TimeScale, List<string> Poses)
    {
        public static Snapshot Take(HeadlessHost host)
        {
            host.Runtime.MakeCurrent();
            var poses = new List<string>();
            host.Scene.ForEachObject(go =>
            {
                var t = go.transform;
                var line = $"{go.name} {(go.activeInHierarchy ? "on" : "off")} {t.position} {t.rotation} {t.localScale}";
                foreach (var image in go.GetComponents<Image>()) line += $" fill {image.fillAmount} {image.color}";
                foreach (var particles in go.GetComponents<ParticleSystem>()) line += $" particles {particles.particleCount} {particles.time}";
                poses.Add(line);
            });
            var time = host.Runtime.Time;
            return new Snapshot(time.frameCount, time.timeAsDouble, time.unscaledTimeAsDouble, time.timeScale, poses);
        }

        public static void AssertSame(Snapshot before, Snapshot after)
        {
            Assert.Equal((before.Frame, before.Time, before.RealTime, before.TimeScale), (after.Frame, after.Time, after.RealTime, after.TimeScale));
            Assert.Equal(before.Poses.Count, after.Poses.Count);
            for (int i = 0; i < before.Poses.Count; i++) Assert.Equal(before.Poses[i], after.Poses[i]);
        }
    }
}
