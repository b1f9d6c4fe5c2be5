/*
 * Checks how much experience a kill pays, by handing enemies straight to an ExperienceCounter and
 * reading the Experience bar it feeds. The pay per kill comes from the number of soldiers in the
 * spawner's wave set and from a percentage modifier, so Rig takes that number and the tests set
 * the modifier.
 */
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class ExperienceCounterTests
{
    /// <summary>A counter whose spawner plays one wave set of <paramref name="fullSpawn"/> evenly spread soldiers.</summary>
    private static (HeadlessHost, ExperienceCounter, Experience) Rig(IPreferenceStore prefs, int fullSpawn)
    {
        ExperienceCounter counter = null!;
        Experience experience = null!;
        var host = SkillKit.Host(prefs, () =>
        {
            new GameObject("Player").AddComponent<PlayerMarker>();
            new GameObject("Installer").AddComponent<SceneInstaller>();
            var soldier = Templates.Bare<Soldier>();
            var set = new SpawnLevelSetting(0f, new[] { new Wave(new[] { new EnemyCount(soldier, fullSpawn) }) });
            var spawner = new GameObject("Spawner").AddComponent<EnemySpawner>();
            spawner.Setup(new List<SpawnPoint>(), set);
            // The counter needs only the spawner's wave set, so the spawner is switched off and
            // sends out no enemies of its own.
            spawner.enabled = false;
            experience = SkillKit.Experience();
            counter = new GameObject("Counter").AddComponent<ExperienceCounter>();
            counter.Setup(spawner, experience);
        });
        host.Step();
        return (host, counter, experience);
    }

    [Theory]
    [InlineData(7, null, 171)]
    [InlineData(7, 20, 205)]
    [InlineData(1300, null, 0)]
    public void One_kill_pays_the_wave_sets_share(int fullSpawn, int? percent, int perKill)
    {
        var (host, counter, experience) = Rig(new MemoryPreferenceStore(), fullSpawn);
        using var _ = host;
        if (percent.HasValue) counter.SetModifier(percent.Value);

        counter.GetExperience(Templates.Bare<Soldier>());

        // Shares are cut to whole points: 171 raised by 20 % is 205.2 and pays 205, while among
        // 1300 soldiers a share is below one point and pays 0.
        Assert.Equal(perKill, counter.ExpToFirst);
        Assert.Equal(perKill, experience.CurrentExperience);
    }

    [Fact]
    public void A_bought_multiplier_lasts_for_its_scene_only()
    {
        var prefs = new MemoryPreferenceStore();
        var (first, counter, _) = Rig(prefs, 7);
        // The first host is disposed before the second is built on the same store, so a modifier
        // that had been saved would show up there.
        using (first) counter.SetModifier(20);

        var (second, reloaded, _) = Rig(prefs, 7);
        using var _ = second;
        Assert.Equal(1f, reloaded.Modifier);
        Assert.Equal(171, reloaded.ExpToFirst);
    }

    [Theory]
    [InlineData(false, 171 + 4)]
    [InlineData(true, 171)]
    public void A_carrier_still_loaded_pays_for_its_squad(bool unloaded, int award)
    {
        var (host, counter, experience) = Rig(new MemoryPreferenceStore(), 7);
        using var _ = host;
        var carrier = Templates.Carrier(squad: 4);
        // A switched-off ApcSpawner stands for a squad already set down, which leaves the plain
        // 171; while it is on, the squad of 4 adds 4 points.
        carrier.ApcSpawner!.enabled = !unloaded;

        counter.GetExperience(carrier);

        Assert.Equal(award, experience.CurrentExperience);
    }
}
