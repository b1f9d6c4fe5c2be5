/*
 * Follows a drop-off part through its life: the hit that throws it, the flight, the sinking, and
 * its return with a reused enemy. DebrisRig supplies a soldier of 100 hit points with a plate at
 * 50 and a pack at 80. The part on the enemy only hides; what flies is a copy at the scene root,
 * which PartSpares keeps ready and which is used again once sunk. Tests that compare throws seed
 * GameRandom just before the hit, and Flight records the path frame by frame.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>Drop-off parts: thrown once below their threshold, never by the killing hit, armed again on reuse.</summary>
public class DroperTests
{
    /// <summary>
    /// Each row holds the hits in order and the parts expected to fly, oldest first.
    /// </summary>
    public static TheoryData<float[], string[]> Hits => new()
    {
        { new[] { 40f, 10f }, new[] { "Pack" } },                    // 60 drops the pack; exactly 50 is not below the plate's 50
        { new[] { 40f, 10f, 1f }, new[] { "Pack", "Plate" } },       // 49 drops the plate
        { new[] { 40f, 10f, 1f, 5f, 5f }, new[] { "Pack", "Plate" } }, // each part once
        { new[] { 90f }, new[] { "Plate", "Pack" } },                // one hit across both: in the order they listen
        { new[] { 40f, 60f }, new[] { "Pack" } },                    // 60 to 0 kills: the plate stays
        { new[] { 100f }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Parts_come_off_once_strictly_below_their_threshold_and_never_on_the_killing_hit(float[] hits, string[] thrown)
    {
        using var rig = new DebrisRig();
        var soldier = rig.Create();
        foreach (var damage in hits) soldier.TakeDamage(damage);

        var copies = DebrisRig.Thrown();
        // A copy's name may carry the engine's "(Clone)" suffix, which is removed before comparing
        // with the part's name.
        Assert.Equal(thrown, copies.Select(c => c.name.Replace("(Clone)", "").Trim()));
        // A copy is a Droper too, and being marked as used keeps it from dropping a part of its
        // own.
        Assert.All(copies, c => Assert.True(c.IsUse));
        foreach (var part in soldier.GetComponentsInChildren<Droper>(includeInactive: true))
        {
            bool dropped = thrown.Contains(part.name);
            Assert.Equal(dropped, part.IsUse);
            // A dropped part stays on the enemy and only its renderer goes off, which is what lets
            // a reused enemy show it again.
            Assert.Equal(!dropped, part.GetComponent<MeshRenderer>()!.enabled);
        }
    }

    [Fact]
    public void A_reused_enemy_shows_its_parts_again_and_can_drop_each_once_more()
    {
        using var rig = new DebrisRig();
        var soldier = rig.Create();
        soldier.TakeDamage(90f);
        soldier.TakeDamage(10f);
        // The step gives the dead soldier time to go back for reuse, so that Create returns the
        // same object.
        rig.Host.Step();

        var again = rig.Create();
        Assert.Same(soldier, again);
        Assert.All(again.GetComponentsInChildren<Droper>(), p =>
        {
            Assert.False(p.IsUse);
            Assert.True(p.GetComponent<MeshRenderer>()!.enabled);
            // Kinematic with a trigger collider is the resting state: the part rides along with
            // the enemy and pushes nothing.
            Assert.True(p.GetComponent<Rigidbody>()!.isKinematic);
            Assert.True(p.GetComponent<Collider>()!.isTrigger);
        });
        again.TakeDamage(90f);
        // Two new copies beside the two of the first life, which are only a step old and still in
        // flight. A copy in the air is not taken back for a new throw.
        Assert.Equal(4, DebrisRig.Thrown().Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void The_throw_is_the_same_in_world_axes_for_any_facing_with_the_random_draws_in_order(float yaw)
    {
        using var rig = new DebrisRig();
        var soldier = rig.Create();
        soldier.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        // Seeded after the soldier exists, so the throw gets the first draws: the sideways speed,
        // then the spin. Swapping them in the code would change both values.
        GameRandom.InitState(77);
        var expected = new RandomSource(77);
        float r = expected.Range(-2f, 2f);
        var spin = expected.InsideUnitSphere();

        soldier.TakeDamage(30f); // the pack only
        var copy = Assert.Single(DebrisRig.Thrown());
        var body = copy.GetComponent<Rigidbody>()!;
        // The same vector is expected for each yaw, so the enemy's rotation must not turn the
        // throw.
        Assert.Equal(new Vector3(r, 2f, -4f), body.velocity);
        Assert.Equal(spin, body.angularVelocity);
        Assert.False(body.isKinematic);
        Assert.True(body.useGravity);
        Assert.False(copy.GetComponent<Collider>()!.isTrigger);
    }

    [Fact]
    public void The_copy_keeps_the_world_size_and_pose_the_part_had_on_a_scaled_enemy()
    {
        using var rig = new DebrisRig();
        var soldier = rig.Create();
        soldier.transform.localScale = new Vector3(2f);
        var pack = soldier.transform.Find("Pack")!;

        // The part's scale of 0.5 on an enemy scaled by 2 gives a world size of 1, which the copy
        // must keep although it has no parent.
        soldier.TakeDamage(30f);
        var copy = Assert.Single(DebrisRig.Thrown()).transform;
        Assert.Equal(pack.lossyScale, copy.lossyScale);
        Assert.Equal(new Vector3(1f), copy.lossyScale);
        Assert.Equal(pack.position, copy.position);
    }

    [Fact]
    public void The_copy_flies_for_3_s_then_freezes_sinks_3_units_and_is_removed()
    {
        using var rig = new DebrisRig();
        var soldier = rig.Create();
        soldier.TakeDamage(30f);
        var copy = Assert.Single(DebrisRig.Thrown());
        var body = copy.GetComponent<Rigidbody>()!;

        // Just short of the 3 seconds of flight, so the body is still loose but has already
        // landed.
        rig.Host.RunFor(2.8f);
        Assert.False(body.isKinematic);
        Assert.True(copy.transform.position.Z < 20f - 1f, "thrown towards the player's side");
        Assert.InRange(copy.transform.position.Y, 0f, 0.5f); // landed

        // Now at 3.2 seconds, past the freeze. The height read below is the base for measuring the
        // sinking.
        rig.Host.RunFor(0.4f);
        Assert.True(body.isKinematic);
        Assert.True(copy.GetComponent<Collider>()!.isTrigger);
        float y = copy.transform.position.Y;

        rig.Host.RunFor(2.5f);
        Assert.True(copy, "still sinking before 6 s");
        // Sinking runs at about 1 unit per second, so 2.5 seconds should give about 2.5 units; the
        // margins cover whole frames.
        Assert.InRange(y - copy.transform.position.Y, 2.2f, 2.7f);

        rig.Host.RunFor(0.5f);
        Assert.False(copy.gameObject.activeInHierarchy, "gone after about 6 s");
        Assert.Empty(DebrisRig.Thrown());
        // Nothing is asserted after this hit; it only has to pass without an exception.
        soldier.TakeDamage(10f); // the copy that has gone no longer listens
    }

    [Fact]
    public void A_part_throws_its_sunk_copy_again_in_the_enemy_s_next_life_and_it_flies_as_a_fresh_one()
    {
        using var rig = new DebrisRig();
        var soldier = rig.Create();
        // The same seed is set before both throws, so any difference between the two flights comes
        // from state left in the reused copy.
        GameRandom.InitState(5);
        soldier.TakeDamage(30f);
        var first = Assert.Single(DebrisRig.Thrown());
        var firstFlight = Flight(rig, first);
        // The soldier has 70 hit points left, so this kills it, and the step lets it return for
        // reuse.
        soldier.TakeDamage(100f);
        rig.Host.Step();

        var again = rig.Create();
        Assert.Same(soldier, again);
        GameRandom.InitState(5);
        again.TakeDamage(30f);
        var second = Assert.Single(DebrisRig.Thrown());
        Assert.Same(first, second);
        Assert.Equal(firstFlight, Flight(rig, second));
    }

    [Fact]
    public void An_enemy_brings_a_wreck_and_a_copy_of_each_part_when_it_first_runs_and_its_throws_and_death_take_them()
    {
        using var rig = new DebrisRig();
        var soldier = rig.Create();
        rig.Host.Step();
        var spares = rig.Host.Scene.GetSystem<PartSpares>();
        // Spares are counted by enemy type and part name, one of each after the first frame. They
        // are inactive, so Thrown and Wrecks do not see them.
        Assert.Equal((1, 1), (spares.Count(typeof(Soldier), "Pack"), spares.Count(typeof(Soldier), "Plate")));
        Assert.Empty(DebrisRig.Thrown());
        Assert.Empty(DebrisRig.Wrecks());
        // Totals with the inactive objects included. If they are the same after the death, the
        // throws and the wreck used what was in store and created nothing.
        int parts = EngineObject.FindObjectsOfType<Droper>(includeInactive: true).Count;
        int wrecks = EngineObject.FindObjectsOfType<WaitAndShower>(includeInactive: true).Count;

        soldier.TakeDamage(90f);
        soldier.TakeDamage(10f);

        Assert.Equal(2, DebrisRig.Thrown().Count);
        Assert.Single(DebrisRig.Wrecks());
        Assert.Equal(parts, EngineObject.FindObjectsOfType<Droper>(includeInactive: true).Count);
        Assert.Equal(wrecks, EngineObject.FindObjectsOfType<WaitAndShower>(includeInactive: true).Count);
        // Both spares have been taken, and nothing refills them at the moment of the throw.
        Assert.Equal((0, 0), (spares.Count(typeof(Soldier), "Pack"), spares.Count(typeof(Soldier), "Plate")));
    }

    [Fact]
    public void A_copy_brought_in_advance_flies_as_one_made_at_the_throw_and_serves_another_enemy_of_the_kind_once_sunk()
    {
        // Throws one pack and records its flight. With inAdvance the soldier runs for a frame
        // first, which stocks the spare; without it the hit comes before that frame and the copy
        // is made on the spot.
        List<(Vector3, bool)> Throw(DebrisRig rig, bool inAdvance, out Droper copy)
        {
            var soldier = rig.Create(new Vector3(0f, 0f, 40f));
            if (inAdvance)
            {
                rig.Host.Step();
                // Puts the soldier back where it started, since a frame of running may have moved
                // it and the two flights are compared by position.
                soldier.transform.SetPositionAndRotation(new Vector3(0f, 0f, 40f), Quaternion.Identity);
            }
            GameRandom.InitState(5);
            soldier.TakeDamage(30f);
            copy = Assert.Single(DebrisRig.Thrown());
            return Flight(rig, copy);
        }

        using var fresh = new DebrisRig();
        var made = Throw(fresh, inAdvance: false, out _);
        using var rig = new DebrisRig();
        Assert.Equal(made, Throw(rig, inAdvance: true, out var first));

        // The first copy has sunk by now, because Flight runs until it is gone. This second
        // soldier has not had a frame to bring its own spare, so its throw must take the sunk one.
        var other = rig.Create(new Vector3(3f, 0f, 20f));
        Assert.NotSame(first.transform.root, other.transform);
        other.TakeDamage(30f);
        Assert.Same(first, Assert.Single(DebrisRig.Thrown()));
    }

    /// <summary>Every frame of a thrown copy until it goes: where it is, and whether it is still loose.</summary>
    private static List<(Vector3 At, bool Loose)> Flight(DebrisRig rig, Droper copy)
    {
        var body = copy.GetComponent<Rigidbody>()!;
        var flight = new List<(Vector3, bool)>();
        for (int frame = 0; frame < 600 && copy.gameObject.activeInHierarchy; frame++)
        {
            var p = copy.transform.position;
            // Rounded to four decimals, so that tiny floating-point differences do not make equal
            // flights unequal.
            flight.Add((new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4)), !body.isKinematic));
            rig.Host.Step();
        }
        // Six seconds at 60 steps a second are 360 frames, with five either way. This also stops
        // two empty recordings from passing as equal.
        Assert.InRange(flight.Count, 355, 365);
        return flight;
    }
}
