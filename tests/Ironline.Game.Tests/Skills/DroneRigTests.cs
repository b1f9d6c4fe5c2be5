using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The vehicle's two drones as the level scene builds them, both switched on by a drone skill at its last stage.</summary>
public sealed class DroneRigTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Transform _vehicle;

    public DroneRigTests()
    {
        _host = RunningBattle.Open(prefs =>
        {
            prefs.SetString("DroneSkill", "DroneSkill");
            prefs.SetFloat(SaveData.KEY_DRONE_UPGRADE, 4f);
        });
        _vehicle = RunningBattle.Vehicle();
    }

    private static Transform Drone(string slot) => EngineObject.FindObjectsOfType<DroneMover>().Single(d => d.name == slot).transform;

    private float Gap(string slot, string anchor) => Drone(slot).position.X - _vehicle.Find(anchor)!.position.X;

    [Theory]
    [InlineData(-2f, DefenceRigs.SecondDroneName, "DroneAnchorRight", "DroneWeapon", "DroneAnchorLeft")]
    [InlineData(2f, "DroneWeapon", "DroneAnchorLeft", DefenceRigs.SecondDroneName, "DroneAnchorRight")]
    public void A_drone_trails_an_anchor_that_leaves_it_and_keeps_up_with_one_that_passes_it(float move, string trailing, string trailingAnchor, string snapping, string snappingAnchor)
    {
        Assert.Equal(0f, Gap(trailing, trailingAnchor), 3);
        // Steering yaws the vehicle with its x, which would swing the anchors too; only the sideways move matters here.
        _vehicle.GetComponent<PlayerRotate>()!.enabled = false;
        _vehicle.position += new Vector3(move, 0f, 0f);
        _host.Step();
        // Speed 5 at 60 frames a second closes 1/12 of the gap a frame: 2 → 1.83 → 1.68.
        Assert.Equal(-move * (11f / 12f), Gap(trailing, trailingAnchor), 2);
        Assert.Equal(0f, Gap(snapping, snappingAnchor), 3);
        _host.Step();
        Assert.Equal(-move * (121f / 144f), Gap(trailing, trailingAnchor), 2);
    }

    [Fact]
    public void The_drones_fly_free_of_the_vehicle_and_go_when_its_weapons_go()
    {
        var drones = EngineObject.FindObjectsOfType<DroneMover>();
        Assert.Equal(2, drones.Count);
        Assert.All(drones, d => Assert.Null(d.transform.parent));

        _vehicle.Find(VehicleBuilder.WeaponsName)!.gameObject.SetActive(false);
        _host.Step();
        Assert.All(drones, d => Assert.False(d.gameObject.activeSelf));
    }

    [Fact]
    public void The_drones_fire_at_the_enemies_of_the_wave()
    {
        bool Fired() => EngineObject.FindObjectsOfType<CommonMover>().Any(m => m.name.StartsWith("DroneBullet", StringComparison.Ordinal));
        Assert.True(_host.RunUntil(Fired, 60 * 40), "no drone fired within 40 s of battle");
    }

    public void Dispose() => _host.Dispose();
}
