/*
 * Checks how an animator chooses, starts, times and leaves its states. The tests use the fixture's
 * two-layer soldier, call Play or set parameters, step the host and read the layer's current
 * state. With the fixture's 0.125 s frames a 1 s clip advances by an eighth per frame, which gives
 * the expected times. Tests about bad names replace the log with a memory sink and count its
 * lines.
 */
namespace Ironline.Engine.Tests;

public class AnimatorPlaybackTests
{
    /// <summary>
    /// Attack is in both layers, so the search must stop at layer 0 and leave Upper alone; Shoot is
    /// in Upper alone and lands on layer 1. The term 1 - expectedLayer picks the other of the two
    /// layers.
    /// </summary>
    [Theory]
    [InlineData("Attack", 0)]
    [InlineData("Shoot", 1)]
    public void Layer_minus_one_plays_the_state_on_the_first_layer_that_has_it(string state, int expectedLayer)
    {
        using var host = AnimFixture.Host();
        var (animator, _) = AnimFixture.Unit();

        animator.Play(state, -1, 0f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(expectedLayer).IsName(state));
        Assert.False(animator.GetCurrentAnimatorStateInfo(1 - expectedLayer).IsName(state));
    }

    [Fact]
    public void Playing_a_state_a_layer_lacks_changes_nothing_and_warns()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HeadlessOptions { Log = sink });
        var (animator, _) = AnimFixture.Unit();

        // Shoot exists, but not on the layer asked for, and Dance is on neither layer. Each call
        // gives one warning, and both layers stay in the state they started in.
        animator.Play("Shoot", 0, 0f);
        animator.Play("Dance");

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Aim"));
        Assert.Equal(2, sink.Lines.Count(l => l.StartsWith("warning:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row gives the time passed to Play and the time expected one frame later. Attack has
    /// already run three frames, to 0.375, so negative infinity goes on to 0.5, while 0 and 0.5
    /// start there and gain 0.125.
    /// </summary>
    public static TheoryData<string, float, float> Restarts => new()
    {
        { "0 restarts the running clip", 0f, 0.125f },
        { "a time starts there", 0.5f, 0.625f },
        { "negative infinity leaves it running", float.NegativeInfinity, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void Playing_the_state_that_runs(string because, float normalizedTime, float expected)
    {
        using var host = AnimFixture.Host();
        var (animator, _) = AnimFixture.Unit();
        animator.Play("Attack", -1, 0f);
        host.Step(3);

        // Playing by hash must find the same state as playing by name did above.
        animator.Play(Animator.StringToHash("Attack"), -1, normalizedTime);
        host.Step(1);

        Assert.True(Math.Abs(expected - animator.GetCurrentAnimatorStateInfo(0).normalizedTime) < 1e-4f, because);
    }

    [Fact]
    public void A_restarted_attack_raises_its_event_again_at_its_own_time()
    {
        using var host = AnimFixture.Host();
        var (animator, log) = AnimFixture.Unit();
        animator.Play("Attack", -1, 0f);
        host.Step(3);
        // The restart comes at frame 3, before the first release. The new pass reaches 0.5 s four
        // frames later, so the release falls on frame 7 and the old pass adds none on frame 4.
        animator.Play("Attack", -1, 0f);
        host.Step(8);
        Assert.Equal(new[] { "Release@7" }, log.calls);
    }

    [Fact]
    public void Bool_parameters_drive_transitions_and_an_exit_time_ends_a_clip()
    {
        using var host = AnimFixture.Host();
        var (animator, _) = AnimFixture.Unit();
        string Base() => animator.GetCurrentAnimatorStateInfo(0).name;

        Assert.False(animator.GetBool("Run"));
        animator.SetBool(Animator.StringToHash("Run"), true);
        Assert.True(animator.GetBool("Run"));
        host.Step();
        Assert.Equal("Run", Base());
        animator.SetBool("Run", false);
        host.Step();
        Assert.Equal("Idle", Base());

        animator.Play("Attack", -1, 0f);
        // Attack lasts eight frames. After seven it stands at 0.875 and must still run; the eighth
        // reaches exit time 1 and returns to Idle in that same frame.
        host.Step(7);
        Assert.Equal("Attack", Base());
        host.Step();
        Assert.Equal("Idle", Base());
    }

    [Fact]
    public void An_unknown_parameter_reads_false_and_warns_once()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HeadlessOptions { Log = sink });
        var (animator, _) = AnimFixture.Unit();
        // Three writes and one read of the unknown name together may log a single line, so a call
        // made each frame does not flood the log.
        for (int i = 0; i < 3; i++) animator.SetBool("Fly", true);
        Assert.False(animator.GetBool("Fly"));
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void String_to_hash_is_stable_and_tells_names_apart()
    {
        // The pairs below differ in letter case and in letter order, so a hash that ignores either
        // would fail.
        Assert.Equal(Animator.StringToHash("Attack"), Animator.StringToHash("Attack"));
        Assert.NotEqual(Animator.StringToHash("Attack"), Animator.StringToHash("attack"));
        Assert.NotEqual(Animator.StringToHash("Run"), Animator.StringToHash("Nur"));
        // FNV-1a is fixed: the same number in every run and on every machine.
        Assert.Equal(-2128831035, Animator.StringToHash(""));
    }

    /// <summary>
    /// Four frames of 0.125 s make 0.5 of the 1 s Idle loop when time scale is ignored, and nothing
    /// when it is applied.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void At_time_scale_zero_only_an_unscaled_animator_plays(AnimatorUpdateMode mode, float expected)
    {
        using var host = AnimFixture.Host();
        var (animator, _) = AnimFixture.Unit();
        animator.updateMode = mode;
        Time.timeScale = 0f;
        host.Step(4);
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void The_animator_speed_scales_playback()
    {
        using var host = AnimFixture.Host();
        var (animator, _) = AnimFixture.Unit();
        animator.speed = 2f;
        // Two frames of 0.125 s at double speed give 0.5.
        host.Step(2);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Copies_share_the_controller_and_play_on_their_own()
    {
        using var host = AnimFixture.Host();
        var (original, _) = AnimFixture.Unit();
        original.speed = 0.5f;
        // Copying the component copies its whole object. The speed set beforehand must come along,
        // while the state stays separate: playing Attack on the copy leaves the original in Idle.
        var copy = EngineObject.Instantiate(original);

        copy.Play("Attack", -1, 0f);

        Assert.Same(original.controller, copy.controller);
        Assert.Equal(0.5f, copy.speed);
        Assert.True(original.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
