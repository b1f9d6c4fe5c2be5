/*
 * Builds a crowded physics scene in a headless host and prints the time and allocated bytes of
 * stepping it. Battle creates the host and its objects, and the nested behaviours then keep the
 * scene busy from their Update methods. Run first runs QueryBench, then steps one battle that it
 * discards, and measures a second one twice: soon after the start, and again after 600 more steps,
 * when some loose parts may have gone to sleep.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Bench;

/// <summary>
/// A battle's worth of physics: 300 walking enemies (capsules), 400 fast bullets (sphere triggers moved
/// through their transforms, recycled at the far end), 60 tumbling loose parts on the ground, and 100
/// sphere queries plus 20 sphere casts a frame. The steady state should allocate nothing.
/// </summary>
public static class PhysicsBench
{
    private sealed class Walker : Behaviour
    {
        public float speed = 1.5f;

        protected override void Update()
        {
            var p = transform.position;
            p.Z -= speed * Time.deltaTime;
            // Wrapping back to 60 keeps the walkers between 5 and 60 however long the run, so the
            // load does not fade as frames pass.
            if (p.Z < 5f) p.Z = 60f;
            transform.position = p;
        }
    }

    private sealed class Shot : Behaviour
    {
        public float speed = 180f;
        public int hits;

        protected override void Update()
        {
            var p = transform.position;
            p.Z += speed * Time.deltaTime;
            if (p.Z > 70f) p.Z = 0f;
            transform.position = p;
        }

        protected internal override void OnTriggerEnter(Collider other) => hits++;
    }

    private sealed class Prober : Behaviour
    {
        /// <summary>
        /// Reused by every overlap query, so that the probing itself adds no array to the measured
        /// bytes.
        /// </summary>
        private readonly Collider[] _buffer = new Collider[64];
        public int found;

        protected override void Update()
        {
            // The centres step through x from -5 to 4 and z from 0 to 59.4, along the stretch the
            // walkers and shots cross.
            for (int i = 0; i < 100; i++)
                found += Physics.OverlapSphereNonAlloc(new Vector3(i % 10 - 5, 0, i * 0.6f), 3f, _buffer);
            for (int i = 0; i < 20; i++)
                if (Physics.SphereCast(new Vector3(i - 10, 0, 0), 0.5f, Vec.Forward, out _, 80f)) found++;
        }
    }

    public static void Run()
    {
        QueryBench.Run();
        // A throwaway battle first, so that the measured one runs fully compiled code from its first frame.
        using (var warm = Battle(out _)) warm.Step(FrameMeter.WarmUpFrames);
        using var host = Battle(out var parts);
        host.Step(30);
        var (ms, bytes) = FrameMeter.Median(3, 40, () => host.Step());
        FrameMeter.Print("physics", "battle: 300 walkers, 400 shots, 60 parts", ms, bytes);

        host.Step(600);
        // Counted before the second measurement, so the printed number is the state in which that
        // measurement starts.
        int sleeping = parts.Count(p => p.IsSleeping());
        (ms, bytes) = FrameMeter.Median(5, 120, () => host.Step());
        FrameMeter.Print("physics", $"same, {sleeping}/60 parts asleep", ms, bytes);
    }

    private static HeadlessHost Battle(out List<Rigidbody> parts)
    {
        var host = new HeadlessHost(new HeadlessOptions { StrictErrors = true });
        var world = Physics.World;
        world.groundHeight = 0f;
        for (int i = 0; i < 300; i++)
        {
            var e = new GameObject("enemy");
            // Integer division makes rows of 20: enemy 45 has column 5 and row 2, so it stands at
            // x -5, z 16.6.
            e.transform.position = new Vector3(i % 20 - 10, 1, 10 + i / 20 * 3.3f);
            e.AddComponent<CapsuleCollider>();
            e.AddComponent<Walker>();
        }
        for (int i = 0; i < 400; i++)
        {
            var b = new GameObject("bullet");
            b.transform.position = new Vector3(i % 20 - 10, 1, i * 0.17f);
            var c = b.AddComponent<SphereCollider>();
            c.radius = 0.2f;
            c.isTrigger = true;
            b.AddComponent<Shot>();
        }
        parts = new List<Rigidbody>();
        for (int i = 0; i < 60; i++)
        {
            var p = new GameObject("part");
            // Six layers of ten, at heights 2 to 7, start behind the field at z -5; their velocity
            // of -4 along z carries them further from the walkers and shots.
            p.transform.position = new Vector3(i % 10 - 5, 2 + i / 10, -5);
            p.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.3f, 0.4f);
            var rb = p.AddComponent<Rigidbody>();
            rb.velocity = new Vector3(i % 3 - 1, 2, -4);
            rb.angularVelocity = new Vector3(0.5f, 0.2f, -0.3f);
            parts.Add(rb);
        }
        new GameObject("prober").AddComponent<Prober>();
        return host;
    }
}
