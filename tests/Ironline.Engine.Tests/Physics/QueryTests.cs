/*
 * Checks the physics queries (overlap sphere, sphere cast and ray cast) against small scenes whose
 * answers can be worked out by hand. Each test opens a HeadlessHost, places colliders with the
 * Sphere and Box helpers of PhysicsFixture, and then calls the static Physics methods. The host
 * has to exist first and is disposed at the end of the test, since Physics is reached through
 * statics. Some tests call Step before a change and query without a further step, so the answer
 * must reflect the change at once. Results are compared in order, which follows when the colliders
 * joined the scene.
 */
using System.Numerics;
using static Ironline.Engine.Tests.PhysicsFixture;

namespace Ironline.Engine.Tests;

public class QueryTests
{
    /// <summary>
    /// Two colliders on one object count as two results, in the order they were added. The zone
    /// comes last because it was created last, and it must appear once although it covers several
    /// cells.
    /// </summary>
    [Fact]
    public void OverlapSphere_returns_each_collider_once_in_a_stable_order_including_triggers()
    {
        using var host = new HeadlessHost(_ => { });
        var enemy = Sphere("enemy", new Vector3(1, 0, 0));
        var second = enemy.AddComponent<BoxCollider>();
        var zone = Sphere("zone", new Vector3(-1, 0, 0), 2f, trigger: true); // spans many grid cells
        Sphere("far", new Vector3(30, 0, 0));

        // The zone is centred 1 away with radius 2, so it covers the query's centre, while the
        // sphere at x = 30 is far out of reach.
        var hits = Physics.OverlapSphere(Vector3.Zero, 1.5f);

        Assert.Equal(new Collider[] { enemy.GetComponent<SphereCollider>()!, second, zone.GetComponent<SphereCollider>()! }, hits);
        Assert.Equal(hits, Physics.OverlapSphere(Vector3.Zero, 1.5f));
    }

    public enum Exclusion { Inactive, InactiveParent, DisabledCollider, ScheduledForDestroy, DestroyedCollider, OtherLayer }

    [Theory]
    [InlineData(Exclusion.Inactive)]
    [InlineData(Exclusion.InactiveParent)]
    [InlineData(Exclusion.DisabledCollider)]
    [InlineData(Exclusion.ScheduledForDestroy)]
    [InlineData(Exclusion.DestroyedCollider)]
    [InlineData(Exclusion.OtherLayer)]
    public void Queries_skip_colliders_that_take_no_part(Exclusion how)
    {
        using var host = new HeadlessHost(_ => { });
        var parent = new GameObject("parent");
        var target = Sphere("target", new Vector3(0, 0, 3), 1f);
        target.transform.SetParent(parent.transform);
        // The step lets the world take the target in while it is still active, so each exclusion
        // below acts on a collider that is already known.
        host.Step();
        // The mask lets layers 0 and 4 through, so moving the target to layer 3 is enough to hide
        // it.
        int mask = LayerMask.GetMask(0, 4);
        switch (how)
        {
            case Exclusion.Inactive: target.SetActive(false); break;
            case Exclusion.InactiveParent: parent.SetActive(false); break;
            case Exclusion.DisabledCollider: target.GetComponent<SphereCollider>()!.enabled = false; break;
            // Destroying the parent has to cover the child too, and no step runs before the
            // queries, so the target must drop out while its destruction is still pending.
            case Exclusion.ScheduledForDestroy: EngineObject.Destroy(parent); break;
            case Exclusion.DestroyedCollider: EngineObject.Destroy(target.GetComponent<SphereCollider>()); break;
            case Exclusion.OtherLayer: target.layer = 3; break;
        }

        // All three queries would reach the target if it took part: the overlap is centred on it,
        // the sphere cast would touch at 3 - 1 - 0.5 = 1.5 and the ray at 3 - 1 = 2, both well
        // within 10.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 3), 1f, mask));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vec.Forward, out _, 10f, mask));
        Assert.False(Physics.Raycast(Vector3.Zero, Vec.Forward, out _, 10f, mask));
    }

    [Fact]
    public void A_reactivated_collider_is_found_again()
    {
        using var host = new HeadlessHost(_ => { });
        var target = Sphere("target", Vector3.Zero);
        target.SetActive(false);
        // Stepping while the target is off makes the world run a frame without it. No step follows
        // the reactivation, so the query itself must see the collider again.
        host.Step();
        target.SetActive(true);
        Assert.Single(Physics.OverlapSphere(Vector3.Zero, 0.1f));
    }

    [Fact]
    public void Queries_see_colliders_created_and_moved_earlier_in_the_same_frame()
    {
        using var host = new HeadlessHost(_ => { });
        var rock = Sphere("rock", new Vector3(50, 0, 0));
        host.Step();
        // From here on no step runs: the query must pick up both the move and the new sphere by
        // itself. The rock still comes first, because moving does not change its place in the
        // order.
        rock.transform.position = Vector3.Zero;
        var fresh = Sphere("fresh", new Vector3(0.5f, 0, 0));
        var hits = Physics.OverlapSphere(Vector3.Zero, 1f);
        Assert.Equal(new[] { "rock", "fresh" }, hits.Select(c => c.gameObject.name));
        // The place the rock left must be empty as well, or a stale entry would answer for it.
        Assert.Empty(Physics.OverlapSphere(new Vector3(50, 0, 0), 1f));
    }

    [Fact]
    public void SphereCast_reports_the_nearest_hit_with_its_object_transform()
    {
        using var host = new HeadlessHost(_ => { });
        // The farther sphere is created first, so returning the first collider found instead of
        // the nearest would fail.
        Sphere("far", new Vector3(0, 0, 12), 1f);
        var near = Sphere("near", new Vector3(0.5f, 0, 6), 1f);
        var box = Box("wall", new Vector3(0, 0, 20), new Vector3(10, 10, 1));

        // The direction has length 5 on purpose. The distance is still expected in world units,
        // about 4.064 here, so the length of the direction must not scale it.
        Assert.True(Physics.SphereCast(Vector3.Zero, 1f, new Vector3(0, 0, 5), out var hit, 30f));

        Assert.Same(near.transform, hit.transform);
        Assert.Same(near.GetComponent<SphereCollider>(), hit.collider);
        // Centres 2 apart when touching: the cast sphere is at z = 6 - sqrt(4 - 0.25).
        Assert.Equal(6f - MathF.Sqrt(3.75f), hit.distance, 3);
        // The contact point lies on the surface of the struck sphere, which is 1 from its centre.
        Assert.Equal(1f, Vector3.Distance(hit.point, near.transform.position), 3);
        Assert.True(hit.normal.Z < 0f);

        // At x = 3 the cast passes both spheres, which reach no further than x = 1.5. The wall's
        // front face is at z = 19.5, and the cast sphere's radius of 0.5 makes it stop at 19.
        Assert.True(Physics.SphereCast(new Vector3(3, 0, 0), 0.5f, Vec.Forward, out var wallHit, 30f));
        Assert.Same(box.transform, wallHit.transform);
        Assert.Equal(19f, wallHit.distance, 3);
        Assert.Equal(-1f, wallHit.normal.Z, 3);
    }

    /// <summary>
    /// The crate's front face is at z = 5.5 and the cast sphere has radius 0.1, so they touch after
    /// 5.4. That falls between the two distances tried.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]   // stops short
    [InlineData(5.6f, true)]
    public void SphereCast_stops_at_its_distance(float distance, bool hits)
    {
        using var host = new HeadlessHost(_ => { });
        Box("crate", new Vector3(0, 0, 6), Vector3.One);
        Assert.Equal(hits, Physics.SphereCast(Vector3.Zero, 0.1f, Vec.Forward, out _, distance));
    }

    [Fact]
    public void SphereCast_ignores_colliders_overlapping_its_start_and_hits_the_next()
    {
        using var host = new HeadlessHost(_ => { });
        // This sphere encloses the whole cast sphere at its start. It must be passed over without
        // ending the cast, so that the one at z = 8 is still reported.
        Sphere("around", Vector3.Zero, 2f);
        var next = Sphere("next", new Vector3(0, 0, 8), 1f);
        Assert.True(Physics.SphereCast(Vector3.Zero, 1f, Vec.Forward, out var hit, 20f));
        Assert.Same(next.transform, hit.transform);
    }

    [Fact]
    public void Casts_meet_rotated_boxes_and_capsules_and_triggers_can_be_left_out()
    {
        using var host = new HeadlessHost(_ => { });
        var slab = Box("slab", new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f));
        // Turned by 45 degrees, half the slab's thickness measures 0.1 / cos 45 = 0.141 along the
        // ray, so the hit is expected at about 9.859 and not at 9.9.
        slab.transform.rotation = Rotation.Euler(0, 45, 0);
        var soldier = new GameObject("soldier");
        soldier.transform.position = new Vector3(5, 0, 4);
        soldier.AddComponent<CapsuleCollider>().height = 2f;
        var zone = Sphere("zone", new Vector3(5, 0, 2), 0.5f, trigger: true);

        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit, 50f));
        Assert.Same(slab.transform, hit.transform);
        Assert.Equal(10f - 0.1f * MathF.Sqrt(2f), hit.distance, 2);

        // With default arguments triggers are hit, so the zone at z = 2 hides the soldier behind
        // it. Only the Ignore setting lets the same ray go on.
        Assert.True(Physics.Raycast(new Vector3(5, 0.3f, 0), Vec.Forward, out var hitZone, 50f));
        Assert.Same(zone.transform, hitZone.transform);
        Assert.True(Physics.Raycast(new Vector3(5, 0.3f, 0), Vec.Forward, out var hitSoldier, 50f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(soldier.transform, hitSoldier.transform);
        // The ray at height 0.3 meets the straight side of the capsule, 0.5 in front of its centre
        // at z = 4.
        Assert.Equal(3.5f, hitSoldier.distance, 2);
    }

    [Fact]
    public void Wide_queries_work_through_the_whole_scene()
    {
        using var host = new HeadlessHost(_ => { });
        // The last sphere stands at (133, 0, 429), about 449 from the origin, so a radius of 500
        // takes in all 40.
        for (int i = 0; i < 40; i++) Sphere($"e{i}", new Vector3(i * 7 - 140, 0, i * 11));
        Assert.Equal(40, Physics.OverlapSphere(Vector3.Zero, 500f).Length);
        var buffer = new Collider[8];
        // The return value is the number of entries written, capped by the buffer's length of 8.
        // The buffer fills from the first collider that joined, so e0 leads.
        Assert.Equal(8, Physics.OverlapSphereNonAlloc(Vector3.Zero, 500f, buffer));
        Assert.Equal("e0", buffer[0].gameObject.name);
    }

    [Theory]
    [InlineData(3f)]   // answered from the grid's cells
    [InlineData(500f)] // wider than the grid is worth: one pass over every collider
    public void Narrow_and_wide_queries_agree_on_what_they_find_and_its_order(float radius)
    {
        using var host = new HeadlessHost(_ => { });
        var a = Sphere("a", new Vector3(1, 0, 0));
        var zone = Sphere("zone", new Vector3(0, 0, 1), trigger: true);
        var b = Sphere("b", new Vector3(40, 0, 0));
        Sphere("c", new Vector3(-1, 0, 0));
        // After this step the order is a, zone, b, c. Switching a off and on puts it at the end,
        // while moving b and the zone leaves their places unchanged, which gives zone, b, c, a.
        host.Step();
        a.SetActive(false);
        a.SetActive(true);                          // rejoins, so it now comes after c
        b.transform.position = new Vector3(0, 1, 0); // moved in this frame, before the queries
        zone.transform.position = new Vector3(0, 0, -2);

        string Names(QueryTriggerInteraction q) =>
            string.Join(",", Physics.OverlapSphere(Vector3.Zero, radius, Physics.AllLayers, q).Select(x => x.gameObject.name));

        // The query without triggers comes first on purpose: it must not use up the zone's pending
        // move, which the later queries still depend on.
        Assert.Equal("b,c,a", Names(QueryTriggerInteraction.Ignore));
        // The trigger moved before a query that left triggers out is found where it went, not where it was.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 1), 0.4f));
        Assert.Equal("zone,b,c,a", Names(QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void A_collider_carried_by_a_moving_parent_is_found_where_the_parent_took_it()
    {
        using var host = new HeadlessHost(_ => { });
        var carrier = new GameObject("carrier");
        var rider = Sphere("rider", new Vector3(0, 0, 1));
        rider.transform.SetParent(carrier.transform);
        host.Step();

        // Only the parent's transform is touched, so the rider's new place must be derived from
        // the hierarchy.
        carrier.transform.position = new Vector3(20, 0, 0);
        Assert.Single(Physics.OverlapSphere(new Vector3(20, 0, 1), 0.2f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 1), 0.2f));

        carrier.transform.localScale = new Vector3(4f);  // the rider's centre now sits 4 ahead, its radius 2
        // At scale 4 the rider reaches from z = 2 to z = 6, so a probe at 5.9 finds it only if
        // both its centre and its radius were scaled.
        Assert.Single(Physics.OverlapSphere(new Vector3(20, 0, 4 + 1.9f), 0.05f));
    }

    [Fact]
    public void Colliders_far_apart_never_answer_for_each_other()
    {
        using var host = new HeadlessHost(_ => { });
        // Enough cells that many of them share storage; each query must still see only its own collider.
        var spots = new List<Vector3>();
        // This makes 6400 spheres spaced 9 apart. A query of radius 1 against spheres of radius
        // 0.4 reaches 1.4, so a second result could only come from a wrong lookup.
        for (int x = 0; x < 80; x++)
            for (int z = 0; z < 80; z++) spots.Add(new Vector3(x * 9f - 360f, 0, z * 9f - 360f));
        foreach (var p in spots) Sphere($"s{p.X},{p.Z}", p, 0.4f);
        host.Step();

        foreach (var p in spots)
            Assert.Equal($"s{p.X},{p.Z}", Assert.Single(Physics.OverlapSphere(p, 1f)).gameObject.name);
    }

    [Fact]
    public void Colliders_sharing_a_cell_stay_found_as_their_neighbours_leave_and_come_back()
    {
        using var host = new HeadlessHost(_ => { });
        var first = Sphere("first", new Vector3(0.1f, 0, 0), 0.2f);
        var middle = Sphere("middle", new Vector3(0.5f, 0, 0), 0.2f);
        Sphere("last", new Vector3(0.9f, 0, 0), 0.2f);
        host.Step();

        string Names() => string.Join(",", Physics.OverlapSphere(new Vector3(0.5f, 0, 0), 1f).Select(c => c.gameObject.name));
        middle.SetActive(false);
        Assert.Equal("first,last", Names());
        // Moving away and back keeps the first sphere's place in the order, while switching the
        // middle one off and on sends it to the end. All three lie within the query's radius of 1.
        first.transform.position = new Vector3(30, 0, 0);
        Assert.Equal("last", Names());
        first.transform.position = new Vector3(0.1f, 0, 0);
        middle.SetActive(true);
        Assert.Equal("first,last,middle", Names());
    }

    [Fact]
    public void A_collider_grown_without_moving_is_seen_at_its_new_size_from_the_next_step()
    {
        using var host = new HeadlessHost(_ => { });
        var ball = Sphere("ball", Vector3.Zero, 0.5f);
        host.Step();
        // Only the radius changes, so no transform move announces it. The probe at 2.8 is outside
        // the old radius of 0.5 and inside the new one of 3.
        ball.GetComponent<SphereCollider>()!.radius = 3f;
        host.Step();
        Assert.Single(Physics.OverlapSphere(new Vector3(2.8f, 0, 0), 0.1f));
    }
}
