/*
 * Checks how a runtime fits several fixed steps into one drawn frame. Witness notes what a
 * component sees in each Update, and the tests compare that list with the number of steps and
 * draws. FrameStepper.Run is called directly in the first test, while host.Draw drives the input
 * test.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class FrameStepperTests
{
    /// <summary>Records, per step, what a game component saw of the input and the clock.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<(bool Down, bool Up, float AxisX, float Dt, bool KeyDown, bool PadDown)> Steps = new();

        protected override void Update() => Steps.Add((Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.GetAxis("Mouse X"),
            Time.deltaTime, Input.GetKeyDown(KeyCode.F), Input.GetGamepadButtonDown(GamepadButton.A)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_drawn_frame_runs_whole_steps_and_draws_once_after_the_last(int steps)
    {
        using var host = new HeadlessHost(_ => new GameObject("W").AddComponent<Witness>());
        host.Step();
        host.Runtime.StepsPerFrame = steps;
        int draws = 0, framesBefore = host.Frames;
        // The draw callback itself checks the frame count: with 3 steps asked for, host.Frames
        // must already be 3 higher when it runs.
        int ran = FrameStepper.Run(host.Runtime, 1f / 60f, () => { draws++; Assert.Equal(framesBefore + steps, host.Frames); });
        Assert.Equal((steps, 1), (ran, draws));
        var w = EngineObject.FindObjectOfType<Witness>()!;
        // Skips the entry left by the single step made before the run.
        Assert.All(w.Steps.Skip(1), s => Assert.Equal(1f / 60f, s.Dt, 6));
    }

    [Fact]
    public void Presses_releases_and_motion_count_once_per_drawn_frame_at_double_speed()
    {
        using var host = new HeadlessHost(_ => new GameObject("W").AddComponent<Witness>());
        host.Input.MoveTo(new Vector2(100, 100));
        // Gives the pointer a known start, so the later move from 100 to 130 reads as 30 pixels x
        // 0.1 = 3 on the axis.
        host.Step();
        host.Runtime.StepsPerFrame = 2;
        var w = EngineObject.FindObjectOfType<Witness>()!;
        w.Steps.Clear();

        host.Input.PressAt(new Vector2(130, 100));
        host.Input.HoldKey(KeyCode.F);
        host.Input.HoldPad(GamepadButton.A);
        // Two draws at two steps each give the four entries below. Entries 0 and 2 are the first
        // steps of their draws, and only those may show an edge or motion.
        host.Draw();
        host.Input.Release();
        host.Draw();

        Assert.Equal(4, w.Steps.Count);
        Assert.Equal(new[] { true, false, false, false }, w.Steps.Select(s => s.Down));
        Assert.Equal(new[] { true, false, false, false }, w.Steps.Select(s => s.KeyDown));
        Assert.Equal(new[] { true, false, false, false }, w.Steps.Select(s => s.PadDown));
        Assert.Equal(new[] { false, false, true, false }, w.Steps.Select(s => s.Up));
        Assert.Equal(new[] { 3f, 0f, 0f, 0f }, w.Steps.Select(s => MathF.Round(s.AxisX, 4)));
        // The mouse button was released before the second draw, but F never was, so it must still
        // read as held.
        Assert.True(Input.GetMouseButton(0) == false && Input.GetKey(KeyCode.F), "held state must carry through the extra step");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, FrameStepper.MaxSteps)]
    public void The_steps_asked_for_stay_within_one_and_the_most(int asked, int kept)
    {
        using var host = new HeadlessHost();
        // Set through the static HostSpeed, read back from the host's runtime: 0 is raised to 1
        // and 9 is lowered to MaxSteps.
        HostSpeed.stepsPerFrame = asked;
        Assert.Equal(kept, host.Runtime.StepsPerFrame);
    }
}
