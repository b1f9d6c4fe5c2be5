/*
 * Builds the projectile templates, factories and guns that the combat tests share. Straight and
 * Arc each return a separate mover and hit template; Factory pairs two such templates, and Gun
 * fires through a factory. Templates are created inside a template scope, which closes when the
 * method returns, so factories and guns made afterwards are ordinary scene objects.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>Projectile templates and guns for tests, built in the template library as the game's content does.</summary>
internal static class ProjectileKit
{
    public static (CommonMover Mover, CommonModificator Hit) Straight(int damage = 5, bool attackEnemy = false, float radius = 0.2f)
    {
        using var _ = Resources.TemplateScope();
        var mover = new GameObject("StraightMover").AddComponent<CommonMover>();
        var hitGo = new GameObject("DirectHit");
        var trigger = hitGo.AddComponent<SphereCollider>();
        // As a trigger, the sphere reports overlaps without pushing against what it touches.
        trigger.isTrigger = true;
        trigger.radius = radius;
        var hit = hitGo.AddComponent<CommonModificator>();
        hit.Setup(damage, attackEnemy);
        return (mover, hit);
    }

    public static (ArcMover Mover, ExplosionModificator Hit) Arc(AnimationCurve? curve = null, int damage = 10, bool attackEnemy = false,
        float radius = 5f, float effect = 0.5f, bool zone = false)
    {
        using var _ = Resources.TemplateScope();
        var mover = new GameObject("ArcMover").AddComponent<ArcMover>();
        // Without a curve the arc is constant at 0, which keeps the flight flat and its distances
        // easy to predict.
        mover.Setup(curve ?? AnimationCurve.Constant(0f, 1f, 0f));
        var shell = new GameObject("Shell");
        // The visible mesh hangs under the mover, not the hit, so hiding it leaves the explosion
        // effect alone.
        shell.transform.SetParent(mover.transform, false);
        shell.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Sphere);
        shell.AddComponent<MeshRenderer>();
        var hitGo = new GameObject("AreaHit");
        var hit = hitGo.AddComponent<ExplosionModificator>();
        hit.Setup(damage, attackEnemy);
        var fx = new GameObject("Explosion");
        fx.transform.SetParent(hitGo.transform, false);
        var ps = fx.AddComponent<ParticleSystem>();
        // The effect must not loop or start by itself: its end decides when the pieces return.
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.duration = effect;
        Transform? marker = null;
        if (zone)
        {
            var z = new GameObject("Zone");
            z.transform.SetParent(hitGo.transform, false);
            z.SetActive(false);
            marker = z.transform;
        }
        // This second overload adds the blast settings to the damage and side set above; the
        // marker stays null without a zone.
        hit.Setup(radius, ps, marker);
        return (mover, hit);
    }

    /// <summary>A factory on its own object in the scene (call inside the scene build so the container injects it).</summary>
    public static BulletFactory Factory(BulletMover mover, BulletModificator hit, int damage = 0, string name = "Factory")
    {
        var factory = new GameObject(name).AddComponent<BulletFactory>();
        // Damage 0 leaves the hit's own value in force.
        factory.Setup(mover, hit, damage);
        return factory;
    }

    /// <summary>A basic gun at <paramref name="at"/> with its muzzle <paramref name="muzzle"/> ahead of it.</summary>
    public static Weapons Gun(BulletFactory factory, Vector3 at, float recharge = 1f, float speed = 10f, Vector3? muzzle = null)
    {
        var go = new GameObject("Gun");
        go.transform.position = at;
        var point = new GameObject("Muzzle").AddComponent<ShootPoint>();
        point.transform.SetParent(go.transform, false);
        // The offset is local to the gun: by default, one at (0, 1, 20) fires from (0, 1, 21).
        point.transform.localPosition = muzzle ?? new Vector3(0f, 0f, 1f);
        var gun = go.AddComponent<Weapons>();
        gun.Setup(point, factory, recharge, speed);
        return gun;
    }
}
