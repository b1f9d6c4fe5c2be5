namespace Ironline.Engine;

/// <summary>The game's side of the host's speed: how many fixed steps to run per drawn frame (see <see cref="FrameStepper"/>).</summary>
public static class HostSpeed
{
    public static int stepsPerFrame
    {
        get => GameRuntime.Current.StepsPerFrame;
        set => GameRuntime.Current.StepsPerFrame = value;
    }
}
