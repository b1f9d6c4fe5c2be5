namespace Ironline.Engine;

/// <summary>
/// A call placed in a state's clip: when playback passes <see cref="time"/> the animator calls the method
/// <see cref="functionName"/> on the behaviours of its object, with one of the parameters if the method takes one.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Where in the clip, 0 (start) to 1 (end).</summary>
    public float time;

    public string functionName = "";

    public float floatParameter;

    public int intParameter;

    public string stringParameter = "";

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
