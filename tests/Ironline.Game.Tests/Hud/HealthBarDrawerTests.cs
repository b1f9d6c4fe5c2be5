/*
 * Checks enemy health bars from creation to reuse: an enemy made by the arena gets a bar from
 * HealthBarDrawer, the bar follows it on screen, and the bar returns to a pool when the enemy
 * dies. Rig sets up the camera, the template bar and the drawer inside the arena's build step, so
 * they are there before an enemy is created. The tests then hurt or move enemies and find their
 * bars through DrawersBar.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class HealthBarDrawerTests
{
    /// <summary>
    /// Has to agree with the height of 3 in the tank row of the follow test.
    /// </summary>
    private static readonly Vector3 s_tankOffset = new(0f, 3f, 0f);

    /// <summary>An arena with a camera and a drawer whose offsets list the tank twice (the first should win) and no soldier.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Arena Arena;
        public HealthBarDrawer Drawer = null!;
        public Camera Camera = null!;
        public HealthBar Template = null!;

        /// <summary>
        /// Build fills the other fields as the arena is built. Arena itself may still be unassigned
        /// at that point, so Build must not read it.
        /// </summary>
        public Rig() => Arena = new Arena(build: Build);

        private void Build()
        {
            // Setup is not given this camera, so the drawer has to find it by itself; the tag
            // marks it as the main one.
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0f, 12f, -12f);
            cam.transform.LookAt(new Vector3(0f, 0f, 10f));
            Camera = cam.AddComponent<Camera>();

            var holder = new GameObject("HealthBars", typeof(RectTransform));
            var template = new GameObject("Bar", typeof(RectTransform));
            template.transform.SetParent(holder.transform, false);
            var part = new GameObject("Back", typeof(RectTransform));
            part.transform.SetParent(template.transform, false);
            var fill = part.AddComponent<Image>();
            var bar = template.AddComponent<HealthBar>();
            bar.Setup(fill, new[] { part });
            // Kept inactive so that it serves only as a pattern for the bars and does not show up
            // as one.
            template.SetActive(false);
            Template = bar;

            var tank = Resources.LoadAll<Enemy>(EnemyFactory.EnemiesPath).First(e => e is Tank);
            var offsets = new DictionarySerializeField<Enemy, Vector3>();
            offsets.Add(tank, s_tankOffset);
            // A second Tank entry under another key object. If it won, the tank's bar would sit at
            // height 9 instead of 3 and the follow test would fail.
            offsets._items.Add(new DictionaryViewItem<Enemy, Vector3>(Templates.Bare<Tank>(), new Vector3(0f, 9f, 0f)));
            Drawer = holder.AddComponent<HealthBarDrawer>();
            Drawer.Setup(bar, offsets);
        }

        /// <summary>
        /// Single throws when the enemy has no bar, and also when it has two.
        /// </summary>
        public HealthBar BarOf(Enemy enemy) => Drawer.DrawersBar.Single(p => p.Enemy == enemy).Bar;

        /// <summary>Every bar the drawer made, in use or parked (the inactive template excluded).</summary>
        public List<HealthBar> MadeBars() =>
            Drawer.GetComponentsInChildren<HealthBar>(includeInactive: true).Where(b => b != Template).ToList();

        /// <summary>
        /// A hidden bar keeps its own object active and switches off the object of its image, so
        /// the image is what counts.
        /// </summary>
        public static bool Shown(HealthBar bar) => bar.Image!.gameObject.activeSelf;

        public void Dispose() => Arena.Dispose();
    }

    [Fact]
    public void A_bar_stays_hidden_until_its_enemy_is_hurt_and_then_shows_its_share_of_health()
    {
        using var rig = new Rig();
        var soldier = rig.Arena.Create<Soldier>(new Vector3(1f, 0f, 10f));
        rig.Arena.Host.Step(3);
        var bar = rig.BarOf(soldier);
        Assert.True(bar.gameObject.activeSelf);
        Assert.False(Rig.Shown(bar));

        soldier.TakeDamage(40f);

        Assert.True(Rig.Shown(bar));
        // A share of 0.6 after 40 damage follows from a soldier's 100 health.
        Assert.Equal(0.6f, bar.Image!.fillAmount, 4);
    }

    /// <summary>
    /// The soldier has no entry in the offsets, so its bar is expected at the enemy's own position,
    /// with height 0.
    /// </summary>
    [Theory]
    [InlineData(typeof(Soldier), 0f)]
    [InlineData(typeof(Tank), 3f)]
    public void A_bar_follows_its_enemy_at_the_screen_point_of_its_class_offset(Type kind, float height)
    {
        using var rig = new Rig();
        var enemy = (Enemy)rig.Arena.Factory.Create(new Vector3(-2f, 0f, 15f), kind);
        rig.Arena.Host.Step();
        // Moved after the bar has been placed once, so a bar that only takes its first position
        // fails.
        enemy.transform.position = new Vector3(3f, 0f, 12f);
        rig.Arena.Host.Step();

        var expected = rig.Camera.WorldToScreenPoint(enemy.transform.position + new Vector3(0f, height, 0f));
        var at = rig.BarOf(enemy).transform.position;
        Assert.Equal(expected.X, at.X, 2);
        Assert.Equal(expected.Y, at.Y, 2);
    }

    [Fact]
    public void A_dead_enemys_bar_goes_back_to_the_pool_and_comes_out_full_and_hidden()
    {
        using var rig = new Rig();
        var first = rig.Arena.Create<Soldier>(new Vector3(0f, 0f, 10f));
        rig.Arena.Host.Step();
        var bar = rig.BarOf(first);

        // The first hit leaves the bar visible and partly filled, so there is something to reset
        // when the second one kills.
        first.TakeDamage(30f);
        first.TakeDamage(1000f);

        Assert.Empty(rig.Drawer.DrawersBar);
        Assert.False(bar.gameObject.activeSelf);
        Assert.Same(rig.Drawer.transform, bar.transform.parent);
        Assert.Equal(1f, bar.Image!.fillAmount);

        var second = rig.Arena.Create<Soldier>(new Vector3(0f, 0f, 10f));
        // No step runs in between, so the parked bar must be handed out as soon as the enemy is
        // created.
        Assert.Same(bar, rig.BarOf(second));
        Assert.False(Rig.Shown(bar));
        Assert.Equal(1f, bar.Image.fillAmount);
    }

    [Fact]
    public void The_pool_only_makes_a_bar_when_none_is_free()
    {
        using var rig = new Rig();
        var enemies = Enumerable.Range(0, 10).Select(i => (Enemy)rig.Arena.Create<Soldier>(new Vector3(i, 0f, 10f))).ToList();
        rig.Arena.Host.Step();
        var firstBars = rig.MadeBars();
        // Five deaths park five bars, and the five tanks must take exactly those: ten made in all,
        // ten in use, none free.
        for (int i = 0; i < 5; i++) enemies[i].TakeDamage(1000f);
        for (int i = 0; i < 5; i++) rig.Arena.Create<Tank>(new Vector3(i, 0f, 20f));
        rig.Arena.Host.Step();

        Assert.Equal(10, rig.MadeBars().Count);
        // Compares the same objects in the same order, so destroying bars and making new ones
        // would fail even with the count at ten.
        Assert.Equal(firstBars, rig.MadeBars());
        Assert.Equal(10, rig.Drawer.DrawersBar.Count);
        Assert.Equal(0, rig.Drawer.FreeBars);
    }
}
