/*
 * Pins down when coroutines start, resume and stop, by frame and by time. Make supplies a host and
 * a Runner component, and Steps is the routine most tests start: it logs once at its beginning and
 * once after each wait, so the length of a log is one plus the number of waits that have ended.
 * Tests then advance the host with Step or RunFor and compare the logs.
 */
using System.Collections;

namespace Ironline.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> log = new();
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which each test does through its
    /// using declaration.
    /// </summary>
    private static (HeadlessHost host, Runner runner) Make()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// As an iterator it runs nothing, not even the first log line, until it is started. A lone
    /// null wait has to be passed as (object?)null, since a bare null would become the waits array
    /// itself and fail at waits.Length.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add($"begin@{Time.frameCount}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after{i}@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartCoroutine(Steps(r.log, (object?)null));
        Assert.Equal(new[] { "begin@0" }, r.log);
        host.Step();
        Assert.Equal(new[] { "begin@0", "after0@1" }, r.log);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_zero_or_less_still_lasts_until_the_next_frame(float seconds)
    {
        var (host, r) = Make();
        using var _ = host;
        host.Step();
        // Two waits in a row show that each costs a frame of its own: begun in frame 1, they end
        // in frames 2 and 3 and do not collapse into one.
        r.StartCoroutine(Steps(r.log, new WaitForSeconds(seconds), new WaitForSeconds(seconds)));
        Assert.Equal(new[] { "begin@1" }, r.log);
        host.Step();
        host.Step();
        Assert.Equal(new[] { "begin@1", "after0@2", "after1@3" }, r.log);
    }

    [Fact]
    public void Scaled_waits_hold_at_time_scale_zero_but_real_time_waits_do_not()
    {
        var (host, r) = Make();
        using var _ = host;
        var scaled = new List<string>();
        var real = new List<string>();
        Time.timeScale = 0f;
        r.StartCoroutine(Steps(scaled, new WaitForSeconds(0.5f)));
        r.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.5f)));

        // One second covers the 0.5 second real-time wait, while the scaled routine has logged
        // nothing but its beginning.
        host.RunFor(1f);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);

        Time.timeScale = 1f;
        host.RunFor(0.55f);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void Zero_second_wait_ends_on_the_next_frame_even_at_time_scale_zero()
    {
        var (host, r) = Make();
        using var _ = host;
        Time.timeScale = 0f;
        r.StartCoroutine(Steps(r.log, new WaitForSeconds(0f)));
        host.Step();
        Assert.Equal(2, r.log.Count);
    }

    [Fact]
    public void WaitUntil_is_first_checked_on_the_frame_after_the_yield()
    {
        var (host, r) = Make();
        using var _ = host;
        // The condition is true from the start, so only the rule of checking it a frame later can
        // hold the routine back.
        r.StartCoroutine(Steps(r.log, new WaitUntil(() => true)));
        Assert.Single(r.log);
        host.Step();
        Assert.Equal(new[] { "begin@0", "after0@1" }, r.log);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated_but_not_when_the_component_is_disabled()
    {
        var (host, r) = Make();
        using var _ = host;
        // Four waits are more than the test uses up. Two end before the deactivation, making three
        // log entries, so a routine that wrongly lived on would still have something to add.
        var c = r.StartCoroutine(Steps(r.log, null, null, null, (object?)null));
        host.Step();
        r.enabled = false;
        host.Step();
        Assert.Equal(3, r.log.Count);
        Assert.True(c.IsRunning);

        r.gameObject.SetActive(false);
        Assert.False(c.IsRunning);
        // Activating the object again does not revive the routine: three more frames add nothing.
        r.gameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(3, r.log.Count);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_parent_resumes()
    {
        var (host, r) = Make();
        using var _ = host;
        IEnumerator Outer()
        {
            r.log.Add("outer-begin");
            // Yielding a plain enumerator runs it as a nested routine. The parent resumes in the
            // same frame in which the nested one ends, so both log frame 1 and no frame is lost
            // between them.
            yield return Steps(r.log, (object?)null);
            r.log.Add($"outer-end@{Time.frameCount}");
        }
        r.StartCoroutine(Outer());
        host.Step();
        Assert.Equal(new[] { "outer-begin", "begin@0", "after0@1", "outer-end@1" }, r.log);
    }

    [Fact]
    public void StopCoroutine_by_handle_and_waiting_for_another_routine()
    {
        var (host, r) = Make();
        using var _ = host;
        var inner = r.StartCoroutine(Steps(new List<string>(), new WaitForSeconds(10f)));
        var waiter = r.StartCoroutine(Steps(r.log, inner));
        host.Step(5);
        Assert.Single(r.log);
        // Stopping a routine also releases whoever waits for it: the waiter goes on at the next
        // step, although the ten seconds are far from over.
        r.StopCoroutine(inner);
        host.Step();
        Assert.Equal(2, r.log.Count);
        Assert.False(waiter.IsRunning);
    }

    [Fact]
    public void Routines_stopped_by_handle_or_enumerator_are_let_go_by_their_owner()
    {
        var (host, r) = Make();
        using var _ = host;
        // StartCoroutine runs each routine up to its first wait before StopCoroutine gets the
        // handle, so every round leaves one "begin" entry. Fifty of these and the one below make
        // 51.
        for (int i = 0; i < 50; i++) r.StopCoroutine(r.StartCoroutine(Steps(r.log, (object?)null)));
        var e = Steps(r.log, (object?)null);
        r.StartCoroutine(e);
        // Stops by the enumerator that was passed in, without the handle that StartCoroutine
        // returned.
        r.StopCoroutine(e);
        host.Step();
        Assert.Equal(0, r.routines?.Count ?? 0); // a component that stops its routines does not hoard them
        Assert.Equal(51, r.log.Count);           // each ran to its first wait and no further
    }

    [Fact]
    public void Several_routines_on_one_component_overlap()
    {
        var (host, r) = Make();
        using var _ = host;
        var a = new List<string>();
        var b = new List<string>();
        r.StartCoroutine(Steps(a, new WaitForSeconds(0.1f)));
        host.Step(3);
        r.StartCoroutine(Steps(b, new WaitForSeconds(0.1f)));
        // Long enough for both 0.1 second waits to end, though the second began three frames after
        // the first.
        host.RunFor(0.2f);
        Assert.Equal(2, a.Count);
        Assert.Equal(2, b.Count);
    }

    [Fact]
    public void Scaled_wait_resumes_at_the_first_frame_whose_time_reaches_it()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 0.2f });
        var r = new GameObject("r").AddComponent<Runner>();
        var times = new List<float>();
        IEnumerator Ticks()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.5f);
                times.Add(Time.time);
            }
        }
        r.StartCoroutine(Ticks());
        host.Step(10);
        // With 0.2 second frames the first wait is due at 0.5 and ends at 0.6. The next counts
        // from there, due at 1.1 and ending at 1.2, then 1.7 and 1.8: the overshoot is not made
        // up. Rounding removes the float error of the summed frames.
        Assert.Equal(new[] { 0.6f, 1.2f, 1.8f }, times.Take(3).Select(t => MathF.Round(t, 3)));
    }
}
