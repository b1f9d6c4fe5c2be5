namespace Ironline.Engine;

/// <summary>A state of a controller layer: a clip of a given length, looping or not, with its events and transitions.</summary>
public sealed class AnimatorState
{
    private string _name = "";

    public AnimatorState() { }

    public AnimatorState(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name
    {
        get => _name;
        set
        {
            _name = value ?? "";
            nameHash = Animator.StringToHash(_name);
        }
    }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash { get; private set; } = Animator.StringToHash("");

    /// <summary>Length of one pass of the clip in seconds at speed 1.</summary>
    public float length = 1f;

    public bool loop;

    /// <summary>Playback rate of this state (multiplies the animator's speed); negative counts as 0.</summary>
    public float speed = 1f;

    /// <summary>The events of the clip; within one step they fire in list order (kept in time order by <see cref="AddEvent(AnimationEvent)"/>).</summary>
    public List<AnimationEvent> events = new();

    public List<AnimatorTransition> transitions = new();

    /// <summary>Adds an event, keeping the list in time order.</summary>
    public AnimationEvent AddEvent(AnimationEvent e)
    {
        int at = events.Count;
        while (at > 0 && events[at - 1].time > e.time) at--;
        events.Insert(at, e);
        return e;
    }

    public AnimationEvent AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimatorTransition AddTransition(string destinationState)
    {
        var t = new AnimatorTransition(destinationState);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"{name} ({length}s{(loop ? ", loop" : "")})";
}
