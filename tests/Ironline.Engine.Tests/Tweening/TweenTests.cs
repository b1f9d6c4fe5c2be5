/*
 * Runs tweens on a headless host with a fixed step, so that elapsed time is simply the number of
 * steps times Dt and expected values can be worked out by hand. A test makes its host first, then
 * its objects and tweens, and moves time on with host.Step. Together the tests fix when a start
 * value is read, in which order tweens write and call back, and what ends a tween early: a kill, a
 * destroyed target or owner, or a scene change. The last test compares reused fill tweens with new
 * ones and measures their allocations.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

[Collection(AllocationCollection.Name)]
public class TweenTests
{
    /// <summary>
    /// Expected values and step counts below are worked out from this length, so changing it breaks
    /// them.
    /// </summary>
    private const float Dt = 0.1f;

    private static HeadlessHost NewHost() => new(new HeadlessOptions { DeltaTime = Dt });

    [Fact]
    public void A_tween_starts_from_the_value_the_property_has_when_it_starts()
    {
        using var host = NewHost();
        var t = new GameObject("coin").transform;
        t.position = new Vector3(2f, 0f, 0f);
        t.TweenPosition(new Vector3(12f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // Moved after the tween is made but before its first step. Halfway from 4 to 12 is 8; a
        // start value captured at the call would give 7.
        t.position = new Vector3(4f, 0f, 0f);

        host.Step(5);
        MathAssert.Near(new Vector3(8f, 0f, 0f), t.position, 1e-4f);
        // Eleven steps in all for a 1 s tween: the spare one absorbs rounding in the summed step
        // times.
        host.Step(6);
        MathAssert.Near(new Vector3(12f, 0f, 0f), t.position);
    }

    [Fact]
    public void Of_two_tweens_on_one_property_the_last_started_writes_last_and_decides_the_end()
    {
        using var host = NewHost();
        var image = new GameObject("bar", typeof(RectTransform)).AddComponent<Image>();
        image.fillAmount = 0f;
        var first = image.TweenFill(0.5f, 0.5f).SetEase(Ease.Linear);
        host.Step(2);
        var second = image.TweenFill(0.8f, 0.5f).SetEase(Ease.Linear);
        // If the first tween wrote last, the fill would stand at 0.3 here instead of 0.4.
        host.Step();
        // The first writes 0.3, then the second starts from that and has 0.1 of its 0.5 s done.
        Assert.Equal(0.3f + 0.5f * 0.2f, image.fillAmount, 4);
        // Six steps have now passed since the first tween began, beyond its 0.5 s, while the
        // second has had four and is still running.
        host.Step(3);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        host.Step(2);
        Assert.Equal(0.8f, image.fillAmount, 5);
    }

    [Fact]
    public void Several_tweens_move_different_properties_of_one_object_at_once()
    {
        using var host = NewHost();
        var t = new GameObject("coin").transform;
        t.TweenScale(2f, 0.4f);
        t.TweenLocalPosition(new Vector3(0f, 5f, 0f), 0.4f);
        t.TweenLocalRotation(new Vector3(0f, 0f, 50f), 0.4f);
        // One step more than the 0.4 s need, so the three tweens have ended and none has
        // overwritten another's property.
        host.Step(5);
        MathAssert.Near(new Vector3(2f), t.localScale);
        MathAssert.Near(new Vector3(0f, 5f, 0f), t.localPosition);
        MathAssert.SameRotation(Rotation.Euler(0f, 0f, 50f), t.localRotation);
    }

    [Fact]
    public void Kill_stops_where_it_stands_without_the_callback_and_kill_with_complete_finishes()
    {
        using var host = NewHost();
        var t = new GameObject("panel").transform;
        int done = 0;
        var tween = t.TweenPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Step(3);
        tween.Kill();
        host.Step(10);
        // Three steps of 0.1 s cover 3 of the 10 units; the ten steps after the kill must add
        // nothing.
        MathAssert.Near(new Vector3(3f, 0f, 0f), t.position, 1e-4f);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, done);

        var other = t.TweenPosition(Vector3.Zero, 1f).OnComplete(() => done++);
        host.Step();
        // Completing by kill writes the end value and runs the callback at once, without another
        // step.
        other.Kill(complete: true);
        MathAssert.Near(Vector3.Zero, t.position);
        Assert.Equal(1, done);
        // A repeated kill on a finished tween does nothing, so the count stays at 1.
        other.Kill(complete: true);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Completion_callbacks_run_in_start_order_after_their_final_value_is_written()
    {
        using var host = NewHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var log = new List<string>();
        // b is tweened first although a was created first, which tells start order from creation
        // order. The callbacks read the position themselves, so a callback run before the last
        // write would log a different number.
        b.TweenPosition(new Vector3(1f, 0f, 0f), 0.3f).OnComplete(() => log.Add($"b at {b.position.X}"));
        a.TweenPosition(new Vector3(2f, 0f, 0f), 0.3f).OnComplete(() => log.Add($"a at {a.position.X}"));
        host.Step(2);
        Assert.Empty(log);
        host.Step(2);
        Assert.Equal(new[] { "b at 1", "a at 2" }, log);
    }

    [Fact]
    public void A_tween_started_in_a_completion_callback_chains_on_from_the_final_value()
    {
        using var host = NewHost();
        var t = new GameObject("effector").transform;
        t.TweenScale(2f, 0.2f).SetEase(Ease.Linear).OnComplete(() => t.TweenScale(1f, 0.2f).SetEase(Ease.Linear));
        host.Step(2);
        // The callback has already started the second tween, but that one must not advance within
        // the same step: the scale would then read 1.5 here instead of 2.
        MathAssert.Near(new Vector3(2f), t.localScale);
        host.Step();
        MathAssert.Near(new Vector3(1.5f), t.localScale, 1e-4f);
        host.Step();
        MathAssert.Near(Vector3.One, t.localScale);
    }

    [Fact]
    public void At_time_scale_zero_a_scaled_tween_holds_and_an_unscaled_one_plays()
    {
        using var host = NewHost();
        var held = new GameObject("held").transform;
        var free = new GameObject("free").transform;
        // Both tweens are alike but for SetUnscaled, so the difference after ten steps comes from
        // the time scale alone.
        held.TweenScale(3f, 0.5f);
        free.TweenScale(3f, 0.5f).SetUnscaled();
        Time.timeScale = 0f;
        host.Step(10);
        MathAssert.Near(Vector3.One, held.localScale);
        MathAssert.Near(new Vector3(3f), free.localScale);

        Time.timeScale = 1f;
        // The held tween has lost nothing by waiting: with time running again, its full 0.5 s fit
        // in these six steps.
        host.Step(6);
        MathAssert.Near(new Vector3(3f), held.localScale);
    }

    [Fact]
    public void Tweens_keep_running_on_inactive_objects_and_stop_silently_when_the_target_is_destroyed()
    {
        using var host = NewHost();
        var hidden = new GameObject("hidden").transform;
        hidden.gameObject.SetActive(false);
        hidden.TweenLocalPosition(new Vector3(1f, 0f, 0f), 0.2f);
        var doomed = new GameObject("doomed").transform;
        int done = 0;
        var tween = doomed.TweenScale(2f, 0.5f).OnComplete(() => done++);
        host.Step();
        // Destroyed after one of the tween's five steps, so the ten that follow would have
        // completed it had it lived on.
        EngineObject.Destroy(doomed.gameObject);
        host.Step(10);

        MathAssert.Near(new Vector3(1f, 0f, 0f), hidden.localPosition);
        Assert.False(tween.IsActive);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Tweens_of_a_scene_are_dropped_when_the_next_scene_loads()
    {
        int done = 0, fed = 0;
        var scenes = new[]
        {
            new SceneDefinition("level", _ => { }),
            new SceneDefinition("next", _ => { }),
        };
        using var host = new HeadlessHost(new HeadlessOptions { Scenes = scenes, DeltaTime = Dt });
        var tween = new GameObject("coin").transform.TweenScale(2f, 1f).OnComplete(() => done++);
        // Has no owner object, so what ends this one is the change of scene and not a destroyed
        // target.
        var counter = Tweens.Float(0f, 1f, 1f, _ => fed++).OnComplete(() => done++);
        host.Step();
        SceneManager.LoadScene(1);
        host.Step();
        // Taken after the step that follows LoadScene, so a value fed during that step doesn't
        // count as a late one.
        int fedBeforeLoad = fed;
        host.Step(20);

        Assert.False(tween.IsActive);
        Assert.False(counter.IsActive);
        Assert.Equal((0, fedBeforeLoad), (done, fed));
        // The new scene has started no tween, and the lookup must not create a tween system for
        // it.
        Assert.Null(host.Scene.TryGetSystem<TweenSystem>());
    }

    [Fact]
    public void Float_tween_feeds_its_setter_and_belongs_to_its_owner()
    {
        using var host = NewHost();
        var owner = new GameObject("counter");
        var seen = new List<float>();
        var tween = Tweens.Float(10f, 20f, 0.4f, seen.Add, owner).SetEase(Ease.Linear);
        host.Step(2);
        // Each 0.1 s step is a quarter of the way from 10 to 20, or 2.5. The start value 10 itself
        // is not fed to the setter.
        Assert.Equal(new[] { 12.5f, 15f }, seen);
        EngineObject.DestroyImmediate(owner);
        host.Step(5);
        Assert.Equal(2, seen.Count);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Fill_tween_stays_within_zero_and_one_even_with_an_overshooting_ease()
    {
        using var host = NewHost();
        var image = new GameObject("xp", typeof(RectTransform)).AddComponent<Image>();
        image.fillAmount = 0.5f;
        var seen = new List<float>();
        // Both the target of 1.5 and the overshooting ease push beyond 1, and the tween must still
        // end on exactly 1.
        image.TweenFill(1.5f, 1f).SetEase(Ease.OutBack);
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            seen.Add(image.fillAmount);
        }
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void Local_rotation_takes_the_short_way_round()
    {
        using var host = NewHost();
        var t = new GameObject("turret").transform;
        t.localEulerAngles = new Vector3(0f, 350f, 0f);
        t.TweenLocalRotation(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        host.Step(5);
        // Going from 350 to 10 the short way is 20 degrees through 0, so halfway is 0; blending
        // the plain numbers would give 180.
        MathAssert.SameAngles(new Vector3(0f, 0f, 0f), t.localEulerAngles, 1e-2f);
    }

    [Fact]
    public void Curve_easing_uses_the_curve_value_as_the_share_of_the_way()
    {
        using var host = NewHost();
        var t = new GameObject("panel").transform;
        // Goes out to the target and comes back: the curve ends at 0, so the tween ends where it began.
        var pulse = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        t.TweenLocalPosition(new Vector3(4f, 0f, 0f), 1f).SetEase(pulse);
        // At 0.5 s the curve stands at 1, which is the full way to the target.
        host.Step(5);
        MathAssert.Near(new Vector3(4f, 0f, 0f), t.localPosition, 1e-4f);
        host.Step(6);
        MathAssert.Near(Vector3.Zero, t.localPosition, 1e-4f);
    }

    [Fact]
    public void A_delay_waits_and_the_start_value_is_read_when_the_delay_ends()
    {
        using var host = NewHost();
        var t = new GameObject("coin").transform;
        t.TweenLocalPosition(new Vector3(10f, 0f, 0f), 0.2f).SetEase(Ease.Linear).SetDelay(0.3f);
        host.Step(2);
        // Moved while the tween still waits. The next two steps bring it to 0.4 s, which is 0.1 s
        // past the delay and half of the duration: 6 + 4 * 0.5 = 8. A start value read at the call
        // would give 5.
        t.localPosition = new Vector3(6f, 0f, 0f);
        host.Step(2);
        MathAssert.Near(new Vector3(8f, 0f, 0f), t.localPosition, 1e-4f);
    }

    [Fact]
    public void A_negative_duration_is_refused_and_a_zero_duration_completes_on_the_next_step()
    {
        using var host = NewHost();
        var t = new GameObject("x").transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenScale(2f, -1f));
        bool done = false;
        t.TweenScale(2f, 0f).OnComplete(() => done = true);
        // Even with scaled time standing still, a zero duration has nothing to wait for and
        // completes.
        Time.timeScale = 0f;
        host.Step();
        Assert.True(done);
        MathAssert.Near(new Vector3(2f), t.localScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reused_fill_tweens_write_what_new_ones_would_and_allocate_nothing_once_they_run(bool killFirst)
    {
        // A bar re-aimed every few frames, faster than a glide ends: with new tweens, then with reused ones.
        List<float> Fills(bool reuse, out long allocated)
        {
            using var host = NewHost();
            var image = new GameObject("bar", typeof(RectTransform)).AddComponent<Image>();
            image.fillAmount = 0f;
            var reused = new FillTweens(image);
            var fills = new List<float>();
            allocated = 0;
            for (int frame = 0; frame < 240; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                // New targets come at most four frames apart and a tween lasts five steps, so
                // without killFirst the previous one is still running when the next starts.
                if (frame % 4 == 0 || frame % 7 == 0)
                {
                    float to = (frame % 60) / 60f;
                    if (killFirst) image.KillTweens();
                    var tween = reuse ? reused.Start(to, 0.5f) : image.TweenFill(to, 0.5f);
                    // Set on some starts only, to show leftovers: a reused tween that kept the
                    // linear ease of frame 0 at frame 4 would give other fills than a new one.
                    if (frame % 8 == 0) tween.SetEase(Ease.Linear);
                }
                host.Step();
                // The first 120 frames are warm-up and don't count. The measure covers both the
                // start and the step, and is taken before fills.Add so that growth of the list
                // stays out of it.
                if (frame >= 120) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                fills.Add(image.fillAmount);
            }
            return fills;
        }

        // The fills of newly made tweens are the yardstick; each reused run must match them
        // exactly, frame by frame.
        var made = Fills(reuse: false, out _);
        // The fewest bytes of three runs: a one-off of the runtime (a method recompiled on a busy machine) shows in one at most.
        long fewest = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            Assert.Equal(made, Fills(reuse: true, out long allocated));
            fewest = Math.Min(fewest, allocated);
        }
        Assert.Equal(0, fewest);
    }
}
