using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>
/// The broadphase behind the queries must find exactly what testing every collider would find, in the same
/// order: a crowd of mixed, partly moved colliders is queried at random spots, near and wide, and each
/// answer is compared with a loop over all colliders; some colliders move again between the queries. After the step some objects change layer, some
/// colliders turn into triggers or back and some are switched off, all without moving: the broadphase
/// files colliders by layer and kind, so those must be found (or left out) as they are now.
/// </summary>
public class QueryAgreementTests
{
    private const int Mask = (1 << 0) | (1 << 2) | (1 << 31);
    private static readonly int[] Masks = { Physics.AllLayers, Mask, 1 << 31, 1 << 3 };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Overlaps_and_casts_agree_with_testing_every_collider(int seed)
    {
        using var host = new HeadlessHost(_ => { });
        var rng = new System.Random(seed);
        var moving = Crowd(rng);
        host.Step();
        // Some colliders move after the step, so the queries must read them afresh first.
        foreach (var t in moving) t.position += new Vector3(Spread(rng, 3f), 0f, Spread(rng, 3f));
        var world = Physics.World;
        var still = world.colliders.OfType<Collider>().Where(c => !moving.Contains(c.transform)).ToList();
        for (int i = 0; i < still.Count; i++)
        {
            if (i % 11 == 0) still[i].gameObject.layer = i % 2 == 0 ? 31 : 3;
            if (i % 13 == 0) still[i].isTrigger = !still[i].isTrigger;
            if (i % 17 == 0) still[i].enabled = false;
        }

        for (int i = 0; i < 300; i++)
        {
            // Between queries the movers shift now and then, a little (same cells) or far (new cells), after
            // the broadphase has had time to lay its chains out for many queries in a row.
            if (i % 40 == 39)
            {
                foreach (var t in moving) t.position += new Vector3(Spread(rng, i % 80 == 79 ? 9f : 0.2f), 0f, Spread(rng, 0.2f));
                world.SyncTransforms(); // the loop over all colliders below reads their shapes as they stand
            }
            var at = new Vector3(Spread(rng, 22f), Spread(rng, 3f), Spread(rng, 22f));
            float radius = i % 50 == 0 ? 40f : rng.NextSingle() * 3f;
            var triggers = (QueryTriggerInteraction)(i % 3);
            int mask = Masks[i % Masks.Length];
            // The query first: it reads the moved colliders afresh, which the loop over all colliders relies on.
            var found = world.OverlapSphere(at, radius, mask, triggers);
            Assert.Equal(BruteOverlap(world, at, radius, mask, triggers), found);

            var dir = Vec.Normalized(new Vector3(Spread(rng, 1f), Spread(rng, 0.3f), Spread(rng, 1f)));
            float castRadius = i % 4 == 0 ? 0f : rng.NextSingle();
            float length = i % 50 == 1 ? float.PositiveInfinity : rng.NextSingle() * 12f;
            bool hit = world.SphereCast(at, castRadius, dir, out var got, length, mask, triggers);
            // The world normalises the direction once more, so distances may differ in the last digits.
            bool expected = BruteCast(world, at, castRadius, dir, length, mask, triggers, out var want);
            Assert.Equal(expected, hit);
            if (!hit) continue;
            Assert.Same(want.collider, got.collider);
            Assert.InRange(got.distance, want.distance - 1e-4f, want.distance + 1e-4f);
        }
    }

    [Fact]
    public void A_query_over_more_cells_than_the_grid_has_buckets_finds_each_collider_once()
    {
        // Cells far apart share buckets, and a query this wide over cells this small must meet some bucket
        // twice: every collider in it, each inside one cell, must still come back once.
        using var host = new HeadlessHost(_ => { });
        var world = Physics.World;
        world.cellSize = 0.25f;
        var rng = new System.Random(11);
        for (int i = 0; i < 3000; i++)
        {
            var go = new GameObject("grain");
            go.transform.position = new Vector3(Spread(rng, 2f), Spread(rng, 2f), Spread(rng, 2f));
            go.AddComponent<SphereCollider>().radius = 0.02f;
        }
        host.Step();
        for (int i = 0; i < 20; i++)
        {
            var at = new Vector3(Spread(rng, 1f), Spread(rng, 1f), Spread(rng, 1f));
            Assert.Equal(BruteOverlap(world, at, 1.6f, Physics.AllLayers, QueryTriggerInteraction.Collide),
                world.OverlapSphere(at, 1.6f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        }
    }

    private static float Spread(System.Random rng, float half) => (rng.NextSingle() * 2f - 1f) * half;

    /// <summary>Spheres, capsules (some as short as spheres), turned boxes, triggers and one big floor on a few layers; returns the movers.</summary>
    private static List<Transform> Crowd(System.Random rng)
    {
        var moving = new List<Transform>();
        PhysicsFixture.Box("floor", new Vector3(0, -1, 0), new Vector3(60, 0.5f, 60));
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("c" + i) { layer = i % 9 == 0 ? 31 : i % 4 };
            go.transform.position = new Vector3(Spread(rng, 20f), Spread(rng, 2f), Spread(rng, 20f));
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(Spread(rng, 3f), Spread(rng, 3f), 0f);
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<CapsuleCollider>(),
                _ => go.AddComponent<BoxCollider>(),
            };
            if (c is SphereCollider s) s.radius = 0.1f + rng.NextSingle();
            // Some capsules no taller than they are wide: a segment of no length, tested as a sphere.
            if (c is CapsuleCollider k && i % 6 == 1) k.height = k.radius * 2f * rng.NextSingle();
            if (c is BoxCollider b) b.size = new Vector3(0.2f + rng.NextSingle() * 2f, 0.5f, 0.3f + rng.NextSingle());
            c.isTrigger = i % 5 == 0;
            if (i % 7 == 0) moving.Add(go.transform);
        }
        return moving;
    }

    private static bool Takes(Collider c, int mask, QueryTriggerInteraction triggers)
        => (mask & (1 << c.gameObject.layer)) != 0 && (triggers != QueryTriggerInteraction.Ignore || !c.isTrigger);

    private static Collider[] BruteOverlap(PhysicsWorld world, Vector3 at, float radius, int mask, QueryTriggerInteraction triggers)
    {
        var probe = WorldShape.Sphere(at, radius);
        return world.colliders.OfType<Collider>()
            .Where(c => Takes(c, mask, triggers) && ShapeMath.Overlaps(probe, c.shape))
            .OrderBy(c => c.id).ToArray();
    }

    private static bool BruteCast(PhysicsWorld world, Vector3 at, float radius, Vector3 dir, float length, int mask,
        QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        bool any = false;
        foreach (var c in world.colliders.OfType<Collider>().OrderBy(c => c.id))
        {
            if (!Takes(c, mask, triggers) || !ShapeCast.Cast(c.shape, at, radius, dir, length, out float d, out var p, out var n)) continue;
            if (any && d >= hit.distance) continue;
            any = true;
            hit = new RaycastHit(p, n, d, c);
        }
        return any;
    }
}
