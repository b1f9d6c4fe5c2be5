namespace Ironline.Engine;

/// <summary>
/// Runs one drawn frame of a runtime as the steps its game asks for: at double speed two whole steps of the
/// frame's length, never one step twice as long, so every cadence, wait and spawn time keeps its meaning.
/// Input is read on the first step only and the frame is drawn after the last.
/// </summary>
public static class FrameStepper
{
    /// <summary>The most steps one drawn frame may run.</summary>
    public const int MaxSteps = 4;

    /// <summary>Steps <paramref name="runtime"/>; returns how many steps ran.</summary>
    public static int Run(GameRuntime runtime, float step, Action? render = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int done = 0;
        // A paused game steps only its pause menu, once per drawn frame.
        if (runtime.Paused)
        {
            runtime.Frame(step, render);
            return 1;
        }
        // The count is read again before each further step, so a game that asks for fewer steps (its battle
        // held by an offer or a result) is obeyed from the next step that is not yet the frame's last.
        while (done < runtime.StepsPerFrame - 1 && !runtime.Paused)
        {
            runtime.Frame(step, null, pollInput: done == 0);
            done++;
        }
        runtime.Frame(step, render, pollInput: done == 0);
        return done + 1;
    }
}
