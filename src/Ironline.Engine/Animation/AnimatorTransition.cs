namespace Ironline.Engine;

/// <summary>
/// A switch to another state, taken when all its conditions hold and (with an exit time) playback has
/// reached that point of the clip. The new state starts from its beginning; there is no blending.
/// </summary>
public sealed class AnimatorTransition
{
    public string destinationState = "";

    public List<AnimatorCondition> conditions = new();

    /// <summary>Waits for <see cref="exitTime"/> (normalised; in a looping clip, on every pass).</summary>
    public bool hasExitTime;

    public float exitTime = 1f;

    public AnimatorTransition() { }

    public AnimatorTransition(string destinationState) => this.destinationState = destinationState;

    /// <summary>Adds a condition on a bool parameter; returns this transition for chaining.</summary>
    public AnimatorTransition When(string parameter, bool value)
    {
        conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    /// <summary>Makes the transition wait for a point of the clip; returns this transition for chaining.</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
