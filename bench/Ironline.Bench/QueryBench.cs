/*
 * Times the physics world's sphere queries against plain loops over its colliders, and checks that
 * both count the same hits. Run places the colliders and draws the query centres and directions
 * once, then repeats rounds of moving the small spheres, syncing the world and timing four loops
 * one after another. Overlaps and Casts ask the world, while BruteOverlaps and BruteCasts walk its
 * collider list with the same centres, directions and sizes. Only rounds from zero on enter the
 * sums, which Print turns into averages per round.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Ironline.Engine;

namespace Ironline.Bench;

/// <summary>
/// 2,000 sphere queries and 2,000 sphere casts a frame over 2,300 colliders (300 standing capsules, 2,000
/// small spheres that all move before each round), through the broadphase and as a brute-force loop testing
/// every collider with the same shape tests; prints both and how many times faster the broadphase is.
/// </summary>
public static class QueryBench
{
    private const int Queries = 2000;
    private const int Rounds = 60;
    private const int WarmUpRounds = 30;
    /// <summary>
    /// The world's queries and the brute-force loops share these sizes; changing one for only one
    /// side would make the hit counts differ.
    /// </summary>
    private const float Radius = 1.5f;
    private const float CastRadius = 0.3f;
    private const float CastLength = 8f;

    public static void Run()
    {
        using var host = new HeadlessHost(new HeadlessOptions { StrictErrors = true });
        // The fixed seed gives each run the same random sequence, so the order of the draws below
        // is part of the layout: an added draw shifts all that follow.
        var rng = new System.Random(7);
        for (int i = 0; i < 300; i++)
        {
            var e = new GameObject("enemy");
            e.transform.position = new Vector3(rng.NextSingle() * 30f - 15f, 0f, rng.NextSingle() * 60f);
            var capsule = e.AddComponent<CapsuleCollider>();
            capsule.radius = 0.35f;
            capsule.height = 1.8f;
        }
        // Only the transforms of the small spheres are kept, since they are what each round moves;
        // the capsules stay where they were placed.
        var shots = new Transform[2000];
        for (int i = 0; i < shots.Length; i++)
        {
            var b = new GameObject("shot");
            b.transform.position = new Vector3(rng.NextSingle() * 30f - 15f, rng.NextSingle() * 3f, rng.NextSingle() * 60f);
            var sphere = b.AddComponent<SphereCollider>();
            sphere.radius = 0.2f;
            sphere.isTrigger = true;
            shots[i] = b.transform;
        }
        var centres = new Vector3[Queries];
        var directions = new Vector3[Queries];
        for (int i = 0; i < Queries; i++)
        {
            centres[i] = new Vector3(rng.NextSingle() * 30f - 15f, 1f, rng.NextSingle() * 60f);
            // The y component is zero, so casts run level at the height of their centres, and
            // normalizing makes CastLength a distance in world units.
            directions[i] = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f));
        }
        host.Step();

        var world = Physics.World;
        // Needs room for the hits of any one query: the brute-force count has no such limit, so a
        // full buffer could make the totals disagree.
        var buffer = new Collider[256];
        long found = 0, bruteFound = 0;
        double sync = 0, overlap = 0, cast = 0, bruteOverlap = 0, bruteCast = 0;
        // The first rounds only warm up, so that every loop is measured fully compiled.
        for (int round = -WarmUpRounds; round < Rounds; round++)
        {
            // Moving the spheres before the clock starts keeps the cost of setting positions out
            // of the figures. Over 90 rounds each one drifts 4.5 units along z.
            foreach (var t in shots) t.position += new Vector3(0f, 0f, 0.05f);
            var sw = Stopwatch.StartNew();
            // Synced and timed on its own, so that the overlap loop, which runs first, is not
            // charged for the spheres just moved.
            world.SyncTransforms();
            double s = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            long f = Overlaps(world, centres, buffer);
            double o = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            f += Casts(world, centres, directions);
            double c = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            long bf = BruteOverlaps(world, centres);
            double bo = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            bf += BruteCasts(world, centres, directions);
            double bc = sw.Elapsed.TotalMilliseconds;
            // Warm-up rounds do all the work, movement included, but leave before the sums; the
            // first counted round therefore starts with the spheres already 1.5 units along.
            if (round < 0) continue;
            (overlap, cast, bruteOverlap, bruteCast) = (overlap + o, cast + c, bruteOverlap + bo, bruteCast + bc);
            sync += s;
            found += f;
            bruteFound += bf;
        }
        // Compares the totals of overlaps and casts together over the counted rounds, so a
        // mismatch does not tell which kind of query differs.
        if (found != bruteFound) Console.WriteLine($"queries    MISMATCH: broadphase found {found}, brute force {bruteFound}");
        Console.WriteLine($"queries    broadphase update after 2,000 colliders moved: {sync / Rounds,7:F3} ms (the physics step's, before any query)");
        Print("overlap", overlap, bruteOverlap);
        Print("cast", cast, bruteCast);
    }

    /// <summary>
    /// Kept out of line so that each timed loop stays a method of its own instead of being merged
    /// into Run.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long Overlaps(PhysicsWorld world, Vector3[] centres, Collider[] buffer)
    {
        long found = 0;
        for (int i = 0; i < centres.Length; i++) found += world.OverlapSphereNonAlloc(centres[i], Radius, buffer);
        return found;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long Casts(PhysicsWorld world, Vector3[] centres, Vector3[] directions)
    {
        long found = 0;
        for (int i = 0; i < centres.Length; i++)
            if (world.SphereCast(centres[i], CastRadius, directions[i], out _, CastLength)) found++;
        return found;
    }

    /// <summary>Every collider tested against every query, with the same exact test the world uses.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long BruteOverlaps(PhysicsWorld world, Vector3[] centres)
    {
        // Brings the shapes read directly below up to date. Within Run nothing has moved since the
        // timed sync, but this call still falls inside the brute-force time.
        world.SyncTransforms();
        var all = world.colliders;
        long found = 0;
        for (int i = 0; i < centres.Length; i++)
        {
            var probe = WorldShape.Sphere(centres[i], Radius);
            // Entries of the list can be null and are skipped. A round makes up to 2,000 times
            // 2,300, or 4.6 million, shape tests.
            for (int k = 0; k < all.Count; k++)
                if (all[k] is { } c && ShapeMath.Overlaps(probe, c.shape)) found++;
        }
        return found;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long BruteCasts(PhysicsWorld world, Vector3[] centres, Vector3[] directions)
    {
        world.SyncTransforms();
        var all = world.colliders;
        long found = 0;
        for (int i = 0; i < centres.Length; i++)
        {
            bool any = false;
            // The loop goes on after a hit, so each cast is tested against the whole list, yet
            // adds at most one to the count, as in Casts.
            for (int k = 0; k < all.Count; k++)
                if (all[k] is { } c && ShapeCast.Cast(c.shape, centres[i], CastRadius, directions[i], CastLength, out _, out _, out _)) any = true;
            if (any) found++;
        }
        return found;
    }

    /// <summary>
    /// Takes sums over the counted rounds: 60 ms against 600 ms prints as 1.000 ms, 10.000 ms and
    /// 10.0x, the number of rounds cancelling out of the ratio.
    /// </summary>
    private static void Print(string kind, double fast, double brute)
        => Console.WriteLine($"queries    {Queries} sphere {kind}s over 2,300 colliders: {fast / Rounds,7:F3} ms, brute force {brute / Rounds,7:F3} ms, {brute / fast,5:F1}x faster");
}
