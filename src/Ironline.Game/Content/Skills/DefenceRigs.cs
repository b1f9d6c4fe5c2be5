using System.Numerics;
using Ironline.Engine;
using static Ironline.Game.ModelKit;

namespace Ironline.Game;

/// <summary>
/// The vehicle's helpers that the defence skills switch on: two drones hovering beside it and two mortars on
/// its rear deck. Each sits in a weapon slot object (switched off until its stage) and carries a turret that
/// picks the nearest enemy and fires projectiles that hurt enemies.
/// </summary>
internal static class DefenceRigs
{
    public const string SecondDroneName = "DroneWeapon2";
    public const string SecondMortarName = "MortarWeapon2";
    public const float TurretRadius = 70f;

    /// <summary>
    /// Builds both drones from the vehicle's drone slot; returns the two slots, left then right. Each leaves the
    /// vehicle's hierarchy when first switched on, so it trails its anchor instead of being carried.
    /// </summary>
    public static Weapon[] Drones(Transform vehicle, Weapon slot, Transform templates)
    {
        var (mover, hit) = DroneShot(templates);
        var model = Pivot(slot.transform, "Drone", new Vector3(0f, 2.4f, 0f));
        DroneBody(model);
        var turret = Pivot(model, "DroneTurret", new Vector3(0f, -0.2f, 0.1f));
        var dark = Paint("DroneGun", Rgb(34, 36, 40));
        Part(turret, "GunHousing", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.24f, 0.18f, 0.34f), dark);
        Barrel(turret, "Gun", new Vector3(0f, 0f, 0.1f), 0.5f, 0.09f, dark);
        Arm(turret, mover, hit, damage: 2, recharge: 0.6f, speed: 30f);
        slot.gameObject.AddComponent<DroneMover>().Setup(Anchor(vehicle, "DroneAnchorLeft", -2.4f), isRightOffset: false);
        slot.gameObject.AddComponent<DroneTether>();

        var second = EngineObject.Instantiate(slot, slot.transform.parent);
        second.name = SecondDroneName;
        second.GetComponent<DroneMover>()!.Setup(Anchor(vehicle, "DroneAnchorRight", 2.4f), isRightOffset: true);
        return new[] { slot, second };
    }

    /// <summary>A quadcopter in the vehicle's colours: hull, canopy, a status lamp, and four spinning rotors on crossed arms.</summary>
    private static void DroneBody(Transform model)
    {
        var paint = Paint("DroneBody", Rgb(88, 118, 150));
        var arms = Paint("DroneArms", Rgb(40, 44, 50));
        Part(model, "Body", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.7f, 0.3f, 0.9f), paint);
        Part(model, "Canopy", PrimitiveType.Sphere, new Vector3(0f, 0.12f, -0.08f), new Vector3(0.42f, 0.2f, 0.5f), Paint("DroneCanopy", Rgb(160, 186, 212)));
        var lamp = new Color(0.4f, 1f, 0.8f);
        Part(model, "Lamp", PrimitiveType.Sphere, new Vector3(0f, 0.16f, 0.26f), new Vector3(0.13f), new Material("DroneLamp", lamp) { unlit = true, emission = lamp });
        Part(model, "ArmA", PrimitiveType.Cube, new Vector3(0f, 0.06f, 0f), new Vector3(1.75f, 0.07f, 0.12f), arms, new Vector3(0f, 45f, 0f));
        Part(model, "ArmB", PrimitiveType.Cube, new Vector3(0f, 0.06f, 0f), new Vector3(1.75f, 0.07f, 0.12f), arms, new Vector3(0f, -45f, 0f));
        var blur = new Material("DroneRotorBlur", new Color(0.85f, 0.9f, 0.95f, 0.35f)) { transparent = true };
        int i = 0;
        foreach (var (x, z) in new[] { (-0.62f, 0.62f), (0.62f, 0.62f), (-0.62f, -0.62f), (0.62f, -0.62f) })
        {
            var hub = Pivot(model, "Rotor" + i, new Vector3(x, 0.14f, z));
            Part(hub, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.14f, 0.06f, 0.14f), arms);
            Part(hub, "Disc", PrimitiveType.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.7f, 0.005f, 0.7f), blur).GetComponent<MeshRenderer>()!.castShadows = false;
            var blades = Pivot(hub, "Blades", new Vector3(0f, 0.07f, 0f), new Vector3(0f, i * 30f, 0f));
            Part(blades, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.68f, 0.015f, 0.07f), arms);
            // Neighbouring rotors turn opposite ways, as a real quadcopter's do.
            blades.gameObject.AddComponent<RotorSpin>().Setup(i % 3 == 0 ? 1440f : -1440f);
            i++;
        }
    }

    /// <summary>Builds both mortars from the vehicle's mortar slot; returns the two slots.</summary>
    public static Weapon[] Mortars(Weapon slot, Transform templates)
    {
        var (mover, hit) = MortarShell(templates);
        var turret = Pivot(slot.transform, "MortarTurret", new Vector3(-0.55f, 1.25f, -1.05f));
        var steel = Paint("MortarSteel", Rgb(58, 62, 56));
        Part(turret, "Base", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.45f, 0.08f, 0.45f), steel);
        Part(turret, "Tube", PrimitiveType.Cylinder, new Vector3(0f, 0.25f, 0.1f), new Vector3(0.22f, 0.3f, 0.22f), steel, new Vector3(35f, 0f, 0f));
        Arm(turret, mover, hit, damage: 25, recharge: 3f, speed: 18f);

        var second = EngineObject.Instantiate(slot, slot.transform.parent);
        second.name = SecondMortarName;
        var secondTurret = second.transform.Find("MortarTurret")!;
        secondTurret.localPosition = new Vector3(0.55f, 1.25f, -1.05f);
        return new[] { slot, second };
    }

    private static Transform Anchor(Transform vehicle, string name, float x) => Pivot(vehicle, name, new Vector3(x, 0f, 0.4f));

    /// <summary>A turret on <paramref name="turret"/>: a gun fed by a projectile factory, aimed by the nearest-enemy bot.</summary>
    private static void Arm(Transform turret, BulletMover mover, BulletModificator hit, int damage, float recharge, float speed)
    {
        var muzzle = Pivot(turret, "Muzzle", new Vector3(0f, 0f, 0.6f)).gameObject.AddComponent<ShootPoint>();
        var factory = turret.gameObject.AddComponent<BulletFactory>();
        factory.Setup(mover, hit, damage);
        var gun = turret.gameObject.AddComponent<HelperGun>();
        gun.Setup(muzzle, factory, recharge, speed, FeedbackContent.Sparks(muzzle.transform, new Color(1f, 0.85f, 0.5f)));
        var assaulter = turret.gameObject.AddComponent<Assaulter>();
        assaulter.Setup(gun, speedRotation: 8f, startAttackOnDistant: TurretRadius);
        turret.gameObject.AddComponent<Bot>().Setup(assaulter, TurretRadius);
    }

    private static (BulletMover, BulletModificator) DroneShot(Transform templates)
    {
        var mover = new GameObject("DroneBullet").AddComponent<CommonMover>();
        mover.transform.SetParent(templates, false);
        // A long bright bolt, so a drone is seen firing from across the field.
        var glow = new Color(0.55f, 0.95f, 1f);
        Part(mover.transform, "Model", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.24f, 0.24f, 1.1f), new Material("DroneBullet", glow) { unlit = true, emission = glow });
        var hitGo = new GameObject("DroneBulletHit");
        hitGo.transform.SetParent(templates, false);
        hitGo.AddComponent<SphereCollider>().isTrigger = true;
        hitGo.GetComponent<SphereCollider>()!.radius = 0.3f;
        var hit = hitGo.AddComponent<CommonModificator>();
        hit.Setup(2, attackEnemy: true);
        return (mover, hit);
    }

    private static (BulletMover, BulletModificator) MortarShell(Transform templates)
    {
        var mover = new GameObject("MortarShell").AddComponent<ArcMover>();
        mover.transform.SetParent(templates, false);
        mover.Setup(AnimationCurve.Linear(0f, 1f, 1f, -1f));
        Part(mover.transform, "Model", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.35f, 0.35f, 0.5f), Paint("MortarShell", Rgb(50, 56, 48)));
        var hitGo = new GameObject("MortarShellHit");
        hitGo.transform.SetParent(templates, false);
        var hit = hitGo.AddComponent<ExplosionModificator>();
        hit.Setup(25, attackEnemy: true);
        hit.Setup(3f, Blast(hitGo.transform), null);
        return (mover, hit);
    }

    private static ParticleSystem Blast(Transform parent)
    {
        var go = new GameObject("Explosion");
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.6f;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = new MinMaxCurve(0.3f, 0.6f);
        ps.main.startSpeed = new MinMaxCurve(3f, 7f);
        ps.main.startSize = new MinMaxCurve(0.3f, 0.7f);
        ps.main.startColor = new Color(1f, 0.6f, 0.2f);
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 30));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.5f;
        ps.material = new Material("MortarBlast", Color.white) { unlit = true };
        return ps;
    }
}
