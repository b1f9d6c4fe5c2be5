using System.Numerics;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// 2,000 player bullets in flight, 100 of them homing (a sphere query of radius 500 each per frame),
/// among 300 enemies: time and bytes allocated per frame in the steady state.
/// </summary>
public static class BulletBench
{
    private const int Bullets = 2000;
    private const int Homing = 100;
    private const int Enemies = 300;
    private const float Speed = 5f;

    public static void Run()
    {
        PlayerBulletTemplates templates = null!;
        using var host = new HeadlessHost(new HeadlessOptions
        {
            StrictErrors = true,
            Scenes = new[] { new SceneDefinition("Bullets", _ => templates = PlayerBulletTemplates.Build(null)) },
        });
        for (int i = 0; i < Enemies; i++) Enemy(new Vector3(-15f + i % 20 * 1.5f, 0f, 30f + i / 20 * 2f));

        // Plain bullets fly sideways above the enemies' heads; homing ones start far behind, so all stay in flight.
        for (int i = 0; i < Bullets - Homing; i++)
            Fire(templates.Default, new Vector3(-20f + i % 40, 4f + i / 40 % 5, i / 200 * 3f), Rotation.Euler(0f, 90f, 0f));
        for (int i = 0; i < Homing; i++)
            Fire(templates.Aim, new Vector3(-10f + i % 20, 1f, -400f - i / 20), Quaternion.Identity);

        host.Step(30);
        var (ms, bytes) = FrameMeter.Measure(200, () => host.Step());
        FrameMeter.Print("bullets", $"{Bullets} in flight, {Homing} homing, {Enemies} enemies", ms, bytes);
    }

    private static void Enemy(Vector3 at)
    {
        var go = new GameObject("Soldier") { layer = GameLayers.Enemy };
        go.transform.position = at;
        go.AddComponent<Soldier>();
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
    }

    private static void Fire(Bullet template, Vector3 at, Quaternion heading)
    {
        var bullet = EngineObject.Instantiate(template, at, heading);
        bullet.SetValueDamage(0f, 1f);
        bullet.BulletMove.SetValueSpeed(Speed);
    }
}
