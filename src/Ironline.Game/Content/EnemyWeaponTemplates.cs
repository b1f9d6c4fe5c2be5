/*
 * Fits a finished enemy model with everything it needs to shoot. Arm is the entry point: it finds
 * the part that aims, adds a muzzle, builds a projectile and its hit object, joins them in a
 * factory and gun, wraps the gun where the kind fires by animation or in bursts, and gives the
 * outcome to an EnemyAssaulter. One glow colour per kind runs through muzzle flash and projectile.
 * Defaults stands apart from this path and serves EnemyTuningLoader.
 */
using System.Numerics;
using Ironline.Engine;
using static Ironline.Game.ModelKit;

namespace Ironline.Game;

/// <summary>
/// Arms an enemy template: a turret that aims at the vehicle, its gun with a muzzle flash, and the projectile
/// templates its factory pairs for each shot. Soldiers fire bullets and sniper rounds when their attack
/// animation releases; grenadiers lob grenades; tanks fire shells; artillery lobs shells that mark their
/// landing zone and burst over an area; the carrier fires machine-gun bursts. Projectile templates are
/// roots of the template library of their own, so every enemy of a kind shares their pools.
/// </summary>
internal static class EnemyWeaponTemplates
{
    /// <summary>
    /// Must match the pivot name in EnemyModels; if it is not found, the whole model takes the
    /// turret's place.
    /// </summary>
    public const string TurretName = "Turret";
    public const string MuzzleName = "Muzzle";
    public const float AttackLength = 0.6f;
    /// <summary>
    /// Point in the attack state at which the shot is released; it has to fall before the state
    /// ends, or the return to "Idle" would come first.
    /// </summary>
    public const float AttackRelease = 0.5f;

    /// <summary>Built-in weapon values of a kind, used for every field content/enemies.json leaves out.</summary>
    public static EnemyTuning Defaults(string kind) => kind switch
    {
        nameof(Soldier) => Values(damage: 3, recharge: 1.8f, speed: 14f, turn: 4f),
        nameof(Grenadier) => Values(damage: 8, recharge: 3.5f, speed: 7f, turn: 3f, radius: 2.5f),
        nameof(Sniper) => Values(damage: 10, recharge: 4.5f, speed: 30f, turn: 3f),
        nameof(Tank) => Values(damage: 12, recharge: 3.5f, speed: 16f, turn: 1.5f),
        nameof(Artillery) => Values(damage: 15, recharge: 6f, speed: 9f, turn: 1f, radius: 3.5f),
        nameof(ArmoredPersonnelCarrier) => Values(damage: 2, recharge: 0.25f, speed: 18f, turn: 3f) with { BurstCount = 5, BurstPause = 3f },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an enemy kind"),
    };

    /// <summary>
    /// The nine zeros are the health, movement and squad values, which the loader reads from the
    /// data without using these. AttackDistance is not set and stays 0, so by default a kind fires
    /// only once it has stopped.
    /// </summary>
    private static EnemyTuning Values(int damage, float recharge, float speed, float turn, float radius = 3f) =>
        new(0, 0, 0, 0, 0, 0, 0, 0, 0) { Damage = damage, RechargeTime = recharge, ProjectileSpeed = speed, TurnSpeed = turn, ExplosionRadius = radius };

    /// <summary>Gives the enemy on <paramref name="root"/> its turret and weapon; its model must already be built.</summary>
    public static void Arm(GameObject root, Enemy enemy, EnemyTuning values, NavMeshAgent agent)
    {
        var model = root.transform.Find("Model")!;
        // Foot soldiers have no "Turret", so their components go on the model and the whole figure
        // turns to aim.
        var turret = model.Find(TurretName) ?? model;
        var (muzzle, glow) = Muzzle(enemy, turret);
        var factory = turret.gameObject.AddComponent<BulletFactory>();
        var (mover, hit) = Projectile(enemy, values, glow);
        factory.Setup(mover, hit, values.Damage);
        var gun = turret.gameObject.AddComponent<Weapons>();
        gun.Setup(muzzle, factory, values.RechargeTime, values.ProjectileSpeed, Flash(muzzle.transform, glow));

        // Tank and artillery use the bare gun; the others get a wrapper around it. All share the
        // RechargeWeapon type, so the assaulter is set up the same way for each kind.
        RechargeWeapon weapon = enemy switch
        {
            Soldier or Grenadier or Sniper => Animated(root, turret, gun, agent),
            ArmoredPersonnelCarrier => Burst(turret, gun, values),
            _ => gun,
        };
        var assaulter = turret.gameObject.AddComponent<EnemyAssaulter>();
        assaulter.Setup(weapon, values.TurnSpeed, values.AttackDistance);
        assaulter.SetEnemy(enemy);
    }

    private static (ShootPoint Point, Color Glow) Muzzle(Enemy enemy, Transform turret)
    {
        // Positions are relative to the turret, or to the model for foot soldiers, and follow the
        // barrels in EnemyModels. The carrier takes the last case: its gun starts at z = 0.35 and
        // is 1.1 long, ending at 1.45, just short of the 1.5 here.
        var (at, glow) = enemy switch
        {
            Soldier => (new Vector3(0.28f, 1.05f, 0.8f), new Color(1f, 0.85f, 0.35f)),
            Grenadier => (new Vector3(0.38f, 1.05f, 0.5f), new Color(0.7f, 1f, 0.3f)),
            Sniper => (new Vector3(0.2f, 1.3f, 1.8f), new Color(1f, 0.3f, 0.25f)),
            Tank => (new Vector3(0f, 0.45f, 2.8f), new Color(1f, 0.6f, 0.2f)),
            Artillery => (new Vector3(0f, 1.6f, 3.1f), new Color(1f, 0.45f, 0.15f)),
            _ => (new Vector3(0f, 0.2f, 1.5f), new Color(1f, 0.9f, 0.4f)),
        };
        var point = Pivot(turret, MuzzleName, at).gameObject.AddComponent<ShootPoint>();
        return (point, glow);
    }

    /// <summary>
    /// Relay and weapon each hold the other, so both components are created before either Setup
    /// runs. Animator and relay sit on the root, the weapon on the turret.
    /// </summary>
    private static AnimateWeapon Animated(GameObject root, Transform turret, Weapons gun, NavMeshAgent agent)
    {
        var animator = root.AddComponent<Animator>();
        animator.controller = InfantryController();
        var relay = root.AddComponent<HumanAnimator>();
        var weapon = turret.gameObject.AddComponent<AnimateWeapon>();
        relay.Setup(animator, weapon, agent);
        weapon.Setup(relay, gun);
        return weapon;
    }

    /// <summary>
    /// Wraps the gun so that its own recharge time spaces the shots within a burst, while
    /// BurstPause separates the bursts.
    /// </summary>
    private static MachineGun Burst(Transform turret, Weapons gun, EnemyTuning values)
    {
        var burst = turret.gameObject.AddComponent<MachineGun>();
        burst.Setup(gun, values.BurstCount, values.BurstPause);
        return burst;
    }

    /// <summary>"Idle" and "Run" follow the "Run" flag; "Attack" releases its shot part-way and returns to "Idle".</summary>
    private static AnimatorController InfantryController()
    {
        var controller = new AnimatorController("Infantry");
        controller.AddBool(HumanAnimator.RunParameter);
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("Idle", 1f, loop: true).AddTransition("Run").When(HumanAnimator.RunParameter, true);
        layer.AddState("Run", 0.6f, loop: true).AddTransition("Idle").When(HumanAnimator.RunParameter, false);
        // No transition leads into this state, so it has to be started by name. It does not loop,
        // and at its end it goes to "Idle", from where the "Run" flag can take over again.
        var attack = layer.AddState(EnemyAnimator.AttackState, AttackLength);
        attack.AddEvent(AttackRelease, nameof(EnemyAnimator.AnimateDone));
        attack.AddTransition("Idle").AtExitTime();
        layer.defaultState = "Idle";
        return controller;
    }

    /// <summary>
    /// Soldier and carrier share the last case, a round of 0.16; only the artillery asks for a
    /// landing zone.
    /// </summary>
    private static (BulletMover Mover, BulletModificator Hit) Projectile(Enemy enemy, EnemyTuning values, Color glow) => enemy switch
    {
        Grenadier => Lobbed(enemy, values, glow, new Vector3(0.3f), Rgb(60, 80, 40), zone: false),
        Artillery => Lobbed(enemy, values, glow, new Vector3(0.3f, 0.3f, 0.6f), Rgb(70, 70, 66), zone: true),
        Sniper => Straight(enemy, values, glow, new Vector3(0.08f, 0.08f, 0.7f)),
        Tank => Straight(enemy, values, glow, new Vector3(0.3f, 0.3f, 0.45f)),
        _ => Straight(enemy, values, glow, new Vector3(0.16f)),
    };

    /// <summary>
    /// Builds two separate objects, the visible flying part and the trigger that does the damage,
    /// which the factory receives as a pair.
    /// </summary>
    private static (BulletMover, BulletModificator) Straight(Enemy enemy, EnemyTuning values, Color glow, Vector3 size)
    {
        var mover = new GameObject(enemy.GetType().Name + "Bullet").AddComponent<CommonMover>();
        Part(mover.transform, "Model", PrimitiveType.Sphere, Vector3.Zero, size, Glow(enemy.GetType().Name + "Bullet", glow));
        var hitGo = new GameObject(enemy.GetType().Name + "BulletHit");
        var trigger = hitGo.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // The floor of 0.2 keeps slim rounds able to hit: the sniper's 0.08 and the soldier's 0.16
        // both become 0.2, while the tank's 0.3 stays.
        trigger.radius = MathF.Max(0.2f, size.X);
        var hit = hitGo.AddComponent<CommonModificator>();
        hit.Setup(values.Damage, attackEnemy: false);
        return (mover, hit);
    }

    /// <summary>
    /// Unlike a straight shot, the hit object gets no collider here; it is given a blast radius
    /// instead, with the explosion effect and any zone as its children.
    /// </summary>
    private static (BulletMover, BulletModificator) Lobbed(Enemy enemy, EnemyTuning values, Color glow, Vector3 size, Color body, bool zone)
    {
        string name = enemy.GetType().Name + "Shell";
        var mover = new GameObject(name).AddComponent<ArcMover>();
        // Climbs, then falls as much: the integral over the flight is zero, so the shell comes down on its point.
        mover.Setup(AnimationCurve.Linear(0f, 1f, 1f, -1f));
        Part(mover.transform, "Model", PrimitiveType.Sphere, Vector3.Zero, size, Paint(name, body));
        // Sits at the shell's tail, half its length behind the centre: -0.3 for the artillery
        // shell.
        Part(mover.transform, "Glow", PrimitiveType.Sphere, new Vector3(0f, 0f, -size.Z * 0.5f), size * 0.6f, Glow(name + "Glow", glow));
        var hitGo = new GameObject(name + "Hit");
        var hit = hitGo.AddComponent<ExplosionModificator>();
        hit.Setup(values.Damage, attackEnemy: false);
        // A second overload that adds the blast to the damage set above; the grenadier passes null
        // because it marks no zone.
        hit.Setup(values.ExplosionRadius, Explosion(hitGo.transform, values.ExplosionRadius), zone ? Zone(hitGo.transform, values.ExplosionRadius) : null);
        return (mover, hit);
    }

    /// <summary>A flat red disc under the landing point, the size of the blast.</summary>
    private static Transform Zone(Transform hit, float radius)
    {
        var zone = Pivot(hit, "ExplosionZone", Vector3.Zero);
        // Width is twice the radius, so 3.5 gives a disc 7 across; the lift of 0.03 keeps it just
        // above the landing point.
        Part(zone, "Disc", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(radius * 2f, 0.01f, radius * 2f), Glow("ExplosionZone", new Color(0.9f, 0.15f, 0.1f)));
        // Starts hidden, so the disc does not show until something activates it.
        zone.gameObject.SetActive(false);
        return zone;
    }

    private static ParticleSystem Explosion(Transform hit, float radius)
    {
        // Particle speed grows with the blast: radius 3.5 gives a top speed of 8.75, so larger
        // blasts spread further.
        var ps = Burst(hit, "Explosion", new Color(1f, 0.55f, 0.15f), count: 40, duration: 0.7f, speed: radius * 2.5f, size: 0.6f);
        ps.main.gravityModifier = 0.4f;
        return ps;
    }

    private static ParticleSystem Flash(Transform muzzle, Color glow) => Burst(muzzle, "MuzzleFlash", glow, count: 8, duration: 0.15f, speed: 3f, size: 0.18f);

    /// <summary>
    /// A single puff that waits to be played: no loop, no start on awake, no steady emission, just
    /// count particles at time 0. Life and size vary from half to the full value, speed from 0.4 of
    /// it.
    /// </summary>
    private static ParticleSystem Burst(Transform parent, string name, Color color, int count, float duration, float speed, float size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.duration = duration;
        ps.main.startLifetime = new MinMaxCurve(duration * 0.5f, duration);
        ps.main.startSpeed = new MinMaxCurve(speed * 0.4f, speed);
        ps.main.startSize = new MinMaxCurve(size * 0.5f, size);
        ps.main.startColor = color;
        // World space leaves particles where they were emitted, so a flash does not swing along
        // with a turning turret.
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.1f;
        ps.material = new Material(name, color) { unlit = true };
        return ps;
    }

    /// <summary>
    /// Unlit with emission in the same colour, so projectiles and the zone look equally bright
    /// whatever the scene's light.
    /// </summary>
    private static Material Glow(string name, Color color) => new(name, color) { unlit = true, emission = color };
}
