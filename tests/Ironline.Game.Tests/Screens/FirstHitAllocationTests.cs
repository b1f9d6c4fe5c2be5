/*
 * Measures the managed memory that a vehicle's first damage allocates while its whole visible
 * reaction runs. The scene holds two separately painted parts, the hit feedback and a shaking
 * camera, all built inside a headless host. After three frames one TakeDamage call runs between
 * two readings of the thread's allocation counter, and the asserts then show that the reaction
 * really happened.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

[Collection(AllocationCollection.Name)]
public class FirstHitAllocationTests
{
    [Fact]
    public void The_first_hit_of_a_battle_flashes_the_whole_vehicle_and_shakes_the_view_without_allocating()
    {
        Player player = null!;
        Material hull = null!, turret = null!;
        ScreenShake shake = null!;
        using var host = new HeadlessHost(_ =>
        {
            var root = new GameObject("Vehicle");
            hull = new Material("Hull", Color.white);
            turret = new Material("Turret", Color.white);
            ModelKit.Part(root.transform, "Hull", PrimitiveType.Cube, Vector3.Zero, Vector3.One, hull);
            ModelKit.Part(root.transform, "Turret", PrimitiveType.Cube, new Vector3(0f, 1f, 0f), Vector3.One, turret);
            player = root.AddComponent<Player>();
            player.Setup(100f, 30f, null, null, null, null, Array.Empty<Rigidbody>(), null, null);
            player.SetThrow(0f, 0f);
            root.AddComponent<PlayerHitFeedback>().Setup(player, root.AddComponent<HitFlash>());
            var camera = new GameObject("Main Camera");
            camera.AddComponent<Camera>();
            shake = camera.AddComponent<ScreenShake>();
        });
        host.Step(3);
        var hullAtRest = hull.emission;
        var turretAtRest = turret.emission;

        // The asserts wait until after the second reading, because whatever they allocate on this
        // thread would otherwise be counted as part of the hit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        player.TakeDamage(10f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(hullAtRest, hull.emission);
        Assert.NotEqual(turretAtRest, turret.emission);
        Assert.True(shake.IsShaking);
        Assert.Equal(0, allocated);
    }
}
