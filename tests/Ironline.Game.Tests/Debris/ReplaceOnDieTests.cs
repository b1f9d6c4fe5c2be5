/*
 * Kills enemies in a headless game and checks the wreck each one leaves: its pose and parent, its
 * timed fall, freeze and sinking, and its reuse. DebrisRig builds the game and hands out enemies,
 * a large TakeDamage brings the death about, and DebrisRig.Wrecks() returns the wrecks to inspect.
 * Time moves only when a test steps or runs the rig's host, so the order of those calls decides
 * which stage of a wreck's life is being read.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>Wrecks: one per death, where the enemy stood; free physics, then frozen, sunk and removed on fixed times.</summary>
public class ReplaceOnDieTests
{
    [Fact]
    public void Each_death_leaves_one_wreck_at_the_enemy_pose_in_its_container_also_after_reuse()
    {
        using var rig = new DebrisRig();
        var first = rig.Create(new Vector3(3f, 0f, 20f));
        first.transform.rotation = Rotation.Euler(0f, 150f, 0f);
        first.TakeDamage(1000f);

        var wreck = Assert.Single(DebrisRig.Wrecks());
        Assert.Equal(new Vector3(3f, 0f, 20f), wreck.transform.position);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 150f, 0f), wreck.transform.rotation) < 0.01f);
        Assert.Same(rig.Arena.Factory.EnemyCase, wreck.transform.parent);
        Assert.True(wreck.gameObject.activeInHierarchy);

        rig.Host.Step();
        var again = rig.Create(new Vector3(-2f, 0f, 25f));
        Assert.Same(first, again);
        again.TakeDamage(1000f);
        // The first wreck is only one step old and still in use, so the second death has to bring
        // out another one instead of moving it.
        Assert.Equal(2, DebrisRig.Wrecks().Count);
        Assert.Contains(DebrisRig.Wrecks(), w => w.transform.position == new Vector3(-2f, 0f, 25f));
    }

    [Fact]
    public void Damage_short_of_death_leaves_no_wreck()
    {
        using var rig = new DebrisRig();
        rig.Create().TakeDamage(99f);
        Assert.Empty(DebrisRig.Wrecks());
    }

    /// <summary>
    /// The second row asks for 10 and 10 yet must pass the same timings as 2 and 3, which shows
    /// that these two template values do not steer the wreck. Only speed changes the outcome,
    /// through the depth reached.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 3)]
    [InlineData(1f, 10, 10)]
    [InlineData(2f, 2, 3)]
    public void The_wreck_falls_for_2_s_then_freezes_and_sinks_for_3_s_whatever_its_template_says(float speed, int waitTime, int hideTime)
    {
        using var rig = new DebrisRig(speed, waitTime, hideTime);
        rig.Create(new Vector3(0f, 0f, 20f)).TakeDamage(1000f);
        var wreck = Assert.Single(DebrisRig.Wrecks());
        var chunk = wreck.transform.Find("Chunk")!;
        var body = chunk.GetComponent<Rigidbody>()!;
        var box = chunk.GetComponent<BoxCollider>()!;

        // The runs add up to 1.8, 2.2, 4.7 and 5.2 s, which puts a reading on each side of the
        // freeze at 2 s and of the removal at 5 s.
        rig.Host.RunFor(1.8f);
        Assert.False(body.isKinematic);
        Assert.InRange(chunk.position.Y, 0.45f, 0.6f); // fell from 2 units and rests on the ground
        Assert.Equal(0f, wreck.transform.position.Y);

        rig.Host.RunFor(0.4f);
        Assert.True(body.isKinematic);
        Assert.False(body.useGravity);
        Assert.True(box.isTrigger);
        // Taken once the chunk is frozen, this offset from the wreck's root should stay constant,
        // so it predicts the chunk's height at any later depth.
        float above = chunk.position.Y - wreck.transform.position.Y;

        rig.Host.RunFor(2.5f);
        Assert.True(wreck, "still sinking before 5 s");
        float sunk = -wreck.transform.position.Y;
        // At 4.7 s the wreck has been sinking for about 2.7 s, so it should be near 2.7 units down
        // at speed 1 and 5.4 at speed 2. The range leaves slack around that.
        Assert.InRange(sunk, speed * 2.4f, speed * 3f);
        Assert.Equal(above - sunk, chunk.position.Y, 3); // frozen: the chunk only goes down with the wreck

        rig.Host.RunFor(0.5f);
        Assert.False(wreck.gameObject.activeInHierarchy, "gone after about 5 s");
        Assert.Empty(DebrisRig.Wrecks());
    }

    [Fact]
    public void A_sunk_wreck_comes_back_for_the_next_death_and_lives_its_five_seconds_as_a_fresh_one()
    {
        using var rig = new DebrisRig();
        var at = new Vector3(2f, 0f, 20f);
        rig.Create(at).TakeDamage(1000f);
        var first = Assert.Single(DebrisRig.Wrecks());
        // Steps the game until the wreck is inactive, so the next death finds it free for reuse.
        var firstLife = Life(rig, first);
        Assert.False(first.IsGone, "kept for the next death");

        var enemy = rig.Create(at);
        enemy.transform.rotation = Rotation.Euler(0f, 40f, 0f);
        enemy.TakeDamage(1000f);
        var second = Assert.Single(DebrisRig.Wrecks());
        Assert.Same(first, second);
        Assert.Same(rig.Arena.Factory.EnemyCase, second.transform.parent);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 40f, 0f), second.transform.rotation) < 0.01f);

        // The same fall from the template's height, the same freeze at 2 s and the same sinking, frame by frame.
        second.transform.rotation = Quaternion.Identity;
        // The lists are compared entry by entry and by length, so a chunk left frozen, still a
        // trigger or displaced from the earlier life would show up as a difference.
        Assert.Equal(firstLife, Life(rig, second));
    }

    /// <summary>Every frame of a wreck's life until it goes: its chunk's height above the ground, frozen or not, and how far it has sunk.</summary>
    private static List<(float Chunk, bool Frozen, bool Trigger, float Sunk)> Life(DebrisRig rig, WaitAndShower wreck)
    {
        var chunk = wreck.transform.Find("Chunk")!;
        var body = chunk.GetComponent<Rigidbody>()!;
        var box = chunk.GetComponent<BoxCollider>()!;
        var life = new List<(float, bool, bool, float)>();
        // The 600-frame cap ends the loop even if the wreck never goes. Five seconds take about
        // 300 frames, which the range below checks. Each entry is recorded before its step, so the
        // first one shows the wreck as it was handed out.
        for (int frame = 0; frame < 600 && wreck.gameObject.activeInHierarchy; frame++)
        {
            life.Add((MathF.Round(chunk.position.Y, 4), body.isKinematic, box.isTrigger, MathF.Round(wreck.transform.position.Y, 4)));
            rig.Host.Step();
        }
        Assert.InRange(life.Count, 295, 305);
        return life;
    }
}
