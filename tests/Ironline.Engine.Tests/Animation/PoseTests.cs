/*
 * Checks how the state of an animator is turned into poses of parts. One test records the raw
 * calls that a pose driver receives; the others build a unit whose ProceduralPose moves a leg and
 * a beam, step the host and compare the parts' local transforms with values worked out from clip
 * time. Channels act relative to a rest pose, so CaptureRest has to run after the parts are
 * placed.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class PoseTests
{
    /// <summary>Writes "layer:state@normalizedTime" for every pose call.</summary>
    private sealed class PoseLog : Behaviour, IAnimationPose
    {
        public List<string> calls = new();

        public void ApplyPose(Animator animator, int layer, in AnimatorStateInfo state)
            => calls.Add($"{layer}:{state.name}@{state.normalizedTime}");
    }

    [Fact]
    public void Pose_drivers_get_every_layer_after_each_step_while_they_are_enabled()
    {
        using var host = AnimFixture.Host();
        var (animator, _) = AnimFixture.Unit();
        // The driver sits on the animator's own object. One frame gives two calls, one per layer,
        // and the frame after disabling adds none.
        var pose = animator.gameObject.AddComponent<PoseLog>();

        host.Step();
        pose.enabled = false;
        host.Step();

        Assert.Equal(new[] { "0:Idle@0.125", "1:Aim@0.125" }, pose.calls);
    }

    private sealed class Model
    {
        public required Animator Animator;
        public required Transform Leg;
        public required Transform Beam;
    }

    /// <summary>A unit with a leg that swings 30° about x twice per Run pass and a beam that shrinks away over Hide.</summary>
    private static Model BuildModel()
    {
        var (animator, _) = AnimFixture.Unit();
        var leg = new GameObject("leg").transform;
        leg.SetParent(animator.transform);
        leg.localPosition = new Vector3(0, 0.5f, 0);
        var beam = new GameObject("beam").transform;
        beam.SetParent(animator.transform);
        // The scale is uneven so that the test can tell shrinking from the rest scale apart from
        // setting one size on all axes.
        beam.localScale = new Vector3(1, 1, 4);
        var pose = animator.gameObject.AddComponent<ProceduralPose>();
        // Swing and Bob share the leg, one turning it and one moving it. With two cycles per pass,
        // the wave peaks at an eighth of the clip.
        pose.channels.Add(new PoseChannel { state = "Run", target = leg, mode = PoseChannelMode.Swing, axis = Vec.Right, amplitude = 30f, cycles = 2f });
        pose.channels.Add(new PoseChannel { state = "Run", target = leg, mode = PoseChannelMode.Bob, axis = Vec.Up, amplitude = 0.1f, cycles = 2f });
        pose.channels.Add(new PoseChannel { state = "Hide", target = beam, mode = PoseChannelMode.Scale, amplitude = 0f });
        // Taken last, since the rest pose is what channels add to and what Idle restores.
        pose.CaptureRest();
        return new Model { Animator = animator, Leg = leg, Beam = beam };
    }

    [Fact]
    public void A_run_cycle_swings_and_bobs_its_part_and_idle_puts_it_back_at_rest()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 1f / 16f });
        var m = BuildModel();
        // Without the parameter, Run's own transition would lead straight back to Idle. Play then
        // starts Run without spending a frame on the transition.
        m.Animator.SetBool("Run", true);
        m.Animator.Play("Run");

        host.Step(); // an eighth of the pass: a quarter of the first wave, the peak
        Assert.Equal(30f, Rotation.Angle(Quaternion.Identity, m.Leg.localRotation), 2);
        // Rest height 0.5 plus the full bob of 0.1.
        Assert.Equal(0.6f, m.Leg.localPosition.Y, 4);

        host.Step(2); // three eighths: the opposite peak
        // Up turned by -30° about x has Z = sin(-30°) = -0.5, so this also checks the direction of
        // the swing.
        Assert.Equal(-0.5f, Vector3.Transform(Vec.Up, m.Leg.localRotation).Z, 3);

        m.Animator.SetBool("Run", false);
        host.Step();
        Assert.True(m.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(Quaternion.Identity, m.Leg.localRotation);
        Assert.Equal(new Vector3(0, 0.5f, 0), m.Leg.localPosition);
    }

    [Fact]
    public void A_hide_shrinks_its_part_to_nothing_by_the_end_of_the_clip()
    {
        using var host = AnimFixture.Host();
        var m = BuildModel();
        m.Animator.Play("Hide");
        // Two frames are half of the 0.5 s clip, so the factor is halfway from 1 to the amplitude
        // 0, and (1, 1, 4) becomes (0.5, 0.5, 2). Four more frames run past the end, where the
        // clip must hold its last value.
        host.Step(2);
        Assert.Equal(new Vector3(0.5f, 0.5f, 2f), m.Beam.localScale);
        host.Step(4);
        Assert.Equal(Vector3.Zero, m.Beam.localScale);
    }

    [Fact]
    public void A_disabled_animator_leaves_its_last_pose()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 1f / 16f });
        var m = BuildModel();
        m.Animator.SetBool("Run", true);
        m.Animator.Play("Run");
        host.Step();
        var held = m.Leg.localRotation;

        // Disabling must not put the part back at rest, unlike a change to Idle, which has no
        // channel for the leg.
        m.Animator.enabled = false;
        host.Step(5);

        Assert.Equal(held, m.Leg.localRotation);
    }
}
