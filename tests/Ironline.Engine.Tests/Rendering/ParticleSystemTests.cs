/*
 * Checks particle systems: emission, lifetimes, play and stop states, stop actions, copying, the
 * order of stepping, and that running effects allocates nothing. Most tests get a host and a
 * silent system from Build, start it with Play or Emit, advance in 0.1 s frames and compare the
 * live count with one worked out by hand. Allocation tests step the scene's ParticleSimulation
 * directly, so that only particle work falls between two readings of the thread's byte counter.
 * They take those readings after a first step, so start-up work stays out of the figure.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps tests
/// sharing this collection from disturbing the allocation readings.
/// </summary>
[Collection(AllocationCollection.Name)]
public class ParticleSystemTests
{
    private const float Dt = 0.1f;

    /// <summary>A host stepping 0.1 s frames and a stopped particle system configured by the caller.</summary>
    private static HeadlessHost Build(out ParticleSystem ps, Action<ParticleSystem> configure)
    {
        ParticleSystem? made = null;
        // The setup callback has run by the time the constructor returns, so made is set below.
        // The defaults come first and configure last, so a test can override any of them.
        var host = new HeadlessHost(_ =>
        {
            made = new GameObject("fx").AddComponent<ParticleSystem>();
            made.main.playOnAwake = false;
            made.main.startLifetime = 1f;
            made.main.startSpeed = 1f;
            made.emission.rateOverTime = 0f;
            configure(made);
        });
        // Set before the first step, so all frames a test counts have this length unless it sets
        // another. The caller owns the host and disposes it.
        host.DeltaTime = Dt;
        ps = made!;
        return host;
    }

    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.25f, 5)]
    public void A_burst_emits_its_count_once_per_cycle(float burstTime, int count)
    {
        using var host = Build(out var ps, p =>
        {
            p.main.duration = 1f;
            p.main.loop = true;
            // Shorter than the 1 s cycle, so one burst is gone before the next and each new burst
            // shows as a rise in the live count.
            p.main.startLifetime = 0.35f;
            p.emission.SetBursts(new ParticleBurst(burstTime, count));
        });
        ps.Play();
        int emitted = 0, last = 0;
        for (int frame = 0; frame < 25; frame++)
        {
            host.Step();
            // Only rises are added and deaths are ignored: a count going 0, 5, 0, 5 adds up to 10.
            // With the burst at 0.25 s the last one falls at 2.25 s, still inside the 2.5 s.
            if (ps.particleCount > last) emitted += ps.particleCount - last;
            last = ps.particleCount;
        }
        // 2.5 s of a 1 s loop: cycles starting at 0, 1 and 2 s.
        Assert.Equal(3 * count, emitted);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second_and_lifetime_caps_the_live_count()
    {
        using var host = Build(out var ps, p =>
        {
            // Long enough that the 3 s stepped below never reach the end of a cycle.
            p.main.duration = 10f;
            p.main.startLifetime = 0.5f;
            p.emission.rateOverTime = 20f;
        });
        ps.Play();

        host.Step(30); // 3 s

        // Emitting 20/s and living 0.5 s: about 10 alive at any moment.
        Assert.InRange(ps.particleCount, 9, 11);
        foreach (var p in ps.GetLiveParticles())
            Assert.InRange(p.remainingLifetime, 0f, 0.5f);
    }

    [Fact]
    public void Particles_live_their_lifetime_and_move_at_their_speed()
    {
        using var host = Build(out var ps, p =>
        {
            // Falls between two frames: alive after five steps (0.5 s), dead after six (0.6 s), so
            // rounding of the summed time cannot change the outcome.
            p.main.startLifetime = new MinMaxCurve(0.55f);
            p.main.startSpeed = 2f;
            p.main.simulationSpace = ParticleSimulationSpace.World;
            // Without a shape the particles start at the object's position and leave along its
            // forward axis. The quarter turn below points that at +x, so 2 units per second for
            // 0.5 s gives x = 1.
            p.shape.enabled = false;
        });
        ps.transform.rotation = Rotation.Euler(0, 90, 0);
        // Emit needs no Play, and the particles count at once, before any step.
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);

        host.Step(5); // 0.5 s
        Assert.Equal(3, ps.particleCount);
        var p0 = ps.GetLiveParticles()[0];
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), p0.position) < 1e-3f, $"at {p0.position}");

        host.Step();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_lets_live_particles_finish_and_Play_starts_again()
    {
        using var host = Build(out var ps, p =>
        {
            p.main.duration = 10f;
            p.emission.rateOverTime = 50f;
        });
        ps.Play();
        host.Step(3);
        int live = ps.particleCount;
        Assert.True(live > 0);

        // A plain Stop turns isPlaying false at once, although particles are still out. They live
        // 1 s at most, so the eleven steps that follow outlast the youngest.
        ps.Stop();
        Assert.False(ps.isPlaying);
        host.Step();
        Assert.True(ps.particleCount <= live && ps.particleCount > 0, "the particles already out live on");
        host.Step(10);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        ps.Play();
        host.Step(2);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void Stop_with_clear_removes_the_particles_at_once()
    {
        using var host = Build(out var ps, p => p.emission.rateOverTime = 50f);
        ps.Play();
        host.Step(3);

        // No step follows before the asserts, so the clearing has to happen inside the call.
        ps.Stop(true, clear: true);

        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_non_looping_system_plays_for_its_duration_plus_the_last_lifetime()
    {
        using var host = Build(out var ps, p =>
        {
            p.main.duration = 1f;
            p.main.loop = false;
            p.main.startLifetime = 0.5f;
            p.emission.rateOverTime = 20f;
        });
        ps.Play();

        // Emission ends at 1 s and the last particle dies by about 1.5 s. The checks at 0.9, 1.1
        // and 1.6 s keep clear of both limits. Unlike after Stop, isPlaying stays true while the
        // last particles die, and only isEmitting turns false.
        host.Step(9); // 0.9 s
        Assert.True(ps.isPlaying && ps.isEmitting);
        host.Step(2); // 1.1 s: duration over, particles still dying
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        host.Step(5); // 1.6 s
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Play_while_playing_carries_on_instead_of_restarting()
    {
        using var host = Build(out var ps, p =>
        {
            p.main.duration = 1f;
            p.emission.SetBursts(new ParticleBurst(0f, 4));
        });
        ps.Play();
        host.Step(3);
        // A restart would fire the burst at 0 again and set the clock back. Four particles and a
        // time of 0.4 s after four steps show that the first run went on.
        ps.Play();
        host.Step();
        Assert.Equal(4, ps.particleCount);
        Assert.Equal(0.4f, ps.time, 3);
    }

    [Fact]
    public void Start_delay_holds_the_first_burst_back()
    {
        using var host = Build(out var ps, p =>
        {
            // Lies between the fourth step (0.4 s) and the fifth (0.5 s), so the burst set for
            // time 0 appears in the fifth.
            p.main.startDelay = 0.45f;
            p.emission.SetBursts(new ParticleBurst(0f, 2));
        });
        ps.Play();
        host.Step(4);
        Assert.Equal(0, ps.particleCount);
        host.Step();
        Assert.Equal(2, ps.particleCount);
    }

    /// <summary>
    /// The burst asks for 50 particles: limits of 8 and 40 cut it short, while a limit of 1000 lets
    /// all 50 through.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(40, 40)]
    [InlineData(1000, 50)]
    public void Max_particles_caps_the_pool_which_grows_only_as_far_as_it_is_filled(int maxParticles, int live)
    {
        using var host = Build(out var ps, p =>
        {
            p.main.maxParticles = maxParticles;
            p.emission.SetBursts(new ParticleBurst(0f, 50));
        });
        ps.Play();
        host.Step();
        Assert.Equal(live, ps.particleCount);
        // Asks for five more than there is room for. With a limit of 1000 and 50 alive that is 955
        // wanted and 950 fitting; the excess is dropped without an error.
        ps.Emit(maxParticles - live + 5);
        Assert.Equal(maxParticles, ps.particleCount);
    }

    [Fact]
    public void Playing_a_finished_effect_again_allocates_nothing()
    {
        using var host = Build(out var ps, p =>
        {
            p.main.loop = false;
            p.main.duration = 0.2f;
            p.main.startLifetime = 0.3f;
            p.emission.SetBursts(new ParticleBurst(0f, 10));
        });
        host.Step();
        var sim = host.Scene.GetSystem<ParticleSimulation>();
        int fewestSparks = int.MaxValue;
        // Plays the effect through to its end. The count after the first step shows that sparks
        // really came out, so zero bytes cannot come from an effect that did nothing. The limit of
        // 20 steps keeps a system that never dies from hanging the test.
        void PlayOut()
        {
            ps.Play();
            sim.Step();
            fewestSparks = Math.Min(fewestSparks, ps.particleCount);
            for (int i = 0; i < 20 && ps.IsAlive(); i++) sim.Step();
        }
        // The first run stays outside the measurement, as it may grow buffers and compile methods.
        PlayOut();

        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            PlayOut();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(10, fewestSparks);
        Assert.False(ps.IsAlive());
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Rough peaks: the steady smoke reaches 30 * 2 = 60 alive. The puffs come every 0.5 s and live
    /// up to 1.3 s, so three bursts can overlap on top of 40 * 1.3 = 52. The sparks peak at their
    /// burst of 25, and the jet at 200 * 0.4 + 5 = 85.
    /// </summary>
    public static TheoryData<string, bool, float, float, float, int, int> Effects => new()
    {
        // name, loop, duration, lifetime min, lifetime max, rate, burst at 0 (and the pool the first play makes)
        { "steady smoke", true, 1f, 0.5f, 2f, 30, 0 },
        { "smoke with puffs", true, 0.5f, 0.2f, 1.3f, 40, 12 },
        { "one-off sparks outliving the effect", false, 0.2f, 0.1f, 0.9f, 0, 25 },
        { "one-off jet", false, 0.5f, 0.4f, 0.4f, 200, 5 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void The_first_play_makes_room_for_the_most_the_effect_can_show_at_once(string name, bool loop, float duration, float shortest, float longest, int rate, int burst)
    {
        // A fresh effect each round, the fewest bytes of three: growing shows in every round, while a one-off of the
        // runtime (a method recompiled on a busy machine) shows in one at most.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            using var host = Build(out var ps, p =>
            {
                p.main.loop = loop;
                p.main.duration = duration;
                p.main.startLifetime = new MinMaxCurve(shortest, longest);
                p.emission.rateOverTime = rate;
                if (burst > 0) p.emission.SetBursts(new ParticleBurst(0f, burst));
            });
            // Replaces the 0.1 s frames of Build. The 600 steps below then cover 10 s, many cycles
            // of the looping effects and the whole life of the one-off ones.
            host.DeltaTime = 1f / 60f;
            host.Step();
            var sim = host.Scene.GetSystem<ParticleSimulation>();
            ps.Play();
            // From the first particle on: the system's generator is seeded then.
            while (ps.particleCount == 0) sim.Step();
            int most = ps.particleCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                sim.Step();
                most = Math.Max(most, ps.particleCount);
            }
            // Taken before the assert below, whose message string would otherwise add to the
            // bytes.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            // The promised room must cover the largest count seen. Together with zero bytes after
            // the first particle, this shows that the pool had its full size from the start.
            Assert.True(ps.MostAlive() >= most, $"{name}: {most} alive, room made for {ps.MostAlive()}");
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Stepping_a_busy_system_allocates_nothing()
    {
        using var host = Build(out var ps, p =>
        {
            // Well above the load: 400 per second living 0.4 s on average is about 160 alive, plus
            // a burst of 100, so the limit does not cut the work short.
            p.main.maxParticles = 500;
            p.main.startLifetime = new MinMaxCurve(0.2f, 0.6f);
            p.main.gravityModifier = 1f;
            p.emission.rateOverTime = 400f;
            p.emission.SetBursts(new ParticleBurst(0f, 100));
            p.colorOverLifetime.enabled = true;
            p.sizeOverLifetime.enabled = true;
        });
        ps.Play();
        host.Step(10);
        var sim = host.Scene.GetSystem<ParticleSimulation>();
        // One direct step before measuring, after the second of play above has filled the pool.
        sim.Step();

        // The best of three rounds: an allocation in the step shows in every round, while a one-off of the
        // runtime (a method recompiled in the middle of the loop on a busy machine) shows in one at most.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) sim.Step();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Guards against an empty result: a system with few or no particles would allocate nothing
        // either.
        Assert.True(ps.particleCount > 50);
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void A_detached_effect_keeps_playing_where_it_was_left()
    {
        using var host = Build(out var ps, p =>
        {
            p.main.duration = 2f;
            p.main.simulationSpace = ParticleSimulationSpace.World;
            p.emission.rateOverTime = 30f;
        });
        var bullet = new GameObject("bullet").transform;
        bullet.position = new Vector3(5, 0, 0);
        // Passing false keeps the local pose, so the effect moves to the bullet at x = 5.
        ps.transform.SetParent(bullet, false);
        ps.Play();
        host.Step(2);

        // Passing true keeps the world pose. Detaching has to come before Destroy, so that the
        // effect is no longer a child of the bullet when that goes.
        ps.transform.SetParent(null, true);
        EngineObject.Destroy(bullet.gameObject);
        host.Step(3);

        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        Assert.Contains(ps, host.Scene.GetSystem<RenderRegistry>().ParticleSystems);
    }

    [Fact]
    public void Colour_and_size_follow_the_lifetime_modules()
    {
        using var host = Build(out var ps, p =>
        {
            p.main.startLifetime = 1f;
            p.main.startSize = 2f;
            p.main.startColor = Color.red;
            p.colorOverLifetime.enabled = true;
            p.sizeOverLifetime.enabled = true;
            // Size falls from full to zero over the life, so halfway through the 1 s it is 2 * 0.5
            // = 1. The colour module keeps its defaults, which leave red alone and bring alpha to
            // a half by then.
            p.sizeOverLifetime.endMultiplier = 0f;
        });
        ps.Emit(1);
        host.Step(5);

        var p = ps.GetLiveParticles()[0];
        Assert.Equal(1f, p.size, 3);
        Assert.Equal(1f, p.color.r, 3);
        Assert.Equal(0.5f, p.color.a, 3);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void The_stop_action_runs_once_the_last_particle_died(ParticleStopAction action)
    {
        using var host = Build(out var ps, p =>
        {
            p.main.duration = 0.2f;
            p.main.loop = false;
            p.main.startLifetime = 0.3f;
            p.main.stopAction = action;
            p.emission.SetBursts(new ParticleBurst(0f, 3));
        });
        ps.Play();
        host.Step(3);
        // At 0.3 s the 0.2 s duration is over but the particles are not yet gone, so the action
        // must still be waiting. Three more steps outlast them.
        Assert.True(ps.gameObject.activeSelf && !ps.destroyed);

        host.Step(3);

        if (action == ParticleStopAction.Disable) Assert.False(ps.gameObject.activeSelf);
        else Assert.True(ps.gameObject.IsDestroyed);
    }

    [Fact]
    public void Instantiated_systems_copy_the_modules_not_share_them()
    {
        using var host = Build(out var ps, p => p.main.duration = 3f);
        var copy = EngineObject.Instantiate(ps.gameObject).GetComponent<ParticleSystem>()!;

        Assert.Equal(3f, copy.main.duration);
        Assert.NotSame(ps.main, copy.main);
        // The change is made on the copy and read on the template, which must still have no
        // bursts: the burst list may not be shared any more than the module holding it.
        copy.emission.SetBursts(new ParticleBurst(0f, 1));
        Assert.Empty(ps.emission.bursts);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active_and_a_cone_sprays_forward()
    {
        using var host = new HeadlessHost();
        host.DeltaTime = Dt;
        var go = new GameObject("muzzle");
        // Switched off before the component is added, so the space, shape and rotation can be set
        // before playing on awake begins.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.shape.angle = 10f;
        ps.shape.radius = 0f;
        // Turns forward from +z to -x, the left direction compared with below. A particle at the
        // edge of the 10 degree cone has a dot product of cos 10 = 0.985, so 0.98 leaves a little
        // for rounding.
        go.transform.rotation = Rotation.Euler(0, -90, 0);

        go.SetActive(true);
        host.Step(5);

        Assert.True(ps.isPlaying);
        Assert.NotEqual(0, ps.particleCount);
        foreach (var p in ps.GetLiveParticles())
            Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), Vec.Left) > 0.98f, $"velocity {p.velocity}");
    }

    [Fact]
    public void Deactivating_the_object_clears_and_stops_the_system()
    {
        using var host = Build(out var ps, p => p.emission.rateOverTime = 50f);
        ps.Play();
        host.Step(2);

        // Clearing, stopping and leaving the render registry happen within this call, as no step
        // follows before the asserts.
        ps.gameObject.SetActive(false);

        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        Assert.DoesNotContain(ps, host.Scene.GetSystem<RenderRegistry>().ParticleSystems);
    }

    /// <summary>
    /// Besides the two plain calls: a Play from the parent's OnEnable, before the system itself is
    /// enabled, and a Play after the object was switched off and on again within one frame.
    /// </summary>
    public enum Start { Play, Emit, PlayedBeforeItsOwnEnable, PlayedAgainAfterGoingOut }

    /// <summary>
    /// The child must be set before this component is enabled, or OnEnable fails on null. The test
    /// assigns it while the parent is still inactive.
    /// </summary>
    private sealed class PlaysChildOnEnable : Behaviour
    {
        public ParticleSystem? child;
        protected override void OnEnable() => child!.Play();
    }

    // The simulation steps only systems with something to do; each way a system can get something to do
    // must bring it back into the steps, or its particles would freeze and its stop action never run.
    [Theory]
    [InlineData(Start.Play)]
    [InlineData(Start.Emit)]
    [InlineData(Start.PlayedBeforeItsOwnEnable)]
    [InlineData(Start.PlayedAgainAfterGoingOut)]
    public void Idle_systems_are_not_stepped_and_every_way_of_starting_one_brings_it_back(Start how)
    {
        using var host = new HeadlessHost();
        host.DeltaTime = Dt;
        // Effects that played on waking and were stopped at once: idle from the next step on.
        for (int i = 0; i < 10; i++) new GameObject($"idle{i}").AddComponent<ParticleSystem>().Stop(true, true);
        var parent = new GameObject("parent");
        // The parent is off while the system is put together, so nothing in it wakes until the
        // settings are complete and the parent is switched on.
        parent.SetActive(false);
        var go = new GameObject("fx");
        go.transform.SetParent(parent.transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.duration = 0.2f;
        ps.main.startLifetime = 0.35f;
        ps.main.stopAction = ParticleStopAction.Disable;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 3));
        if (how == Start.PlayedBeforeItsOwnEnable) parent.AddComponent<PlaysChildOnEnable>().child = ps;
        parent.SetActive(true);
        var simulation = host.Scene.GetSystem<ParticleSimulation>();
        // Two steps let the idle systems drop out of the list. A system played by its parent has
        // fired its burst by now, so the zero count is not asked of it.
        host.Step(2);
        if (how != Start.PlayedBeforeItsOwnEnable) Assert.Equal(0, simulation.AwakeCount);

        if (how == Start.Play) ps.Play();
        if (how == Start.Emit) ps.Emit(3);
        if (how == Start.PlayedAgainAfterGoingOut)
        {
            // Switching off clears this first burst, so the count of 3 below comes from the second
            // Play alone and not 6 from both.
            ps.Play();
            host.Step();
            go.SetActive(false);
            go.SetActive(true);
            ps.Play();
        }
        if (how != Start.PlayedBeforeItsOwnEnable) host.Step();
        Assert.Equal(1, simulation.AwakeCount);
        Assert.Equal(3, ps.particleCount);
        // A frozen system would keep its count but not age, so the remaining lifetime is what
        // proves that it is being stepped.
        float left = ps.GetLiveParticles()[0].remainingLifetime;
        host.Step();
        Assert.True(ps.GetLiveParticles()[0].remainingLifetime < left);

        // One second outlasts the 0.2 s duration and the 0.35 s lifetime, after which the system
        // must have left the list again.
        host.Step(10);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(0, simulation.AwakeCount);
        // Emitting by hand arms no stop action; playing does, and it ran.
        Assert.Equal(how == Start.Emit, go.activeSelf);
    }

    // Systems without a seed of their own take the scene's next seed when they first emit, in the order the
    // simulation steps them: the order they went live, whichever was started first.
    [Fact]
    public void Systems_step_in_the_order_they_went_live_whatever_order_they_were_started_in()
    {
        // Returns where the first system's particles are after three steps. A new host for each
        // run makes both runs start from the same state, so only the order of the Play calls
        // differs.
        Vector3[] FirstSystemAfter(bool firstStartedFirst)
        {
            using var host = new HeadlessHost();
            host.DeltaTime = Dt;
            var systems = new[] { new GameObject("first"), new GameObject("second") }.Select(go =>
            {
                var ps = go.AddComponent<ParticleSystem>();
                // Stopped before the first step, so it has emitted nothing and has not yet taken a
                // seed.
                ps.Stop(true, true);
                // A random speed makes the positions depend on the seed. With a fixed speed a
                // swapped seed could go unnoticed.
                ps.main.startSpeed = new MinMaxCurve(1f, 5f);
                ps.emission.rateOverTime = 20f;
                return ps;
            }).ToArray();
            host.Step(2);
            if (firstStartedFirst) systems[0].Play();
            systems[1].Play();
            if (!firstStartedFirst) systems[0].Play();
            host.Step(3);
            return systems[0].GetLiveParticles().ToArray().Select(p => p.position).ToArray();
        }

        var inOrder = FirstSystemAfter(firstStartedFirst: true);
        Assert.NotEmpty(inOrder);
        // If the order of starting decided, the second system would take the first seed in this
        // run and the positions would differ.
        Assert.Equal(inOrder, FirstSystemAfter(firstStartedFirst: false));
    }

    [Fact]
    public void Systems_woken_stopped_and_brought_back_live_in_any_order_still_step_in_the_order_they_went_live()
    {
        using var host = new HeadlessHost();
        host.DeltaTime = Dt;
        var systems = Enumerable.Range(0, 40).Select(i =>
        {
            var ps = new GameObject($"fx{i}").AddComponent<ParticleSystem>();
            ps.main.startLifetime = 0.3f;
            ps.emission.rateOverTime = 20f;
            ps.Stop(true, true);
            return ps;
        }).ToArray();
        host.Step();
        var sim = host.Scene.GetSystem<ParticleSimulation>();
        // A fixed seed repeats the same sequence of actions in each run, so a failure can be
        // reproduced.
        var random = new RandomSource(3);
        for (int frame = 0; frame < 200; frame++)
        {
            for (int k = 0; k < 6; k++)
            {
                var ps = systems[random.Range(0, systems.Length)];
                switch (random.Range(0, 4))
                {
                    case 0: ps.Play(); break;
                    case 1: ps.Stop(true, true); break;
                    case 2: // out and back live within one frame, playing again at once
                        ps.gameObject.SetActive(false);
                        ps.gameObject.SetActive(true);
                        ps.Play();
                        break;
                    default: ps.gameObject.SetActive(!ps.gameObject.activeSelf); break;
                }
            }
            host.Step();
            var order = sim.Awake.Select(ps => ps.RegistryOrder).ToList();
            Assert.All(order, o => Assert.True(o >= 0));
            // Sorting and removing duplicates must change nothing, so the orders rise strictly: no
            // system is out of place and none is listed twice.
            Assert.Equal(order.OrderBy(o => o).Distinct(), order);
        }

        // Effects starting and stopping every frame, in any order, are put in order without allocating.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 50; frame++)
            {
                for (int k = 0; k < 6; k++)
                {
                    // Spreads the calls over the systems without a random source. Frame 0 picks 0,
                    // 13, 26, 39, 12 and 25, playing the first, third and fifth and stopping the
                    // others.
                    var ps = systems[(frame * 7 + k * 13) % systems.Length];
                    if (k % 2 == 0) ps.Play();
                    else ps.Stop(true, true);
                }
                sim.Step();
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Theory]
    [InlineData(ParticleStopAction.None)]
    [InlineData(ParticleStopAction.Disable)]
    public void More_effects_than_ever_playing_and_finishing_at_once_allocate_nothing(ParticleStopAction action)
    {
        // Forty sparks wait live and idle, as those riding on pooled shells do, then all fire in one frame for the
        // first time and all finish in one step.
        ParticleSystem[] systems = [];
        using var host = new HeadlessHost(_ => systems = Enumerable.Range(0, 40).Select(i =>
        {
            var ps = new GameObject($"fx{i}").AddComponent<ParticleSystem>();
            ps.main.playOnAwake = false;
            ps.main.loop = false;
            ps.main.duration = 0.1f;
            ps.main.startLifetime = 0.1f;
            ps.main.stopAction = action;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 3));
            return ps;
        }).ToArray());
        host.DeltaTime = Dt;
        // The only step before measuring, taken with all systems idle. None has played yet, so any
        // room needed for forty at once must be made without a Play to prompt it.
        host.Step();
        var sim = host.Scene.GetSystem<ParticleSimulation>();

        int sparks = 0;
        // Measured once and not as the best of three, because the first mass start is the very
        // case in question and a second round would find the buffers grown.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var ps in systems) ps.Play();
        sim.Step();
        foreach (var ps in systems) sparks += ps.particleCount;
        for (int i = 0; i < 20; i++) sim.Step();
        // Read before the asserts, which allocate on their own account.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(40 * 3, sparks);
        Assert.All(systems, ps => Assert.False(ps.IsAlive()));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_copy_prepared_while_switched_off_wakes_without_allocating_and_plays_as_an_unprepared_one()
    {
        // Copies wait switched off under an inactive holder, as effects made ahead of their use do.
        (long wakeBytes, Vector3[] sparks) Run(bool prepare)
        {
            using var host = Build(out var template, p =>
            {
                p.main.startSpeed = new MinMaxCurve(1f, 3f);
                p.main.startLifetime = new MinMaxCurve(0.5f, 1f);
                p.emission.rateOverTime = 20f;
                p.emission.SetBursts(new ParticleBurst(0f, 5));
            });
            host.Step();
            var holder = new GameObject("Holder");
            holder.SetActive(false);
            var copies = Enumerable.Range(0, 3).Select(_ => EngineObject.Instantiate(template, holder.transform)).ToList();
            foreach (var c in copies)
            {
                // Switched off in its own right, so that moving it out from under the inactive
                // holder does not wake it. Only the SetActive(true) inside the measurement does.
                c.gameObject.SetActive(false);
                if (prepare) c.Prepare();
            }
            var live = new GameObject("Live").transform;
            long fewest = long.MaxValue;
            foreach (var c in copies)
            {
                c.transform.SetParent(live, false);
                long before = GC.GetAllocatedBytesForCurrentThread();
                c.gameObject.SetActive(true);
                // The copies stand in for rounds here, as a copy can wake for the first time only
                // once.
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            // Both runs play the same copy after the same steps, so the random speeds and
            // lifetimes can match only if Prepare leaves the random sequence as it was.
            copies[1].Play();
            host.Step(8);
            return (fewest, copies[1].GetLiveParticles().ToArray().Select(q => q.position).ToArray());
        }

        var (preparedWake, prepared) = Run(prepare: true);
        var (_, unprepared) = Run(prepare: false);
        // Only the prepared wake is held to zero. The other run's byte figure is discarded, and
        // its positions serve as the reference.
        Assert.Equal(0, preparedWake);
        Assert.NotEmpty(prepared);
        Assert.Equal(unprepared, prepared);
    }
}
