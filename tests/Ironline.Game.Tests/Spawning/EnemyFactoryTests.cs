/*
 * Tests the factory that hands out enemies from one pool per class and makes a new copy when that
 * pool is empty. Enemies come from arena.Create, go back to their pool when they die, and stay
 * under the factory's EnemyCase whether parked or live. Warm fills a pool ahead of time without
 * the handler counting those copies as live. The last test covers the templates the factory reads
 * from the resources.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class EnemyFactoryTests
{
    [Fact]
    public void A_dead_enemy_is_parked_under_the_case_where_it_died_and_comes_back_on_the_next_create()
    {
        using var arena = new Arena();
        var first = arena.Create<Soldier>(new Vector3(1, 0, 30));
        // Moving the soldier away from its creation point makes the two places distinguishable, so
        // the later check proves it is parked where it died.
        first.transform.position = new Vector3(2, 0, 12);
        first.TakeDamage(1000);

        Assert.False(first.gameObject.activeSelf);
        Assert.Same(arena.Factory.EnemyCase, first.transform.parent);
        Assert.Equal(new Vector3(2, 0, 12), first.transform.position);

        var again = arena.Create<Soldier>(new Vector3(-3, 0, 40));
        // The same object returns, so anything that keeps a reference to a dead enemy may later
        // find it alive in another place.
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeInHierarchy);
        Assert.Equal(new Vector3(-3, 0, 40), again.transform.position);
        Assert.Equal(1, arena.Handler.CurrentLiveEnemy);
    }

    [Fact]
    public void Creating_with_an_empty_pool_instantiates_and_leaves_other_pools_alone()
    {
        using var arena = new Arena();
        arena.Create<Tank>(Vector3.Zero).TakeDamage(1000);

        var soldier = arena.Create<Soldier>(Vector3.Zero);

        // The dead tank stays in its own pool, because a soldier request looks for soldiers alone.
        // The parked tank and the live soldier together make the two children of the case.
        Assert.Equal(1, arena.Factory.ParkedCount(typeof(Tank)));
        Assert.Same(arena.Factory.EnemyCase, soldier.transform.parent);
        Assert.Equal(2, arena.Factory.EnemyCase.childCount);
    }

    [Fact]
    public void Enemies_made_ahead_sleep_until_created_and_then_wake_as_new_ones()
    {
        using var arena = new Arena(marker: new Vector3(0, 0, -20));
        // Warm takes a total to reach, not a number to add: asking for 2 when 3 are parked leaves
        // 3 rather than 5.
        arena.Factory.Warm(typeof(Soldier), 3);
        arena.Factory.Warm(typeof(Soldier), 2);

        Assert.Equal(3, arena.Factory.ParkedCount(typeof(Soldier)));
        Assert.Equal(0, arena.Factory.ParkedCount(typeof(Tank)));
        Assert.Equal(0, arena.Handler.CurrentLiveEnemy);
        // This search passes over inactive objects, so an empty result means the warmed soldiers
        // are all asleep.
        Assert.Empty(EngineObject.FindObjectsOfType<Soldier>());

        var soldier = arena.Create<Soldier>(new Vector3(4, 0, 40));

        Assert.Equal(2, arena.Factory.ParkedCount(typeof(Soldier)));
        Assert.True(soldier.gameObject.activeInHierarchy);
        Assert.Same(arena.Factory.EnemyCase, soldier.transform.parent);
        Assert.Equal(new Vector3(4, 0, 40), soldier.transform.position);
        // The target lies DistanceBeforeTarget in front of the marker at Z -20. Checking it on a
        // warmed soldier shows that the early copy still received the marker.
        Assert.Equal(-20f + soldier.DistanceBeforeTarget, soldier.TargetPosition.Z);
        Assert.Equal(soldier.Health.MaxHealth, soldier.Health.CurrentHealth);
        Assert.Equal(1, arena.Handler.CurrentLiveEnemy);
    }

    [Fact]
    public void Created_enemies_are_injected_with_the_player_marker()
    {
        using var arena = new Arena(marker: new Vector3(0, 0, -20));
        var soldier = arena.Create<Soldier>(new Vector3(0, 0, 40));
        Assert.Equal(-20f + soldier.DistanceBeforeTarget, soldier.TargetPosition.Z);
    }

    [Fact]
    public void Templates_must_be_one_per_class_and_present()
    {
        using var twice = new Arena(resources: r =>
        {
            MiniGame.Register(r);
            // MiniGame.Register already supplies a soldier template, so this one is the second of
            // its class.
            r.RegisterTemplate(EnemyFactory.EnemiesPath, () => Templates.Bare<Soldier>().gameObject);
        });
        // The container creates the factory by reflection, which wraps what its constructor throws.
        var duplicate = Assert.IsType<InvalidOperationException>(Record.Exception(() => twice.Factory));
        Assert.Contains("Two enemy templates of class Soldier", duplicate.Message);

        using var none = new Arena(resources: _ => { });
        // Having no templates at all does not stop the factory from being built; the error appears
        // when a class without a template is requested.
        var missing = Assert.Throws<InvalidOperationException>(() => none.Create<Tank>(Vector3.Zero));
        Assert.Contains("No enemy template of class Tank", missing.Message);
    }
}
