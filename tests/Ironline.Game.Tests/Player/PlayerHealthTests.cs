/*
 * Checks the health arithmetic of Player on a small vehicle built in code: damage, bar fill,
 * smoke, stored upgrades and the debug key. Each test creates a Rig, which puts any stored health
 * into the preferences before the host starts, then hits or upgrades the player and reads the
 * results back. Lethal hits can raise the static death event, so the class shares the "PlayerDied"
 * collection with the other death tests.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

[Collection("PlayerDied")]
public class PlayerHealthTests
{
    /// <summary>A hand-built vehicle: a Player with a bar image, smoke and blast effects, a weapons object and one loose part.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MemoryPreferenceStore Prefs = new();
        public Player Player = null!;
        public Image Bar = null!;
        public ParticleSystem Smoke = null!;

        public Rig(float startHelth = 100f, float helthToEffect = 30f, float? stored = null, bool debugTools = false)
        {
            // Null leaves the key absent, which is not the same as storing zero: without the key
            // the start health given to Setup applies.
            if (stored is { } s) Prefs.SetFloat(Player.PLAYER_HELTH, s);
            Host = new HeadlessHost(new HeadlessOptions
            {
                Preferences = Prefs,
                DebugTools = debugTools,
                Scenes = new[] { new SceneDefinition("Vehicle", _ => Build(startHelth, helthToEffect)) },
            });
            Host.Step();
        }

        private void Build(float startHelth, float helthToEffect)
        {
            var root = new GameObject("Vehicle");
            Smoke = Effect(root, "Smoke");
            var weapons = new GameObject("Weapons");
            weapons.transform.SetParent(root.transform, false);
            Bar = new GameObject("Bar", typeof(RectTransform)).AddComponent<Image>();
            Player = root.AddComponent<Player>();
            // The array of bodies is empty, so a death here has no parts to throw and is judged by
            // IsDied and the bar alone.
            Player.Setup(startHelth, helthToEffect, Smoke, Effect(root, "Blast"), weapons, Bar, Array.Empty<Rigidbody>(), null, null);
            Player.SetThrow(0f, 0f);
        }

        private static ParticleSystem Effect(GameObject root, string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            var ps = go.AddComponent<ParticleSystem>();
            // With this off, isPlaying turns true only when something starts the effect, which is
            // what the smoke test relies on.
            ps.main.playOnAwake = false;
            return ps;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Start health is 100, so hits of 30 and 40 leave 0.3. The 99.99 row leaves 0.01 health, a
    /// fill that rounds to zero at three decimals, so only IsDied tells it from a death. In the
    /// last row the second hit already kills and the third strikes a dead player.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 30f, 40f }, 0.3f, false)]
    [InlineData(new float[] { 100f }, 0f, true)]
    [InlineData(new float[] { 99.99f }, 0.0001f, false)]
    [InlineData(new float[] { 150f }, 0f, true)]
    [InlineData(new float[] { 60f, 60f, 60f }, 0f, true)]
    public void Hits_lower_health_and_the_bar_and_kill_at_zero_or_below(float[] hits, float fill, bool dies)
    {
        using var rig = new Rig();
        foreach (var hit in hits) rig.Player.TakeDamage(hit);
        Assert.Equal(fill, rig.Bar.fillAmount, 3);
        Assert.Equal(dies, rig.Player.IsDied);
    }

    [Fact]
    public void The_damage_smoke_plays_on_every_hit_that_leaves_health_below_the_threshold()
    {
        using var rig = new Rig(startHelth: 40f, helthToEffect: 30f);
        // 40 - 10 leaves exactly the threshold of 30, which is not yet below it; the next hit
        // leaves 29 and starts the smoke.
        rig.Player.TakeDamage(10f);
        Assert.False(rig.Smoke.isPlaying);

        rig.Player.TakeDamage(1f);
        Assert.True(rig.Smoke.isPlaying);

        // Stopped by hand, so that playing again proves the next hit restarted it.
        rig.Smoke.Stop(true, true);
        rig.Player.TakeDamage(1f);
        Assert.True(rig.Smoke.isPlaying);
    }

    [Theory]
    [InlineData(null, 100f)]
    [InlineData(200f, 200f)]
    public void The_stored_health_replaces_the_designers_start_health(float? stored, float expected)
    {
        using var rig = new Rig(startHelth: 100f, stored: stored);
        Assert.Equal(expected, rig.Player.StartHelth);
        rig.Player.TakeDamage(50f);
        // The fill is measured against the start health in force: 50 damage leaves 0.5 of 100 but
        // 0.75 of 200.
        Assert.Equal((expected - 50f) / expected, rig.Bar.fillAmount, 4);
    }

    [Fact]
    public void Health_upgrades_compound_heal_to_full_and_are_stored()
    {
        using var rig = new Rig(startHelth: 100f);
        rig.Player.TakeDamage(70f);
        // The argument is a percentage of the current start health: 100 becomes 110, then 121, not
        // 120. The first call also replaces the 30 health left after the hit with the full 110.
        rig.Player.SetStartHelth(10f);
        Assert.Equal(110f, rig.Player.CurrentHelth, 3);
        rig.Player.SetStartHelth(10f);
        Assert.Equal(121f, rig.Player.StartHelth, 3);
        Assert.Equal(121f, rig.Prefs.GetFloat(Player.PLAYER_HELTH, 0f), 3);
    }

    [Fact]
    public void A_zero_upgrade_still_pins_the_stored_health()
    {
        using var rig = new Rig(startHelth: 100f);
        // Zero percent leaves the value at 100 but still writes the key, and a stored value takes
        // precedence over the one given to Setup.
        rig.Player.SetStartHelth(0f);
        Assert.True(rig.Prefs.HasKey(Player.PLAYER_HELTH));
        Assert.Equal(100f, rig.Prefs.GetFloat(Player.PLAYER_HELTH, 0f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_key_deals_the_full_health_as_damage_only_with_the_debug_tools_on(bool debugTools)
    {
        // The stored 250 differs from the default 100, so a key that dealt only the designer's
        // start health would not kill.
        using var rig = new Rig(stored: 250f, debugTools: debugTools);
        rig.Host.Input.HoldKey(KeyCode.K);
        rig.Host.Step();
        Assert.Equal(debugTools, rig.Player.IsDied);
        Assert.Equal(debugTools ? 0f : 1f, rig.Bar.fillAmount);
    }
}
