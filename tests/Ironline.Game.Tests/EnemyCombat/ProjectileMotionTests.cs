/*
 * Flies straight and arcing projectiles through a headless rig and checks where they end up, how
 * they stop and when they are put away. Each test gets a rig and a bullet factory from Rig, fires
 * with Launch, moves time on by stepping the host, then compares the shot's transform with a
 * position worked out from speed and time. Movement happens only when the host steps, apart from
 * an arc's first step, which Shoot makes itself.
 */
using System.Numerics;
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class ProjectileMotionTests
{
    /// <summary>
    /// The templates are passed as a function because they have to be made inside the rig's build
    /// callback, which also assigns the factory; until it has run, the factory is null. One step is
    /// run before returning, so tests launch into a scene that has already started. The caller owns
    /// the rig and must dispose it.
    /// </summary>
    private static (CombatRig Rig, BulletFactory Factory) Rig(Func<(BulletMover, BulletModificator)> templates, float dt = 1f / 60f)
    {
        BulletFactory factory = null!;
        var rig = new CombatRig(r =>
        {
            var (mover, hit) = templates();
            factory = ProjectileKit.Factory(mover, hit);
        }, dt, marker: new Vector3(100, 0, 100));
        rig.Host.Step();
        return (rig, factory);
    }

    /// <summary>
    /// Speed is set before Shoot because an arc already moves inside Shoot and would otherwise take
    /// that step without the given speed.
    /// </summary>
    private static BulletMover Launch(BulletFactory factory, Vector3 from, Vector3 to, float speed)
    {
        var shot = factory.CreateBullet(from, Quaternion.Identity);
        shot.SetSpeed(speed);
        shot.Shoot(to);
        return shot;
    }

    [Fact]
    public void A_straight_shot_flies_at_its_speed_towards_the_point_and_on_past_it()
    {
        var (rig, factory) = Rig(() => ProjectileKit.Straight());
        using var _ = rig;
        var shot = Launch(factory, new Vector3(0, 1, 0), new Vector3(0, 1, 10), 5f);
        // Sixty steps of 1/60 s make one second, so 5 m at speed 5. The 180 steps further down
        // bring it to four seconds and z = 20, twice as far as the aimed point at z = 10.
        rig.Host.Step(60);
        AssertNear(new Vector3(0, 1, 5), shot.transform.position, 1e-3f);
        Assert.True(Rotation.Angle(Quaternion.Identity, shot.transform.rotation) < 0.5f);
        rig.Host.Step(180);
        AssertNear(new Vector3(0, 1, 20), shot.transform.position, 1e-2f);
    }

    [Fact]
    public void A_straight_shot_at_its_own_position_stays_put()
    {
        var (rig, factory) = Rig(() => ProjectileKit.Straight());
        using var _ = rig;
        // The target lies about a millionth of a unit from the start, so the direction is almost,
        // but not exactly, zero. The exact comparison below allows no drift over the 30 steps.
        var shot = Launch(factory, new Vector3(2, 1, 2), new Vector3(2, 1, 2.000001f), 5f);
        rig.Host.Step(30);
        Assert.Equal(new Vector3(2, 1, 2), shot.transform.position);
    }

    [Fact]
    public void An_arc_with_a_flat_curve_flies_the_straight_line_and_stops_near_the_point()
    {
        var (rig, factory) = Rig(() => ProjectileKit.Arc(radius: 0.1f, effect: 100f));
        using var _ = rig;
        var target = new Vector3(0, 0, 10);
        var shot = Launch(factory, new Vector3(0, 2, 0), target, 6f);
        rig.Host.Step(240);
        var p = shot.transform.position;
        // The range fits a stop on the first step that brings the squared distance under 0.9. A
        // step covers 6 / 60 = 0.1 m, which near 0.95 m takes about 0.18 off the square, so the
        // 0.25 margin covers one step of overshoot.
        Assert.InRange(Vector3.DistanceSquared(p, target), 0.9f - 0.25f, 0.9f);
        Assert.InRange(p.X, -1e-4f, 1e-4f);
        var still = p;
        rig.Host.Step(30);
        Assert.Equal(still, shot.transform.position);
    }

    [Fact]
    public void An_arc_climbs_by_the_curve_times_four_fifths_of_the_launch_distance()
    {
        var (rig, factory) = Rig(() => ProjectileKit.Arc(AnimationCurve.Constant(0f, 1f, 1f)), dt: 0.1f);
        using var _ = rig;
        var shot = Launch(factory, Vector3.Zero, new Vector3(0, 0, 10), 5f);
        // The first step runs inside Shoot: 0.1 s at 5 forward and 1 × 0.8 × 10 = 8 up.
        AssertNear(new Vector3(0, 0.8f, 0.5f), shot.transform.position, 1e-4f);
    }

    [Fact]
    public void An_arc_whose_curve_rises_then_falls_evenly_comes_down_on_the_point()
    {
        // The curve runs from 1 down to -1, so the climb of the first half is cancelled by the
        // fall of the second. The peak is tracked on each step because the final position cannot
        // show that the shell lobbed.
        var (rig, factory) = Rig(() => ProjectileKit.Arc(AnimationCurve.Linear(0f, 1f, 1f, -1f), radius: 0.1f, effect: 100f));
        using var _ = rig;
        var target = new Vector3(3, 0, 12);
        var shot = Launch(factory, new Vector3(0, 0.5f, 0), target, 8f);
        float top = 0f;
        for (int i = 0; i < 300; i++)
        {
            rig.Host.Step();
            top = MathF.Max(top, shot.transform.position.Y);
        }
        Assert.True(top > 2f, $"the shell should lob, top was {top}");
        Assert.True(Vector3.Distance(shot.transform.position, target) < 1.2f, $"ended at {shot.transform.position}");
    }

    [Fact]
    public void Disabling_an_arc_mover_ends_its_flight_where_it_is()
    {
        var (rig, factory) = Rig(() => ProjectileKit.Arc());
        using var _ = rig;
        var shot = Launch(factory, Vector3.Zero, new Vector3(0, 0, 30), 5f);
        rig.Host.Step(10);
        // After about 1 m of a 30 m flight the shot cannot have stopped by arriving. Enabling it
        // again must not resume the flight, hence the exact comparison ten steps later.
        shot.enabled = false;
        rig.Host.Step();
        var p = shot.transform.position;
        shot.enabled = true;
        rig.Host.Step(10);
        Assert.Equal(p, shot.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flight_that_hits_nothing_is_finished_after_ten_seconds_new_or_reused(bool reuse)
    {
        var (rig, factory) = Rig(() => ProjectileKit.Straight(), dt: 0.1f);
        using var _ = rig;
        if (reuse) factory.CreateBullet(Vector3.Zero, Quaternion.Identity).Dispose();
        var shot = Launch(factory, Vector3.Zero, new Vector3(0, 0, -1), 1f);
        // Fetched before the flight ends: afterwards the hit no longer sits under the shot, and a
        // search of its children would miss it.
        var hit = shot.GetComponentInChildren<BulletModificator>()!;
        // The two runs stop half a second before and half a second after the life limit, so a
        // flight ending clearly too early or too late fails.
        rig.Host.RunFor(BulletMover.LifeTime - 0.5f);
        Assert.True(shot.gameObject.activeSelf);
        rig.Host.RunFor(1f);
        Assert.False(shot.gameObject.activeSelf);
        Assert.False(hit.gameObject.activeSelf);
        Assert.NotSame(shot.transform, hit.transform.parent);
        Assert.Empty(rig.Movers(active: true));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
