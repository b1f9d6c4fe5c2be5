/*
 * Runs a battle with the laser skill already taken, waits for a beam to appear, then pushes the
 * vehicle sideways and compares beam and muzzle after each step.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The vehicle's laser, switched on by its skill: every beam starts at the emitter's muzzle for its whole life.</summary>
public class LaserBeamTests
{
    [Fact]
    public void A_beam_stays_on_the_emitter_while_the_vehicle_steers_away()
    {
        using var host = RunningBattle.Open(prefs => prefs.SetString("LaserSkill", "LaserSkill"));
        var vehicle = RunningBattle.Vehicle();
        var muzzle = vehicle.Find(VehicleBuilder.WeaponsName)!.Find("LaserWeapon")!.Find("Muzzle")!;
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<LaserBullet>() is not null, 60 * 5), "the laser did not fire");
        var beam = EngineObject.FindObjectOfType<LaserBullet>()!.transform;

        for (int i = 0; i < 20; i++)
        {
            // Moves 0.25 a step, 5 units over the 20 steps, so a beam left where it was fired
            // would miss the muzzle on the first pass.
            vehicle.position += new Vector3(0.25f, 0f, 0f);
            host.Step();
            AimRendererTests.AssertNear(muzzle.position, beam.position);
            AimRendererTests.AssertNear(muzzle.forward, beam.forward);
        }
    }
}
