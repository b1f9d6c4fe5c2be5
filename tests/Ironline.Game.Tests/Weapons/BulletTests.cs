/*
 * Checks how each kind of bullet flies, chooses targets, deals damage and ends. Tests place
 * enemies by x and z on a BulletField, fire a template with Fire, advance the host by frames or
 * until a condition holds, then read each enemy's loss with Lost. Bullets fired this way are
 * destroyed when they end, so IsDestroyed marks the end of a flight. Impact effects are found as
 * root objects named "Impact", which must be looked for before they have played out.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class BulletTests
{
    /// <summary>
    /// The fraction is dropped, not rounded: 7.9 deals 7, and 0.9 deals nothing although the bullet
    /// is still spent on the hit.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(7.9f, 7f)]
    [InlineData(20f, 20f)]
    public void A_plain_bullet_deals_its_damage_truncated_at_the_first_enemy_and_is_spent(float damage, float dealt)
    {
        using var field = new BulletField();
        var first = field.Enemy(0f, 5f);
        var behind = field.Enemy(0f, 8f);
        var bullet = field.Fire(field.Templates.Default, Vector3.Zero, damage);

        // Stops as soon as the bullet is destroyed, while its impact is still playing; a fixed
        // longer run could miss the effect. The 60 frames after that let it play out.
        Assert.True(field.Host.RunUntil(() => bullet.IsDestroyed, 90));
        var impact = field.Host.Scene.GetRootGameObjects().Single(g => g.name == "Impact");
        Assert.True(impact.GetComponent<ParticleSystem>()!.isPlaying);
        field.Host.Step(60);

        Assert.Equal(dealt, BulletField.Lost(first));
        Assert.Equal(0f, BulletField.Lost(behind));
        Assert.True(impact.IsDestroyed, "the impact effect removes itself once played");
    }

    [Fact]
    public void A_ricochet_bullet_hands_on_its_exact_damage()
    {
        using var field = new BulletField();
        var enemy = field.Enemy(0f, 5f);
        field.Fire(field.Templates.Ricochet, Vector3.Zero, 0.9f);

        field.Host.Step(60);

        // The same 0.9 from a plain bullet would be truncated to 0, so this loss shows that
        // ricochet damage skips the truncation.
        Assert.Equal(0.9f, BulletField.Lost(enemy), 4);
    }

    /// <summary>
    /// Hits are ricochets plus one: with 0 the first hit ends the bullet, with 2 it survives two
    /// hits and dies on the third.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_ricochet_bullet_passes_through_as_many_enemies_as_its_ricochets_then_dies(int ricochets, int hits)
    {
        using var field = new BulletField();
        // Five enemies are more than the three hits needed, so the bullet ends because its
        // ricochets are used up and not for want of targets.
        var enemies = new[] { field.Enemy(0f, 4f), field.Enemy(0f, 8f), field.Enemy(0f, 12f), field.Enemy(0f, 16f), field.Enemy(0f, 20f) };
        var bullet = field.Fire(field.Templates.Ricochet, Vector3.Zero, 10f, speed: 15f);
        bullet.SetValueRicochets(ricochets);

        field.Host.Step(300);

        Assert.Equal(hits * 10f, enemies.Sum(BulletField.Lost));
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_ricochet_bullet_flies_straight_until_its_first_hit_then_turns_to_another_enemy()
    {
        using var field = new BulletField();
        var ahead = field.Enemy(0f, 6f);
        // This enemy is 6 to the side at the same depth as the first, so a straight flight cannot
        // touch it; its damage proves the turn after the first hit.
        var aside = field.Enemy(6f, 6f);
        var bullet = field.Fire(field.Templates.Ricochet, Vector3.Zero, 10f, speed: 12f);
        bullet.SetValueRicochets(1);

        field.Host.Step(20);
        // Still on x = 0 after 20 frames, so the enemy at the side has not drawn the bullet before
        // its first hit.
        Assert.Equal(0f, bullet.transform.position.X, 4);
        field.Host.Step(120);

        Assert.Equal(10f, BulletField.Lost(ahead));
        Assert.Equal(10f, BulletField.Lost(aside));
    }

    [Fact]
    public void A_rocket_damages_every_enemy_within_its_radius_once_and_explodes_once()
    {
        // The neighbours stand about 1.5 from the touched enemy, inside the blast, and the last
        // one 6 away, outside it.
        using var field = new BulletField();
        var touched = field.Enemy(0f, 5f);
        var near1 = field.Enemy(1.5f, 5.5f);
        var near2 = field.Enemy(-1.5f, 5f);
        var far = field.Enemy(6f, 5f);
        var rocket = field.Fire(field.Templates.Rocket, Vector3.Zero, 25.6f);

        Assert.True(field.Host.RunUntil(() => rocket.IsDestroyed, 60));
        Assert.Single(field.Host.Scene.GetRootGameObjects(), g => g.name == "Impact");
        field.Host.Step(30);

        // Damage is truncated for each enemy, 25.6 to 25. The extra 30 frames before this would
        // reveal a second explosion as a loss of 50.
        Assert.Equal(new[] { 25f, 25f, 25f, 0f }, new[] { touched, near1, near2, far }.Select(BulletField.Lost));
    }

    [Fact]
    public void A_homing_bullet_turns_to_the_nearest_enemy_and_hits_it()
    {
        // The enemies stand on opposite sides, at distances 5 and 10 from the muzzle, so the sign
        // of the bullet's forward X tells which one it chose.
        using var field = new BulletField();
        var nearest = field.Enemy(4f, 3f);
        var farther = field.Enemy(-8f, 6f);
        var bullet = field.Fire(field.Templates.Aim, Vector3.Zero, 15f, speed: 8f);

        field.Host.Step();
        Assert.True(bullet.transform.forward.X > 0.5f, "heads right, to the nearer enemy");
        field.Host.Step(120);

        Assert.Equal(15f, BulletField.Lost(nearest));
        Assert.Equal(0f, BulletField.Lost(farther));
    }

    /// <summary>
    /// An inactive object, a destroyed one and a disabled component are three separate ways to stop
    /// being a target, and the search has to leave out each of them.
    /// </summary>
    [Theory]
    [InlineData("pooled")]
    [InlineData("dying")]
    [InlineData("disabled")]
    public void A_homing_bullet_passes_over_an_enemy_that_is_no_longer_live(string how)
    {
        using var field = new BulletField();
        // At distance 5 this enemy would win over the one at 10 if it still counted, so a turn to
        // the left shows it was passed over.
        var gone = field.Enemy(4f, 3f);
        var next = field.Enemy(-8f, 6f);
        field.Host.Step();
        if (how == "pooled") gone.gameObject.SetActive(false);
        else if (how == "dying") EngineObject.Destroy(gone.gameObject);
        else gone.enabled = false;
        var bullet = field.Fire(field.Templates.Aim, Vector3.Zero, 15f, speed: 8f);

        field.Host.Step();

        Assert.True(bullet.transform.forward.X < -0.5f, "heads left, to the enemy still standing");
    }

    [Fact]
    public void A_homing_bullet_finds_an_enemy_that_came_back_from_the_pool()
    {
        using var field = new BulletField();
        var back = field.Enemy(4f, 3f);
        // A live enemy far to the left gives the bullet another choice: if the returned one were
        // not found again, the bullet would head left instead of right.
        field.Enemy(-30f, 30f);
        back.gameObject.SetActive(false);
        field.Host.Step();
        back.gameObject.SetActive(true);
        var bullet = field.Fire(field.Templates.Aim, Vector3.Zero, 15f, speed: 8f);

        field.Host.Step();

        Assert.True(bullet.transform.forward.X > 0.5f, "heads right, to the enemy back on the field");
    }

    [Fact]
    public void A_homing_bullet_with_no_enemy_within_500_flies_straight_on()
    {
        using var field = new BulletField();
        // The enemy is 700 straight ahead while the bullet starts at a yaw of 30, so any homing
        // would pull the angle away from 30.
        field.Enemy(0f, 700f);
        var bullet = field.Fire(field.Templates.Aim, Vector3.Zero, 15f, speed: 10f, yaw: 30f);

        field.Host.Step(30);

        Assert.Equal(30f, Mathf.DeltaAngle(0f, bullet.transform.eulerAngles.Y), 3);
        // The bullet starts at the origin, so its normalized position is the direction it really
        // travelled: x must be sin 30°, or 0.5, which checks the path as well as the rotation.
        var heading = Vector3.Normalize(bullet.transform.position);
        Assert.Equal(MathF.Sin(30f * Mathf.Deg2Rad), heading.X, 3);
    }

    [Fact]
    public void A_laser_beam_damages_each_enemy_that_enters_it_and_ends_only_through_its_hide_state()
    {
        using var field = new BulletField();
        var inside = field.Enemy(0f, 10f);
        // Starts 5 to the side of the beam and is moved into it later, to show that an enemy
        // entering a beam already burning is hit too.
        var walker = field.Enemy(5f, 20f);
        var beam = field.Fire(field.Templates.Laser, Vector3.Zero, 9.5f, speed: 0f);

        field.Host.Step(10);
        Assert.Equal(9f, BulletField.Lost(inside));
        Assert.Equal(0f, BulletField.Lost(walker));
        walker.transform.position = new Vector3(0f, 0f, 20f);
        field.Host.Step(10);
        Assert.Equal(9f, BulletField.Lost(walker));
        // Still 9 after ten more frames inside: damage (9.5 truncated) falls on entry, not on each
        // frame.
        Assert.Equal(9f, BulletField.Lost(inside));

        Assert.False(beam.IsGone);
        // The beam outlasts its hits and the first 20 frames, and is gone only after this further
        // 1.2 seconds.
        field.Host.RunFor(1.2f);
        Assert.True(beam.IsDestroyed);
        Assert.DoesNotContain(field.Host.Scene.GetRootGameObjects(), g => g.name == "Impact");
    }

    [Fact]
    public void Setting_the_scale_keeps_the_templates_proportions()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Bullet");
        go.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var bullet = go.AddComponent<DefaultBullet>();

        bullet.SetValueDamage(3f, 2f);

        // The requested scale becomes the X size and the other axes keep their ratio to it: 2 /
        // 0.5 = 4, so (0.5, 0.5, 1) becomes (2, 2, 4).
        Assert.Equal(new Vector3(2f, 2f, 4f), go.transform.localScale);
        Assert.Equal(3f, bullet.CurrentDamage);
    }

    [Fact]
    public void Edge_volumes_remove_bullets_without_an_impact_but_let_beams_through()
    {
        using var field = new BulletField();
        field.Edge(6f);
        var bullet = field.Fire(field.Templates.Default, Vector3.Zero, 5f, speed: 20f);
        // The beam starts in front of the edge at z = 6 and points through it, so it meets the
        // same volume that removes the bullet.
        var beam = field.Fire(field.Templates.Laser, new Vector3(0f, 0f, 1f), 5f, speed: 0f);

        field.Host.Step(30);

        Assert.True(bullet.IsDestroyed);
        Assert.False(beam.IsGone);
        Assert.DoesNotContain(field.Host.Scene.GetRootGameObjects(), g => g.name == "Impact");
    }

    /// <summary>
    /// Sits on the bullet's own object and records which colliders the engine reports to it, so the
    /// test sees the messages themselves and not just their effect on damage.
    /// </summary>
    private sealed class Told : Behaviour
    {
        public readonly List<string> names = new();

        protected override void OnTriggerEnter(Collider other) => names.Add(other.gameObject.name);
    }

    [Fact]
    public void A_bullet_is_not_told_of_the_ground_obstacles_or_wrecks_it_flies_through_and_still_hits_the_enemy_beyond()
    {
        using var field = new BulletField();
        // The layer is set before the collider is added, so the collider is on its final layer
        // from the start.
        void Block(string name, int layer, float z, Vector3 size)
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.position = new Vector3(0f, 0f, z);
            go.AddComponent<BoxCollider>().size = size;
        }
        // Centred at z = 4 and 8 deep, the ground spans z = 0 to 8, so the bullet is within it
        // along its whole way to the enemy at 7. The barrier at 2, the wreck at 4 and the stone at
        // 5.5 follow in flight order.
        Block("ground", GameLayers.Ground, 4f, new Vector3(4f, 0.6f, 8f));
        Block("barrier", GameLayers.Obstacle, 2f, Vector3.One);
        Block("wreck piece", GameLayers.Wreck, 4f, Vector3.One);
        Block("stone", GameLayers.Default, 5.5f, Vector3.One);
        var enemy = field.Enemy(0f, 7f);
        var bullet = field.Fire(field.Templates.Default, Vector3.Zero, 5f);
        var told = bullet.gameObject.AddComponent<Told>();

        Assert.True(field.Host.RunUntil(() => bullet.IsDestroyed, 90));

        // A bullet acts on enemies only, so it is not told of what it flies through on those layers; things on
        // others it still meets. (The enemy's hit ends the bullet before the listener after it is told.)
        Assert.Equal(new[] { "stone" }, told.names);
        Assert.Equal(5f, BulletField.Lost(enemy));
    }
}
