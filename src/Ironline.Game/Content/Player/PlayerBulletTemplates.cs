/*
 * Build makes one inactive holder and hangs five ready-made bullets under it, each with its
 * collider, look and speed already set. Round and RocketShape share Body for the moving core,
 * while LaserShape assembles a stationary beam whose end is timed by an animator. Build then puts
 * the whole tree on the player bullet layer and turns off the layer pairs those bullets need not
 * test. VehicleBuilder passes the typed results to the weapons as their bullets.
 */
using System.Numerics;
using Ironline.Engine;
using static Ironline.Game.ModelKit;

namespace Ironline.Game;

/// <summary>
/// The bullet templates of the vehicle's weapons, kept under an inactive holder so they never run
/// themselves; the weapons copy them at their muzzles.
/// </summary>
public sealed class PlayerBulletTemplates
{
    /// <summary>
    /// PresentationContent finds the holder under the vehicle by this name and then its
    /// "LaserBullet" child; if either name stops matching, the lookup gives null and the beam
    /// silently loses its PlayerLaserRender.
    /// </summary>
    public const string HolderName = "PlayerBulletTemplates";
    public const float LaserLength = 30f;

    /// <summary>
    /// Private, so instances come only from Build, which fills each null! property in the same
    /// initializer.
    /// </summary>
    private PlayerBulletTemplates(GameObject holder) => Holder = holder;

    public GameObject Holder { get; }

    public DefaultBullet Default { get; private init; } = null!;

    public AimBullet Aim { get; private init; } = null!;

    public RocketBullet Rocket { get; private init; } = null!;

    public RicochetBullet Ricochet { get; private init; } = null!;

    public LaserBullet Laser { get; private init; } = null!;

    /// <summary>Builds the templates under an inactive holder below <paramref name="parent"/> (or at the root).</summary>
    public static PlayerBulletTemplates Build(Transform? parent)
    {
        var holder = new GameObject(HolderName);
        // Switched off before any bullet is added, so no template component is ever attached in an
        // active hierarchy.
        holder.SetActive(false);
        if (parent is not null) holder.transform.SetParent(parent, false);
        var h = holder.transform;
        var templates = new PlayerBulletTemplates(holder)
        {
            Default = Round<DefaultBullet>(h, "DefaultBullet", 32f, 0.22f, new Color(1f, 0.86f, 0.3f)),
            Aim = Setup(Round<AimBullet>(h, "AimBullet", 16f, 0.25f, new Color(1f, 0.5f, 0.15f)), b => b.Setup(radiusDamage: 1.5f)),
            Rocket = Setup(RocketShape(h), b => b.Setup(radiusDamage: 3f)),
            Ricochet = Round<RicochetBullet>(h, "RicochetBullet", 26f, 0.22f, new Color(0.3f, 0.95f, 1f)),
            Laser = LaserShape(h),
        };
        // Bullets act on enemies only: thousands in flight need not test each other, nor the ground, the
        // obstacles and the wrecks and dropped parts they fly through (queries still see all of them).
        for (int i = 0; i < h.childCount; i++) OnBulletLayer(h.GetChild(i));
        var world = holder.scene.GetSystem<PhysicsWorld>();
        // The rule is set per layer pair, not per object, so it covers whatever is on the bullet
        // layer in this physics world. The first entry pairs the layer with itself; Enemy must
        // stay out of the list or bullets would pass through their targets.
        foreach (int other in new[] { GameLayers.PlayerBullet, GameLayers.Ground, GameLayers.Obstacle, GameLayers.Wreck })
            world.IgnoreLayerCollision(GameLayers.PlayerBullet, other);
        return templates;
    }

    /// <summary>
    /// A layer belongs to a single object and is not inherited, so the walk also reaches the model,
    /// beam and impact children.
    /// </summary>
    private static void OnBulletLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.PlayerBullet;
        for (int i = 0; i < t.childCount; i++) OnBulletLayer(t.GetChild(i));
    }

    /// <summary>
    /// Hands back the same bullet after configuring it, which lets Build do both inside the object
    /// initializer.
    /// </summary>
    private static T Setup<T>(T bullet, Action<T> setup)
    {
        setup(bullet);
        return bullet;
    }

    private static T Round<T>(Transform holder, string name, float speed, float radius, Color color) where T : Bullet, new()
    {
        var bullet = Body<T>(holder, name, speed, radius, color);
        var glow = new Material(name, color) { unlit = true, emission = color };
        // Scale is a diameter: a radius of 0.22 gives a 0.44 wide ball, matching the trigger
        // sphere from Body.
        Part(bullet.transform, "Model", PrimitiveType.Sphere, Vector3.Zero, new Vector3(radius * 2f), glow);
        return bullet;
    }

    private static RocketBullet RocketShape(Transform holder)
    {
        var color = new Color(0.85f, 0.85f, 0.8f);
        var bullet = Body<RocketBullet>(holder, "RocketBullet", 20f, 0.3f, new Color(1f, 0.45f, 0.1f));
        // The quarter turn about x lays the capsule's long axis along z, with the flame at -0.4
        // behind it.
        Part(bullet.transform, "Body", PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.22f, 0.35f, 0.22f), Paint("Rocket", color), new Vector3(90f, 0f, 0f));
        var flame = new Material("RocketFlame", new Color(1f, 0.55f, 0.1f)) { unlit = true, emission = new Color(1f, 0.5f, 0.1f) };
        Part(bullet.transform, "Flame", PrimitiveType.Sphere, new Vector3(0f, 0f, -0.4f), new Vector3(0.18f, 0.18f, 0.35f), flame);
        return bullet;
    }

    private static LaserBullet LaserShape(Transform holder)
    {
        var go = new GameObject("LaserBullet");
        go.transform.SetParent(holder, false);
        var bullet = go.AddComponent<LaserBullet>();
        // Speed 0 keeps the beam from travelling under its own power.
        go.AddComponent<BulletMove>().Setup(0f);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.6f, 1.2f, LaserLength);
        // Centring at half the length makes the box run from z 0 to 30, starting at the bullet's
        // origin; the visible beam uses the same offset but is narrower.
        box.center = new Vector3(0f, 0f, LaserLength * 0.5f);
        var red = new Material("LaserBeam", new Color(1f, 0.2f, 0.25f)) { unlit = true, emission = new Color(1f, 0.25f, 0.3f) };
        var beam = Part(go.transform, "Beam", PrimitiveType.Cube, new Vector3(0f, 0f, LaserLength * 0.5f), new Vector3(0.2f, 0.2f, LaserLength), red);
        bullet.Setup(beam.transform);
        go.AddComponent<Animator>().controller = LaserController();
        return bullet;
    }

    /// <summary>"Fire" holds the beam; "Hide" narrows it and calls <see cref="LaserBullet.Die"/> at its end.</summary>
    private static AnimatorController LaserController()
    {
        var controller = new AnimatorController("Laser");
        var layer = controller.AddLayer("Base Layer");
        // No transition is added here, so Fire repeats until Hide is requested by name.
        layer.AddState("Fire", LaserBullet.LifeBeforeHide, loop: true);
        layer.AddState(LaserBullet.Hide, 0.25f).AddEvent(1f, nameof(LaserBullet.Die));
        layer.defaultState = "Fire";
        return controller;
    }

    private static T Body<T>(Transform holder, string name, float speed, float radius, Color sparks) where T : Bullet, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(holder, false);
        var bullet = go.AddComponent<T>();
        go.AddComponent<BulletMove>().Setup(speed);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        // The effect starts as a child of the bullet, which receives the reference to use when it
        // dies.
        bullet.SetDieEffect(ImpactEffect(go.transform, sparks));
        return bullet;
    }

    /// <summary>A burst of sparks that stays where the bullet died and removes itself when done.</summary>
    private static ParticleSystem ImpactEffect(Transform bullet, Color color)
    {
        var go = new GameObject("Impact");
        go.transform.SetParent(bullet, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.4f;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = new MinMaxCurve(0.2f, 0.4f);
        ps.main.startSpeed = new MinMaxCurve(2f, 5f);
        ps.main.startSize = new MinMaxCurve(0.1f, 0.25f);
        ps.main.startColor = color;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.stopAction = ParticleStopAction.Destroy;
        // With no steady rate, the single burst of 10 at time 0 is the whole effect, and its last
        // spark fades by 0.4 seconds.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 10));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.1f;
        ps.material = new Material("Sparks", color) { unlit = true };
        return ps;
    }
}
