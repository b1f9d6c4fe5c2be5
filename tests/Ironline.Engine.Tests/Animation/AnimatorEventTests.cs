/*
 * Checks when animation events reach the behaviours beside an animator. Each test builds a
 * controller or takes the fixture's soldier, steps a headless host by frames of known length, and
 * reads the "name@frame" entries that EventLog wrote. The host must exist before the unit is made.
 * Event times are fractions of the clip, so the expected frame is clip length times fraction,
 * divided by frame length and rounded up, with time zero falling on frame 1.
 */
namespace Ironline.Engine.Tests;

public class AnimatorEventTests
{
    /// <summary>
    /// The clip lasts 1 s and a frame 0.125 s, so an event at 0.6 is passed between 0.5 and 0.625,
    /// on frame 5. Twenty frames run well beyond the clip's end, so a second firing would show as
    /// an extra entry.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.5f, 4)]
    [InlineData(0.6f, 5)]
    [InlineData(1f, 8)]
    public void An_event_fires_once_in_the_frame_that_reaches_its_time(float at, int frame)
    {
        using var host = AnimFixture.Host();
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Strike", 1f).AddEvent(at, "Release");
        var (animator, log) = AnimFixture.Unit(controller);

        host.Step(20);

        Assert.Equal(new[] { $"Release@{frame}" }, log.calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_pass_even_when_a_frame_spans_several_passes()
    {
        // A 0.25 s frame covers two and a half passes of the 0.1 s clip, so one update has to
        // raise the same event several times.
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 0.25f });
        var controller = new AnimatorController();
        var spin = controller.AddLayer("Base").AddState("Spin", 0.1f, loop: true);
        spin.AddEvent(0f, "Release");
        spin.AddEvent(0.5f, "Step");
        var (_, log) = AnimFixture.Unit(controller);

        host.Step(4);

        // One second of a 0.1 s clip: ten passes; the start of the first pass counts, the start of an eleventh does too.
        Assert.Equal(10, log.Count("Step"));
        Assert.Equal(11, log.Count("Release"));
    }

    [Fact]
    public void A_running_loop_fires_every_half_second()
    {
        using var host = AnimFixture.Host();
        var (animator, log) = AnimFixture.Unit();
        animator.SetBool("Run", true);
        // The first frame is spent on the switch from Idle, and Run stands at time 0 when it ends.
        // Its event lies 0.25 s in, two frames later on frame 3, and then returns every four
        // frames.
        host.Step(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));

        host.Step(16);

        Assert.Equal(new[] { "Step@3", "Step@7", "Step@11", "Step@15" }, log.calls);
    }

    [Fact]
    public void An_interrupted_clip_never_raises_its_event()
    {
        using var host = AnimFixture.Host();
        var (animator, log) = AnimFixture.Unit();
        animator.Play("Attack", -1, 0f);
        // Three frames bring the clip to 0.375 s, just short of its release at 0.5 s. The 2 s that
        // follow would be ample for a leftover event to show.
        host.Step(3);
        animator.Play("Idle");
        host.Step(16);
        Assert.Empty(log.calls);
    }

    /// <summary>
    /// Both events, at 0.1 s and 0.2 s, fall inside the first 0.25 s frame. Switch plays Idle from
    /// within the event call and writes nothing itself, so an empty log means Release was dropped.
    /// </summary>
    [Fact]
    public void An_event_that_switches_the_state_cancels_the_rest_of_the_old_clip_in_that_frame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 0.25f });
        var controller = new AnimatorController();
        var strike = controller.AddLayer("Base").AddState("Strike", 1f);
        strike.AddEvent(0.1f, "Switch");
        strike.AddEvent(0.2f, "Release");
        controller.layers[0].AddState("Idle", 1f, loop: true);
        var (_, log) = AnimFixture.Unit(controller);

        host.Step(8);

        Assert.Empty(log.calls);
    }

    /// <summary>
    /// Two ways to stop an animator, which the tests below expect to have the same effect. The
    /// string names the failing row.
    /// </summary>
    public static TheoryData<string, Action<Animator>> TakenOutOfPlay => new()
    {
        { "object deactivated", a => a.gameObject.SetActive(false) },
        { "animator disabled", a => a.enabled = false },
    };

    [Theory]
    [MemberData(nameof(TakenOutOfPlay))]
    public void Nothing_fires_while_out_of_play_and_a_kept_clip_goes_on_when_back(string how, Action<Animator> takeOut)
    {
        using var host = AnimFixture.Host();
        var (animator, log) = AnimFixture.Unit();
        // Keeps the clip and its time through the pause; the next test leaves this unset and
        // expects a reset.
        animator.keepStateOnDisable = true;
        animator.Play("Attack", -1, 0f);
        host.Step(2);
        takeOut(animator);
        host.Step(16);
        Assert.True(log.calls.Count == 0, how);

        // Both switches are turned back on, so the same lines undo either row.
        animator.gameObject.SetActive(true);
        animator.enabled = true;
        host.Step(4);

        // 0.25 s played before, 0.25 s more after coming back: the release at 0.5 falls on frame 2 + 16 + 2.
        Assert.Equal(new[] { "Release@20" }, log.calls);
    }

    [Theory]
    [MemberData(nameof(TakenOutOfPlay))]
    public void Back_in_play_an_animator_starts_afresh_and_the_old_clip_never_fires(string how, Action<Animator> takeOut)
    {
        using var host = AnimFixture.Host();
        var (animator, log) = AnimFixture.Unit();
        animator.SetBool("Run", true);
        animator.Play("Attack", -1, 0f);
        host.Step(2);
        // No frame runs between taking out and putting back, so the reset must come from the
        // disabling or enabling itself and not from a later update.
        takeOut(animator);
        animator.gameObject.SetActive(true);
        animator.enabled = true;

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), how);
        Assert.False(animator.GetBool("Run"));
        host.Step(16);
        Assert.Empty(log.calls);
    }

    [Fact]
    public void An_event_that_deactivates_its_object_stops_the_events_after_it()
    {
        using var host = AnimFixture.Host();
        var controller = new AnimatorController();
        // The clip is exactly one frame long, so both events are due in the same update and the
        // second has to be held back after the first has deactivated the object.
        var hide = controller.AddLayer("Base").AddState("Hide", 0.125f);
        hide.AddEvent(0.5f, "Vanish");
        hide.AddEvent(0.9f, "Release");
        var (_, log) = AnimFixture.Unit(controller);

        host.Step(4);

        Assert.False(log.gameObject.activeSelf);
        Assert.Empty(log.calls);
    }

    [Fact]
    public void Events_reach_private_methods_and_parameters_on_every_behaviour_of_the_object_only()
    {
        using var host = AnimFixture.Host();
        var controller = new AnimatorController();
        var s = controller.AddLayer("Base").AddState("Talk", 1f);
        // With 0.125 s frames, 0.1, 0.2 and 0.3 s are reached on frames 1, 2 and 3. Step is
        // private on EventLog, while Hit and Say take their argument from the event.
        s.AddEvent(new AnimationEvent(0.1f, "Step"));
        s.AddEvent(new AnimationEvent(0.2f, "Hit") { floatParameter = 2.5f });
        s.AddEvent(new AnimationEvent(0.3f, "Say") { stringParameter = "go" });
        var (animator, log) = AnimFixture.Unit(controller);
        var second = animator.gameObject.AddComponent<EventLog>();
        var child = new GameObject("child");
        child.transform.SetParent(animator.transform);
        var childLog = child.AddComponent<EventLog>();

        host.Step(8);

        Assert.Equal(new[] { "Step@1", "Hit(2.5)@2", "Say(go)@3" }, log.calls);
        Assert.Equal(log.calls, second.calls);
        Assert.Empty(childLog.calls);
    }

    [Fact]
    public void An_event_nobody_receives_is_reported_once()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 0.125f, Log = sink });
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Loop", 0.25f, loop: true).AddEvent(0.5f, "Nobody");
        AnimFixture.Unit(controller);

        // Ten frames are 1.25 s, or five passes of the 0.25 s loop. The event comes due five
        // times, yet one line may mention it.
        host.Step(10);

        Assert.Single(sink.Lines, l => l.Contains("'Nobody'", StringComparison.Ordinal));
    }
}
