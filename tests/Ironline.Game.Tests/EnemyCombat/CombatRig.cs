using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// A level-like scene for combat tests: the player's marker (with a damageable body), the scene installer
/// (so projectile factories share the scene's pools) and whatever the test builds.
/// </summary>
internal sealed class CombatRig : IDisposable
{
    public CombatRig(Action<CombatRig>? build = null, float dt = 1f / 60f, Vector3? marker = null, Action<ResourceRegistry>? resources = null)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            DeltaTime = dt,
            RegisterResources = resources,
            Scenes = new[]
            {
                new SceneDefinition("Combat", _ =>
                {
                    var player = new GameObject("Player") { layer = GameLayers.Player };
                    player.transform.position = marker ?? Vector3.Zero;
                    Marker = player.AddComponent<PlayerMarker>();
                    Vehicle = Dummy.On(player, 1f);
                    new GameObject("Installer").AddComponent<SceneInstaller>();
                    build?.Invoke(this);
                }),
            },
        });
    }

    public HeadlessHost Host { get; }

    public PlayerMarker Marker { get; private set; } = null!;

    /// <summary>The vehicle's stand-in: counts the damage it takes.</summary>
    public Dummy Vehicle { get; private set; } = null!;

    public DiContainer Container => Host.Scene.Container!;

    /// <summary>Every root object named "CaseBullet" in the scene.</summary>
    public List<GameObject> Cases() => Host.Scene.GetRootGameObjects().Where(r => r.name == BulletFactory.BulletCaseName).ToList();

    /// <summary>Movers under the scene's projectile container, flying (active) or parked.</summary>
    public List<BulletMover> Movers(bool active = true) =>
        Cases().SelectMany(c => c.GetComponentsInChildren<BulletMover>(includeInactive: true))
            .Where(m => m.gameObject.activeSelf == active).ToList();

    public void Dispose() => Host.Dispose();
}

/// <summary>A damageable thing with a collider that records the damage it takes.</summary>
internal sealed class Dummy : Behaviour, IDamageable
{
    public readonly List<float> Hits = new();

    public float Total => Hits.Sum();

    public void TakeDamage(float damage) => Hits.Add(damage);

    public static Dummy On(GameObject go, float radius)
    {
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Dummy>();
    }

    public static Dummy At(Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject("Dummy");
        go.transform.position = position;
        return On(go, radius);
    }
}

/// <summary>A weapon that only counts what it was told: the turret tests' stand-in.</summary>
internal sealed class CountingWeapon : RechargeWeapon
{
    public readonly List<Vector3> Shots = new();
    public bool Ready = true;

    public override bool IsRecharge => Ready;

    public override void Shoot(Vector3 target) => Shots.Add(target);
}
