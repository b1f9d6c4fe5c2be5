/*
 * Checks that UpdateSplit charges the right phase and system with the time spent in a frame. The
 * burner systems and Worker push the fake clock t_now forward, and the split reads that clock
 * through the delegate it is given. A split counts only once it is assigned to
 * host.Runtime.UpdateSplit, after which stepping the host feeds it.
 */
using System.Collections;

namespace Ironline.Engine.Tests;

public class UpdateSplitTests
{
    // A clock that only the pieces of the scene move, by a known amount each, so each part's share is exact.
    [ThreadStatic] private static long t_now;

    private sealed class PhysicsBurner : SceneSystem
    {
        public override SystemPhase Phase => SystemPhase.Physics;
        public override void Step() => t_now += 5;
    }

    private sealed class LateBurner : SceneSystem
    {
        public override SystemPhase Phase => SystemPhase.AfterLateUpdate;
        public override void Step() => t_now += 7;
    }

    private sealed class Worker : Behaviour
    {
        protected override void Start() => StartCoroutine(Wait());
        protected override void Update() => t_now += 2;
        protected override void LateUpdate() => t_now += 3;

        private IEnumerator Wait()
        {
            while (true)
            {
                // The yield comes before the clock moves, so the first run of the routine costs
                // nothing and each resume costs 1.
                yield return null;
                t_now += 1;
            }
        }
    }

    [Fact]
    public void Each_part_and_system_gets_what_it_took_and_drawing_is_left_out()
    {
        using var host = new HeadlessHost();
        host.Scene.GetSystem<PhysicsBurner>();
        host.Scene.GetSystem<LateBurner>();
        new GameObject("worker").AddComponent<Worker>();
        // With 1000 ticks to the second one tick reads as one millisecond: the 5 of PhysicsBurner
        // becomes 5.0 ms.
        var split = new UpdateSplit(() => t_now, 1000);
        host.Runtime.UpdateSplit = split;
        // Gets Worker started and its routine waiting first; Reset then drops these two frames, so
        // Frames ends at 4.
        host.Step(2);
        split.Reset();

        // The second delegate is the drawing. Its 100 ticks must turn up in no phase.
        for (int i = 0; i < 4; i++) host.Runtime.Frame(1f / 60f, () => t_now += 100);

        Assert.Equal(4, split.Frames);
        // Means per frame. Late joins Worker's LateUpdate (3) and LateBurner (7), whose
        // AfterLateUpdate phase is counted there.
        var expected = new Dictionary<UpdatePhase, double>
        {
            [UpdatePhase.Physics] = 5, [UpdatePhase.Scripts] = 2, [UpdatePhase.Routines] = 1, [UpdatePhase.Systems] = 0,
            [UpdatePhase.Late] = 3 + 7, [UpdatePhase.Overlay] = 0, [UpdatePhase.EndOfFrame] = 0,
        };
        foreach (var (phase, ms) in expected) Assert.Equal(ms, split.MeanMs(phase));
        var systems = split.Systems().ToDictionary(s => s.Name);
        Assert.Equal((UpdatePhase.Physics, 5.0), (systems["PhysicsBurner"].Phase, systems["PhysicsBurner"].MeanMs));
        Assert.Equal((UpdatePhase.Late, 7.0), (systems["LateBurner"].Phase, systems["LateBurner"].MeanMs));
        Assert.StartsWith("physics 5.00 ms (PhysicsBurner 5.00 ms), scripts 2.00 ms, routines 1.00 ms, systems 0.00 ms, late 10.00 ms (LateBurner 7.00 ms)", split.Describe());
    }

    [Fact]
    public void A_held_frame_and_a_runtime_without_a_split_count_nothing()
    {
        using var host = new HeadlessHost();
        host.Scene.GetSystem<PhysicsBurner>();
        var split = new UpdateSplit(() => t_now, 1000);
        // PhysicsBurner moves the clock here, but the runtime has no split yet.
        host.Step();
        Assert.Equal(0, split.Frames);

        host.Runtime.UpdateSplit = split;
        host.Runtime.Pause();
        host.Step(3);
        Assert.Equal(0, split.Frames);
        Assert.Equal(0, split.MeanMs(UpdatePhase.Physics));
        host.Runtime.Resume();
        host.Step(2);
        Assert.Equal(2, split.Frames);
        Assert.Equal(5, split.MeanMs(UpdatePhase.Physics));
    }
}
