using System.Numerics;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// 2,000 player bullets in flight, 100 of them homing (a sphere query of radius 500 each per frame),
/// among 300 enemies: time and bytes allocated per frame in the steady state, beside the floor
/// (<see cref="FloorFrame"/>) for the same load measured in the same run.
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

        host.Step(FrameMeter.WarmUpFrames);
        var (ms, bytes) = FrameMeter.Median(5, 200, () => host.Step());
        FrameMeter.Print("bullets", $"{Bullets} in flight, {Homing} homing, {Enemies} enemies", ms, bytes);

        var floor = new FloorFrame();
        for (int i = 0; i < FrameMeter.WarmUpFrames; i++) floor.Step();
        var (floorMs, floorBytes) = FrameMeter.Median(5, 2000, floor.Step);
        FrameMeter.Print("bullets", "floor: the same load as bare loops", floorMs, floorBytes);
        Console.WriteLine($"bullets    {ms / floorMs:F2}x the floor");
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
