using System.Numerics;
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

/// <summary>The shipped enemy templates: each kind walks up, aims at the vehicle and hurts it.</summary>
public class ArmedEnemyTests
{
    public static TheoryData<Type> Kinds() => new(EnemyKinds.Types);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_turns_its_turret_on_the_vehicle_and_hurts_it_from_its_reach_or_its_stop(Type kind)
    {
        using var rig = new CombatRig(resources: IronlineGame.RegisterResources);
        rig.Host.Step();
        var factory = rig.Container.Resolve<IEnemyFactory>();
        var enemy = factory.Create(new Vector3(1f, 0f, 28f), kind);
        var turret = enemy.GetComponentInChildren<EnemyAssaulter>()!;
        Assert.Same(rig.Marker.transform, turret.Target);

        Assert.True(rig.Host.RunUntil(() => rig.Vehicle.Hits.Count > 0, 60 * 40), $"{kind.Name} never hurt the vehicle");
        // A kind with a reach opens fire as soon as the vehicle is in it, still walking; one without waits until it has stopped.
        float distance = Vector3.Distance(turret.transform.position, rig.Marker.transform.position);
        Assert.True(enemy.ReachTarget || distance <= turret.StartAttackOnDistant,
            $"{kind.Name} fired from {distance:F1} with a reach of {turret.StartAttackOnDistant} before it stopped");
        Assert.All(rig.Vehicle.Hits, h => Assert.True(h > 0));
        var toVehicle = Vec.Normalized(rig.Marker.transform.position - turret.transform.position);
        Assert.True(Vec.Angle(turret.transform.forward, toVehicle) < Assaulter.MinAngleToShoot + 1f);
    }

    [Fact]
    public void Enemies_of_one_kind_share_their_projectile_pools()
    {
        using var rig = new CombatRig(resources: IronlineGame.RegisterResources);
        rig.Host.Step();
        var factory = rig.Container.Resolve<IEnemyFactory>();
        factory.Create(new Vector3(-2f, 0f, 12f), typeof(Tank));
        factory.Create(new Vector3(2f, 0f, 12f), typeof(Tank));
        rig.Host.RunUntil(() => rig.Vehicle.Hits.Count >= 6, 60 * 60);
        Assert.Single(rig.Cases());
        // Shells come back and go out again: far fewer pieces than shots.
        var movers = rig.Cases()[0].GetComponentsInChildren<BulletMover>(includeInactive: true);
        Assert.InRange(movers.Count, 1, 4);
    }
}
