/*
 * Runs headless hosts that have an overlay besides their scene. The pause test lets several kinds
 * of timed work run, takes a snapshot of their counters and of the clock, and compares it after 40
 * held steps. It then resumes and expects the counters to move on from there. The other test loads
 * a second scene and looks for the overlay's object afterwards.
 */
using System.Collections;
using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>The host's hold on a runtime: every kind of game clock stops, the overlay alone runs, and the time scale stays.</summary>
public class PauseTests
{
    /// <summary>
    /// Keeps a separate counter for each way a component can wait, so a clock that slips through
    /// the pause shows up by name in the snapshot.
    /// </summary>
    private sealed class Clockwork : Behaviour
    {
        public int updates, realWaits, scaledWaits, invokes;

        protected override void Start()
        {
            StartCoroutine(Real());
            StartCoroutine(Scaled());
            InvokeRepeatingLike();
        }

        protected override void Update() => updates++;

        private IEnumerator Real()
        {
            while (true)
            {
                yield return new WaitForSecondsRealtime(0.1f);
                realWaits++;
            }
        }

        private IEnumerator Scaled()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                scaledWaits++;
            }
        }

        /// <summary>
        /// Invoke fires once. Tick asks for itself again by name, which keeps the chain going as
        /// long as the runtime lets invokes through.
        /// </summary>
        private void InvokeRepeatingLike() => Invoke(nameof(Tick), 0.1f);

        private void Tick()
        {
            invokes++;
            Invoke(nameof(Tick), 0.1f);
        }
    }

    private sealed class OverlayCounter : Behaviour
    {
        public int updates;

        protected override void Update() => updates++;
    }

    [Fact]
    public void A_paused_runtime_stops_updates_routines_real_time_waits_invokes_and_unscaled_tweens_and_keeps_the_time_scale()
    {
        // Filled in by BuildOverlay while the host is being set up, which is why it can be read
        // without a null check later on.
        OverlayCounter? overlay = null;
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DeltaTime = 0.05f,
            Scenes = new[] { new SceneDefinition("Test", _ => { }) },
            BuildOverlay = _ => overlay = new GameObject("menu").AddComponent<OverlayCounter>(),
        });
        var clock = new GameObject("clock").AddComponent<Clockwork>();
        var mover = new GameObject("mover");
        // The tween lasts 2 s and 10 steps of 0.05 s cover only 0.5 s of it, so it is still under
        // way at the pause and has room to move after the resume.
        mover.transform.TweenPosition(new Vector3(10, 0, 0), 2f).SetUnscaled();
        // Neither 0 nor 1, so a pause that worked by changing the scale would be noticed.
        Time.timeScale = 0.5f;
        host.Step(10);
        var seen = (clock.updates, clock.realWaits, clock.scaledWaits, clock.invokes, mover.transform.position, Time.time, Time.unscaledTime, Time.frameCount);
        int overlayBefore = overlay!.updates;

        var changes = new List<bool>();
        host.Runtime.PausedChanged += changes.Add;
        host.Runtime.Pause();
        // A second Pause must raise no event: the changes list ends up as one true and one false.
        host.Runtime.Pause();
        host.Step(40);
        Assert.Equal(seen, (clock.updates, clock.realWaits, clock.scaledWaits, clock.invokes, mover.transform.position, Time.time, Time.unscaledTime, Time.frameCount));
        // One overlay update per held step, even though the game's own frame count stands still.
        Assert.Equal(overlayBefore + 40, overlay.updates);
        Assert.Equal(0.5f, Time.timeScale);

        host.Runtime.Resume();
        host.Step(10);
        Assert.Equal(new[] { true, false }, changes);
        Assert.True(clock.realWaits > seen.realWaits);
        Assert.True(clock.scaledWaits > seen.scaledWaits);
        Assert.True(clock.invokes > seen.invokes);
        Assert.True(mover.transform.position.X > seen.position.X);
    }

    [Fact]
    public void The_overlay_outlives_scene_loads_and_its_objects_stay_out_of_the_scene()
    {
        GameObject? menu = null;
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Scenes = new[] { new SceneDefinition("A", _ => new GameObject("a")), new SceneDefinition("B", _ => new GameObject("b")) },
            BuildOverlay = _ => menu = new GameObject("menu"),
        });
        Assert.Same(host.Runtime.Overlay, menu!.scene);
        // A search by name does not reach into the overlay.
        Assert.Null(GameObject.Find("menu"));
        // Index 1 is scene B. The step after it lets the load take effect before the checks.
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Equal("B", host.Scene.name);
        Assert.False(menu.destroyed);
        Assert.Contains(menu, host.Runtime.Overlay.GetRootGameObjects());
    }
}
