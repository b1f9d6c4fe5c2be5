namespace Ironline.Engine;

/// <summary>Runtime state of one layer of one animator.</summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorControllerLayer layer = null!;
    public AnimatorState? state;

    /// <summary>Seconds of clip played in the current state.</summary>
    public float time;

    public float weight = 1f;

    /// <summary>Entered since the last step: events at the entry point itself still fire.</summary>
    public bool fresh;

    /// <summary>Bumped on every entry, so a step can tell that an event callback switched the state.</summary>
    public int entries;

    public float Length => MathF.Max(state?.length ?? 1f, Animator.MinLength);

    public float NormalizedTime => time / Length;

    public void Enter(AnimatorState? next, float normalizedTime)
    {
        state = next;
        time = float.IsFinite(normalizedTime) ? normalizedTime * Length : 0f;
        fresh = true;
        entries++;
    }
}
