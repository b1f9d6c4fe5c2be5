/*
 * Exercises the FrameWorker's cycle of one Start followed by one Wait. Work runs on another
 * thread, and an exception from it is held until Wait throws it in the caller. A second Start
 * before that Wait is refused, and so is a Start after Dispose.
 */
using Ironline.Desktop;

namespace Ironline.Desktop.Tests;

public class FrameWorkerTests
{
    /// <summary>
    /// A named method, so that its name can be looked for in the stack trace.
    /// </summary>
    private static void Explode() => throw new InvalidDataException("the wave set broke");

    [Fact]
    public void Work_runs_on_the_worker_and_what_it_throws_reaches_the_caller_with_its_own_trace()
    {
        using var worker = new FrameWorker("test frame");
        int caller = Environment.CurrentManagedThreadId;
        int ran = 0;
        worker.Start(() => ran = Environment.CurrentManagedThreadId);
        worker.Wait();
        Assert.NotEqual(0, ran);
        Assert.NotEqual(caller, ran);

        worker.Start(Explode);
        var e = Assert.Throws<InvalidDataException>(worker.Wait);
        Assert.Equal("the wave set broke", e.Message);
        Assert.Contains(nameof(Explode), e.StackTrace);

        // Thrown once: the next wait has nothing left to throw, and the worker takes the next frame.
        worker.Wait();
        bool again = false;
        worker.Start(() => again = true);
        worker.Wait();
        Assert.True(again);
    }

    [Fact]
    public void A_frame_cannot_start_before_the_last_has_been_waited_for()
    {
        using var worker = new FrameWorker("test frame");
        using var hold = new ManualResetEventSlim();
        // Blocks the worker until hold is set, so the second Start surely meets an unfinished
        // frame; without the Set, Wait would never return.
        worker.Start(hold.Wait);
        Assert.Throws<InvalidOperationException>(() => worker.Start(() => { }));
        hold.Set();
        worker.Wait();
        Assert.False(worker.Busy);
    }

    [Fact]
    public void Disposing_waits_for_a_running_frame_and_keeps_its_failure_to_itself()
    {
        var worker = new FrameWorker("test frame");
        worker.Start(Explode);
        // No Wait has collected the exception, so a Dispose that passed it on would fail the test
        // here.
        worker.Dispose();
        Assert.Throws<ObjectDisposedException>(() => worker.Start(() => { }));
    }
}
