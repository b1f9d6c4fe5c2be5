namespace Ironline.Engine;

/// <summary>What a layer of an animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float time, float weight)
    {
        name = state?.name ?? "";
        shortNameHash = state?.nameHash ?? 0;
        length = state?.length ?? 0f;
        loop = state?.loop ?? false;
        speed = state?.speed ?? 0f;
        this.time = time;
        normalizedTime = state is null ? 0f : time / MathF.Max(state.length, Animator.MinLength);
        this.weight = weight;
    }

    /// <summary>Name of the state (empty when the layer has none).</summary>
    public string name { get; }

    public int shortNameHash { get; }

    /// <summary>Passes played: the whole part counts loops, the fraction is the place in the clip; not capped at 1 for clips that do not loop.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of clip played since the state was entered.</summary>
    public float time { get; }

    public float length { get; }

    public bool loop { get; }

    public float speed { get; }

    /// <summary>The layer's weight.</summary>
    public float weight { get; }

    /// <summary>Place in the current pass, 0..1: wraps for a looping clip, holds at 1 at the end of one that does not loop.</summary>
    public float cycleTime => loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);

    public bool IsName(string stateName) => Animator.StringToHash(stateName) == shortNameHash && name == stateName;
}
