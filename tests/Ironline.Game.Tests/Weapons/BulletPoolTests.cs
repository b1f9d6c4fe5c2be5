/*
 * Drives the scene's BulletPool through whole bullet lives: take a bullet, let it end on an enemy
 * or an edge, take again, and compare. Each test builds its own BulletField, whose host advances
 * frames, so pools and spent counts are not shared between tests. The order matters: a bullet can
 * be handed out again only once its object has gone inactive, so the tests run the host until then
 * before the second take. Object identity then proves the reuse, and speed, scale, parent, target
 * and impact effect show what must not carry over.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class BulletPoolTests
{
    private static BulletPool Pool(BulletField field) => field.Host.Scene.GetSystem<BulletPool>();

    /// <summary>
    /// Takes with identity rotation and no parent, so the shot flies along +Z from the given point.
    /// Damage and scale are set after the take, on the bullet the pool hands back.
    /// </summary>
    private static T Shoot<T>(BulletField field, T template, Vector3 at, float damage, float scale = 1f) where T : Bullet
    {
        var bullet = (T)Pool(field).Take(template, at, Quaternion.Identity, null);
        bullet.SetValueDamage(damage, scale);
        return bullet;
    }

    /// <summary>
    /// Counts active root objects only, so an impact that has finished and gone back under its
    /// bullet drops out of the number.
    /// </summary>
    private static int Impacts(BulletField field) => field.Host.Scene.GetRootGameObjects().Count(g => g.name == "Impact" && g.activeSelf);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spent_bullet_comes_back_for_the_next_shot_as_a_fresh_one(bool endsAtTheEdge)
    {
        using var field = new BulletField();
        if (endsAtTheEdge) field.Edge(6f);
        else field.Enemy(0f, 6f);
        var template = field.Templates.Default;
        // Scale 3 and speed 60 are set on this one bullet so that anything left over from the
        // first shot shows up in the comparisons with the template below.
        var first = Shoot(field, template, Vector3.Zero, 5f, scale: 3f);
        first.BulletMove.SetValueSpeed(60f);

        Assert.True(field.Host.RunUntil(() => !first.gameObject.activeSelf, 60));
        // A pooled bullet ends by going inactive, not by being destroyed; a destroyed one could
        // not be handed out again.
        Assert.False(first.IsGone);
        Assert.Equal(1, Pool(field).SpentCount(template));

        // The second target stands at x = 20, clear of the first shot's line at x = 0, so its loss
        // of exactly 7 comes from the second shot and its new damage, not the earlier 5.
        var target = field.Enemy(20f, 6f, "Second");
        var holder = new GameObject("Case").transform;
        var again = (DefaultBullet)Pool(field).Take(template, new Vector3(20f, 0f, 0f), Quaternion.Identity, holder);
        again.SetValueDamage(7f, 1f);

        Assert.Same(first, again);
        Assert.True(again.gameObject.activeInHierarchy);
        Assert.Same(holder, again.transform.parent);
        Assert.Equal(new Vector3(20f, 0f, 0f), again.transform.position);
        Assert.Equal(template.transform.localScale, again.transform.localScale);
        Assert.Equal(template.BulletMove.DesignerSpeed, again.BulletMove.CurrentSpeed);
        Assert.Equal(0, Pool(field).SpentCount(template));

        field.Host.Step(90);
        Assert.Equal(7f, BulletField.Lost(target));
    }

    [Fact]
    public void A_ricochet_bullet_forgets_its_last_target()
    {
        using var field = new BulletField();
        field.Enemy(0f, 4f);
        var first = Shoot(field, field.Templates.Ricochet, Vector3.Zero, 10f);
        // With no ricochets left the bullet ends on its first hit, at the moment it has a last
        // target to remember.
        first.SetValueRicochets(0);
        Assert.True(field.Host.RunUntil(() => !first.gameObject.activeSelf, 60));

        // Off the second shot's path: a bullet still holding its last target would turn to it at once.
        var aside = field.Enemy(25f, 6f, "Aside");
        var again = Shoot(field, field.Templates.Ricochet, new Vector3(30f, 0f, 0f), 10f);

        Assert.Same(first, again);
        Assert.Equal(0, again.NumberOfRicochets);
        field.Host.Step(30);
        Assert.Equal(0f, BulletField.Lost(aside));
        // The enemy at x = 25 is 5 to the side of this shot. An unchanged x of 30 after 30 frames
        // shows that the bullet never turned towards it.
        Assert.Equal(30f, again.transform.position.X, 3);
    }

    /// <summary>
    /// After 60 frames the first impact has finished, so only the new one counts; after 2 frames
    /// both are still showing.
    /// </summary>
    [Theory]
    [InlineData(60, 1)]
    [InlineData(2, 2)]
    public void Every_shot_of_a_reused_bullet_leaves_its_own_impact(int framesBetween, int impactsAtSecondHit)
    {
        using var field = new BulletField();
        field.Enemy(0f, 3f);
        field.Enemy(10f, 3f);
        var first = Shoot(field, field.Templates.Default, Vector3.Zero, 5f);
        first.BulletMove.SetValueSpeed(30f);
        Assert.True(field.Host.RunUntil(() => !first.gameObject.activeSelf, 60));
        Assert.Equal(1, Impacts(field));
        field.Host.Step(framesBetween);

        var again = Shoot(field, field.Templates.Default, new Vector3(10f, 0f, 0f), 5f);
        again.BulletMove.SetValueSpeed(30f);
        Assert.Same(first, again);
        // Even while the earlier impact is still sparking apart from it, the reused bullet must
        // carry an effect for its next hit. Inactive children are searched too, so the effect need
        // not be switched on yet.
        Assert.NotNull(again.GetComponentInChildren<ParticleSystem>(includeInactive: true));
        Assert.True(field.Host.RunUntil(() => !again.gameObject.activeSelf, 60));

        // The earlier impact is either finished (and back with its bullet) or still sparking beside the new one.
        Assert.Equal(impactsAtSecondHit, Impacts(field));
        field.Host.Step(60);
        Assert.Equal(0, Impacts(field));
    }

    [Fact]
    public void Impacts_still_showing_when_their_bullet_flies_again_serve_later_shots_once_finished()
    {
        using var field = new BulletField();
        field.Enemy(0f, 3f);
        var carried = new HashSet<ParticleSystem>();
        var sparks = new List<int>();
        for (int shot = 0; shot < 20; shot++)
        {
            // Zero damage lets the same enemy stand as the target for all twenty shots.
            var bullet = Shoot(field, field.Templates.Default, Vector3.Zero, 0f);
            bullet.BulletMove.SetValueSpeed(30f);
            // The effect is fetched before the flight because a hit leaves it as a root object,
            // where a search below the bullet would miss it.
            var effect = bullet.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
            carried.Add(effect);
            Assert.True(field.Host.RunUntil(() => !bullet.gameObject.activeSelf, 60));
            // One frame after each hit the effects have the same age, so their particle counts can
            // be compared; a reused effect that did not restart would differ from the first.
            field.Host.Step();
            sparks.Add(effect.particleCount);
            field.Host.Step();
        }

        // A hit every eight frames and impacts that show for up to 0.8 s: a handful take turns, none is made per shot.
        Assert.InRange(carried.Count, 2, 8);
        Assert.All(sparks, n => Assert.Equal(sparks[0], n));
        Assert.True(sparks[0] > 0);
    }

    [Fact]
    public void Warming_makes_the_first_shots_take_bullets_made_before_the_battle()
    {
        using var field = new BulletField();
        var pool = Pool(field);
        pool.Warm(field.Templates.Aim, 3);
        // Warming tops up to the number asked for and does not add to it: 3 and then 2 leaves 3
        // spent bullets, not 5.
        pool.Warm(field.Templates.Aim, 2);
        Assert.Equal(3, pool.SpentCount(field.Templates.Aim));

        // Three shots empty the warmed stock and the fourth needs a new bullet. ToList runs the
        // shots once; a lazy query would fire again at each assertion that enumerates it.
        var taken = Enumerable.Range(0, 4).Select(_ => Shoot(field, field.Templates.Aim, Vector3.Zero, 1f)).ToList();

        Assert.Equal(0, pool.SpentCount(field.Templates.Aim));
        Assert.Equal(4, taken.Distinct().Count());
        Assert.All(taken, b => Assert.True(b.gameObject.activeInHierarchy));
    }
}
