/*
 * Checks how bullet factories assemble a shot from a mover template and a hit template, and how
 * the pieces are reused. Factories are created in the rig's scene build, and a host step usually
 * runs before the first shot. A shot is a mover under the scene's case object with the hit
 * behaviour as its child; disposing it parks both pieces for later shots. Further tests cover
 * damage overrides, a scene without an installer, scene reloads and copies made ahead of the first
 * shot.
 */
using System.Numerics;
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class BulletFactoryTests
{
    [Fact]
    public void A_shot_pairs_a_mover_with_a_hit_behaviour_under_the_scenes_one_case()
    {
        BulletFactory a = null!, b = null!;
        using var rig = new CombatRig(r =>
        {
            var (mover, hit) = ProjectileKit.Straight();
            a = ProjectileKit.Factory(mover, hit, name: "A");
            // The second factory gets the same templates but never fires here, so the last
            // assertion shows that the case is shared through the scene and not handed over by a
            // shot.
            b = ProjectileKit.Factory(mover, hit, name: "B");
        });
        rig.Host.Step();

        var shot = a.CreateBullet(new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0));

        Assert.Single(rig.Cases());
        Assert.Same(rig.Cases()[0].transform, shot.transform.parent);
        Assert.True(shot.gameObject.activeInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), shot.transform.position);
        var hit = shot.GetComponentInChildren<CommonModificator>();
        Assert.NotNull(hit);
        Assert.Same(shot, hit!.Mover);
        Assert.Same(a.BulletCase, b.BulletCase);
    }

    [Fact]
    public void Disposed_pieces_are_reused_by_every_factory_naming_the_same_templates()
    {
        BulletFactory a = null!, b = null!;
        using var rig = new CombatRig(r =>
        {
            var (mover, hit) = ProjectileKit.Straight();
            a = ProjectileKit.Factory(mover, hit, name: "A");
            b = ProjectileKit.Factory(mover, hit, name: "B");
        });
        rig.Host.Step();
        var first = a.CreateBullet(Vector3.Zero, Quaternion.Identity);
        var firstHit = first.GetComponentInChildren<CommonModificator>()!;

        // Disposing must split the pair: the hit behaviour leaves its mover and is parked directly
        // under the case, so each piece can be found by its own template.
        first.Dispose();
        Assert.False(first.gameObject.activeSelf);
        Assert.False(firstHit.gameObject.activeSelf);
        Assert.Same(rig.Cases()[0].transform, firstHit.transform.parent);

        // The other factory asks now, which shows that reuse depends on the templates and not on
        // which factory made the shot.
        var second = b.CreateBullet(new Vector3(0, 0, 5), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Same(firstHit, second.GetComponentInChildren<CommonModificator>());
        Assert.True(second.gameObject.activeSelf);
        Assert.Equal(new Vector3(0, 0, 5), second.transform.position);

        // The second shot is still in flight, so a third request must not hand out the same mover
        // again.
        var third = a.CreateBullet(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(second, third);
    }

    [Theory]
    [InlineData(0, 5, 5)]   // factory damage 0 keeps the template's value
    [InlineData(7, 5, 7)]
    public void Factory_damage_replaces_the_hit_behaviours_own_unless_zero(int factoryDamage, int templateDamage, int expected)
    {
        BulletFactory factory = null!;
        using var rig = new CombatRig(r =>
        {
            var (mover, hit) = ProjectileKit.Straight(damage: templateDamage);
            factory = ProjectileKit.Factory(mover, hit, factoryDamage);
        });
        rig.Host.Step();
        var shot = factory.CreateBullet(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(expected, shot.GetComponentInChildren<BulletModificator>()!.Damage);
        // The shot is returned and taken again, because the damage rule must hold for a reused hit
        // behaviour as well as for a new one.
        shot.Dispose();
        Assert.Equal(expected, factory.CreateBullet(Vector3.Zero, Quaternion.Identity).GetComponentInChildren<BulletModificator>()!.Damage);
    }

    /// <summary>
    /// Zero means that the factory writes no damage, so a pooled hit behaviour keeps what was last
    /// written. The template says 5, the strong factory writes 9 and its shot is disposed; the
    /// plain factory then gets that same piece and leaves 9 in place, not 5.
    /// </summary>
    [Fact]
    public void A_reused_hit_behaviour_keeps_the_damage_the_last_factory_gave_it_when_the_next_gives_none()
    {
        BulletFactory strong = null!, plain = null!;
        using var rig = new CombatRig(r =>
        {
            var (mover, hit) = ProjectileKit.Straight(damage: 5);
            strong = ProjectileKit.Factory(mover, hit, 9, "Strong");
            plain = ProjectileKit.Factory(mover, hit, 0, "Plain");
        });
        rig.Host.Step();
        strong.CreateBullet(Vector3.Zero, Quaternion.Identity).Dispose();
        Assert.Equal(9, plain.CreateBullet(Vector3.Zero, Quaternion.Identity).GetComponentInChildren<BulletModificator>()!.Damage);
    }

    /// <summary>
    /// The scene here is empty, with no installer, and the host is never stepped, so the factory
    /// has to produce a case by itself when the shot is requested.
    /// </summary>
    [Fact]
    public void A_factory_asked_before_its_first_run_or_without_a_container_still_delivers()
    {
        using var host = new HeadlessHost(_ => { });
        var (mover, hit) = ProjectileKit.Straight();
        var factory = ProjectileKit.Factory(mover, hit);
        var shot = factory.CreateBullet(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(BulletFactory.BulletCaseName, shot.transform.parent!.name);
    }

    [Fact]
    public void After_a_scene_reload_the_first_factory_makes_a_new_case()
    {
        var options = new HeadlessOptions
        {
            Scenes = new[]
            {
                new SceneDefinition("Level", _ =>
                {
                    new GameObject("Player").AddComponent<PlayerMarker>();
                    new GameObject("Installer").AddComponent<SceneInstaller>();
                    var (mover, hit) = ProjectileKit.Straight();
                    ProjectileKit.Factory(mover, hit);
                }),
            },
        };
        using var host = new HeadlessHost(options);
        host.Step();
        var firstCase = EngineObject.FindObjectOfType<BulletFactory>()!.BulletCase;
        SceneManager.LoadScene(0);
        host.Step(2);
        // The factory is looked up again because the reload builds a new one. Its case must also
        // belong to the host's current scene, which a case left from the previous load would not.
        var factory = EngineObject.FindObjectOfType<BulletFactory>()!;
        Assert.NotNull(factory.BulletCase);
        Assert.NotSame(firstCase, factory.BulletCase);
        Assert.Same(host.Scene, factory.BulletCase!.scene);
    }

    [Fact]
    public void Each_gun_brings_a_projectile_that_a_shot_takes_as_a_new_copy_once_no_spent_one_waits()
    {
        BulletFactory a = null!, b = null!;
        CommonMover template = null!;
        CommonModificator hitTemplate = null!;
        using var rig = new CombatRig(r =>
        {
            (template, hitTemplate) = ProjectileKit.Straight();
            // The scales expose a wrong way of parenting. The hit must keep local scale 0.5 under
            // a mover of scale 2; preserving its world scale instead would turn the local value
            // into 0.25.
            template.transform.localScale = new Vector3(2f);
            hitTemplate.transform.localScale = new Vector3(0.5f);
            a = ProjectileKit.Factory(template, hitTemplate, name: "A");
            b = ProjectileKit.Factory(template, hitTemplate, name: "B");
        });
        var known = rig.Host.Scene.GetSystem<ProjectileCase>();
        Assert.Equal(0, known.AheadCount(template));
        rig.Host.Step();
        // Each of the two factories adds one copy per template during the first step, hence two of
        // each. The copies do not count as movers in flight, so the list of active movers stays
        // empty.
        Assert.Equal((2, 2), (known.AheadCount(template), known.AheadCount(hitTemplate)));
        Assert.Empty(rig.Movers());

        var first = a.CreateBullet(new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0));
        var hit = first.GetComponentInChildren<CommonModificator>()!;
        Assert.Equal((1, 1), (known.AheadCount(template), known.AheadCount(hitTemplate)));
        Assert.True(first.gameObject.activeInHierarchy);
        Assert.Same(rig.Cases()[0].transform, first.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), first.transform.position);
        Assert.Same(first.transform, hit.transform.parent);
        // As copies made at the shot: the templates' own scales, the hit's under its scaled mover.
        Assert.Equal((new Vector3(2f), new Vector3(0.5f)), (first.transform.localScale, hit.transform.localScale));
        Assert.Same(first, hit.Mover);

        // A spent shot is preferred to a copy made ahead. One copy is left after the first shot;
        // the next request returns the disposed mover, the one after it uses up that copy, and the
        // last finds neither and must make a new one, raising the active movers from two to three.
        first.Dispose();
        Assert.Same(first, b.CreateBullet(Vector3.Zero, Quaternion.Identity));
        b.CreateBullet(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0, known.AheadCount(template));
        int made = rig.Movers().Count;
        b.CreateBullet(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(made + 1, rig.Movers().Count);
    }
}
