namespace Ironline.Engine;

/// <summary>One layer of a controller: its states, the one it starts in and the transitions allowed from any state.</summary>
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";

    /// <summary>Weight handed to pose drivers for this layer.</summary>
    public float defaultWeight = 1f;

    public List<AnimatorState> states = new();

    /// <summary>Name of the starting state; empty means the first state.</summary>
    public string defaultState = "";

    /// <summary>Transitions checked from whatever state plays (never into the state already playing).</summary>
    public List<AnimatorTransition> anyStateTransitions = new();

    public AnimatorControllerLayer() { }

    public AnimatorControllerLayer(string name) => this.name = name;

    public AnimatorState AddState(string stateName, float length, bool loop = false)
    {
        var s = new AnimatorState(stateName, length, loop);
        states.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destinationState)
    {
        var t = new AnimatorTransition(destinationState);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state with this name hash, or null.</summary>
    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in states)
            if (s.nameHash == nameHash) return s;
        return null;
    }

    /// <summary>The state the layer starts in (null for an empty layer).</summary>
    public AnimatorState? GetDefaultState()
    {
        var named = string.IsNullOrEmpty(defaultState) ? null : FindState(Animator.StringToHash(defaultState));
        return named ?? (states.Count > 0 ? states[0] : null);
    }
}
