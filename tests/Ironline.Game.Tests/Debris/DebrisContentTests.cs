/*
 * Builds the shipped enemies from the real tuning file and destroys them on the test ground, to
 * check their debris from the first loose part to the last trace of the wreck. Register supplies
 * the arena with the game's own templates in place of test ones, and DebrisRig's static helpers
 * provide the ground and find thrown parts and wrecks. The theory runs once per kind; the second
 * test watches a single tank's turret.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The shipped enemy templates, which carry their debris: parts come off, the wreck appears, settles and goes.</summary>
public class DebrisContentTests
{
    /// <summary>
    /// Registers functions, not finished objects, so the templates are built when the arena asks
    /// for them. The tuning goes in under the path that belongs to EnemyTemplates.
    /// </summary>
    private static void Register(ResourceRegistry registry)
    {
        registry.RegisterAsset(EnemyTemplates.TuningPath,
            () => EnemyTuningLoader.Load(Path.Combine(IronlineGame.ContentFolder, "enemies.json"), "content/enemies.json"));
        foreach (var kind in EnemyKinds.Types)
        {
            var k = kind;
            registry.RegisterTemplate(EnemyFactory.EnemiesPath, () => EnemyTemplates.Build(k));
        }
    }

    public static TheoryData<Type> Kinds => new(EnemyKinds.Types);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_sheds_its_parts_and_leaves_a_darkened_wreck_that_goes_within_6_s(Type kind)
    {
        using var arena = new Arena(resources: Register, build: DebrisRig.Ground);
        arena.Host.Step();
        var enemy = arena.Factory.Create(new Vector3(0f, 0f, 20f), kind);
        var parts = enemy.GetComponentsInChildren<Droper>();
        Assert.NotEmpty(parts);

        // Leaves 1 hit point, so each part with a threshold above 1 comes off while the enemy
        // lives. This has to be a separate hit, because the killing one throws no parts.
        enemy.TakeDamage(enemy.Health.CurrentHealth - 1f);
        Assert.Equal(parts.Count, DebrisRig.Thrown().Count);
        enemy.TakeDamage(10f);

        var wreck = Assert.Single(DebrisRig.Wrecks());
        Assert.NotEmpty(wreck.Rigidbodies);
        // The wreck's own list must hold as many bodies as its hierarchy, or some piece would be
        // left out when the wreck is put away.
        Assert.Equal(wreck.Rigidbodies.Count, wreck.GetComponentsInChildren<Rigidbody>().Count);
        // From the game's assembly only these two behaviours may remain; engine behaviours are
        // allowed. Anything else would mean live enemy logic running on a wreck.
        Assert.All(wreck.GetComponentsInChildren<Behaviour>(), b =>
            Assert.True(b is WaitAndShower or AddForcer || b.GetType().Assembly != typeof(Enemy).Assembly, $"{b.GetType().Name} on a wreck"));
        Assert.DoesNotContain(wreck.GetComponentsInChildren<Renderer>(), r => r is not MeshRenderer);
        // Every mesh of the live model is in the wreck, and nothing that leads to no mesh (a muzzle's bare points).
        var model = enemy.transform.Find(DebrisContent.ModelName)!;
        Assert.Equal(model.GetComponentsInChildren<MeshFilter>(includeInactive: true).Count(f => f.sharedMesh is not null),
            wreck.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
        Assert.All(wreck.GetComponentsInChildren<Transform>(includeInactive: true), t =>
            Assert.True(t == wreck.transform || t.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not null, $"{t.name} on a wreck shows nothing"));
        // Brightness is compared as the sum of red, green and blue, and the wreck must have less
        // than half.
        var live = enemy.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.sharedMaterial!.color;
        var dead = wreck.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.color;
        Assert.True(dead.r + dead.g + dead.b < 0.5f * (live.r + live.g + live.b), "the wreck is darker than the live model");

        arena.Host.RunFor(2f);
        Assert.All(wreck.Rigidbodies, b => Assert.InRange(b.transform.position.Y, -0.5f, 6f)); // on the ground, not through it
        // With the 2 seconds above this makes 6.2, just past the 6 that debris may last. The
        // thrown parts have to be gone by then as well.
        arena.Host.RunFor(4.2f);
        Assert.Empty(DebrisRig.Wrecks());
        Assert.Empty(DebrisRig.Thrown());
    }

    [Fact]
    public void The_wreck_template_is_not_in_the_scene_and_its_loose_pieces_fly_up()
    {
        using var arena = new Arena(resources: Register, build: DebrisRig.Ground);
        arena.Host.Step();
        Assert.Empty(DebrisRig.Wrecks());
        var tank = arena.Factory.Create(new Vector3(0f, 0f, 20f), typeof(Tank));
        // One hit far beyond the tank's health kills it outright, so the turret seen here belongs
        // to the wreck and is no thrown part.
        tank.TakeDamage(10_000f);
        var turret = DebrisRig.Wrecks().Single().transform.Find("Turret")!;
        float y = turret.position.Y;
        // Ten steps are a sixth of a second, early enough to catch the turret on its way up.
        arena.Host.Step(10);
        Assert.True(turret.position.Y > y + 0.3f, "the turret is blown off");
    }
}
