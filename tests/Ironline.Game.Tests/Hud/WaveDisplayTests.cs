/*
 * Checks the wave progress bar against enemy deaths. Rig gives the display a spawner that holds a
 * wave set but is disabled, so the total comes from the set while the tests spawn and kill enemies
 * by hand. Each death sends the fill on a half-second glide towards the counted deaths divided by
 * the total, so a test has to settle before it reads a final value.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class WaveDisplayTests
{
    /// <summary>An arena whose (idle) spawner holds a wave set of <c>soldiers</c> soldiers and <c>carriers</c> carriers of two, and the wave bar.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Arena Arena;
        public WaveDisplay Display = null!;
        public Image Bar = null!;

        public Rig(int soldiers, int carriers = 0) => Arena = new Arena(build: () => Build(soldiers, carriers));

        private void Build(int soldiers, int carriers)
        {
            var templates = Resources.LoadAll<Enemy>(EnemyFactory.EnemiesPath);
            var counts = new List<EnemyCount> { new(templates.First(e => e is Soldier), soldiers) };
            if (carriers > 0) counts.Add(new EnemyCount(templates.First(e => e is ArmoredPersonnelCarrier), carriers));
            var spawner = new GameObject("EnemySpawner").AddComponent<EnemySpawner>();
            spawner.Setup(Array.Empty<SpawnPoint>(), new SpawnLevelSetting(10f, new[] { new Wave(counts) }));
            // Keeps the spawner from adding enemies of its own, which would upset the counts; its
            // wave set can still be read.
            spawner.enabled = false;
            var go = new GameObject("WaveBar", typeof(RectTransform));
            Bar = go.AddComponent<Image>();
            // Starts full, so a reading of 0 after the first step proves that the display emptied
            // it.
            Bar.fillAmount = 1f;
            Display = go.AddComponent<WaveDisplay>();
            Display.Setup(spawner, Bar);
        }

        public Enemy Spawn<T>() where T : Enemy => Arena.Create<T>(new Vector3(0f, 0f, 10f));

        /// <summary>Lets every running 0.5 s tween finish.</summary>
        public void Settle() => Arena.Host.Step(40);

        public void Dispose() => Arena.Dispose();
    }

    [Fact]
    public void The_bar_starts_empty_and_each_death_adds_its_share_of_the_wave_set()
    {
        using var rig = new Rig(soldiers: 10);
        rig.Arena.Host.Step();
        Assert.Equal(0f, rig.Bar.fillAmount);
        Assert.Equal(10, rig.Display.TotalEnemy);

        var enemies = Enumerable.Range(0, 10).Select(_ => rig.Spawn<Soldier>()).ToList();
        enemies[0].TakeDamage(1000f);
        // Settle runs 40 steps, about 0.67 s at 60 steps a second, which outlasts the glide.
        rig.Settle();
        Assert.Equal(0.1f, rig.Bar.fillAmount, 4);

        foreach (var e in enemies.Skip(1)) e.TakeDamage(1000f);
        rig.Settle();
        Assert.Equal(1f, rig.Bar.fillAmount, 4);
    }

    [Fact]
    public void The_bar_glides_linearly_over_half_a_second_to_the_latest_share()
    {
        using var rig = new Rig(soldiers: 4);
        rig.Arena.Host.Step();
        var a = rig.Spawn<Soldier>();
        var b = rig.Spawn<Soldier>();
        a.TakeDamage(1000f);
        rig.Arena.Host.Step(Frames(0.25f));
        // One death of four aims at 0.25, and half the glide gives 0.125. The comparison rounds to
        // one decimal, so a frame more or less does not matter.
        Assert.Equal(0.125f, rig.Bar.fillAmount, 1);

        b.TakeDamage(1000f);
        rig.Arena.Host.Step(Frames(0.3f));
        // The second death moves the goal to 0.5 in mid-glide. A new glide from about 0.125 is
        // near 0.35 after 0.3 s, while one that stopped at the first share would stay at 0.25.
        Assert.True(rig.Bar.fillAmount > 0.25f, $"passes the first share, at {rig.Bar.fillAmount}");
        rig.Settle();
        Assert.Equal(0.5f, rig.Bar.fillAmount, 4);
    }

    /// <summary>
    /// The set counts 4 soldiers, 1 carrier and its squad of 2, which makes 7. A carrier that dies
    /// loaded counts 1 + 2 = 3, an unloaded one just 1.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_carrier_counts_for_its_squad_only_if_it_dies_loaded(bool unloaded, int counted)
    {
        using var rig = new Rig(soldiers: 4, carriers: 1);
        rig.Arena.Host.Step();
        Assert.Equal(7, rig.Display.TotalEnemy);
        var carrier = (ArmoredPersonnelCarrier)rig.Spawn<ArmoredPersonnelCarrier>();
        // A disabled ApcSpawner marks the carrier as having let its squad out already.
        if (unloaded) carrier.ApcSpawner!.enabled = false;

        carrier.TakeDamage(100000f);
        rig.Settle();

        Assert.Equal(counted, rig.Display.CurrentTotal);
        Assert.Equal(counted / 7f, rig.Bar.fillAmount, 4);
    }

    [Fact]
    public void Enemies_beyond_the_wave_set_keep_the_bar_full()
    {
        using var rig = new Rig(soldiers: 2);
        rig.Arena.Host.Step();
        for (int i = 0; i < 3; i++) rig.Spawn<Soldier>().TakeDamage(1000f);
        rig.Settle();
        // The count itself is not capped: 3 deaths of 2 would be a share of 1.5, and only the fill
        // stops at 1.
        Assert.Equal(3, rig.Display.CurrentTotal);
        Assert.Equal(1f, rig.Bar.fillAmount);
    }

    /// <summary>
    /// Converts at 60 steps a second, so 0.25 s is 15 steps. Rounding comes first because the cast
    /// alone would cut a product just below a whole number down by one.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);
}
