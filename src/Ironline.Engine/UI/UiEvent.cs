namespace Ironline.Engine;

/// <summary>
/// An interface event: designer-set <see cref="persistentCalls"/> (copied with templates) and runtime
/// listeners (never copied). <see cref="Invoke"/> runs the persistent calls, then the listeners in the
/// order they were added; it delivers to the listeners present when it was raised, so a listener added
/// or removed during delivery takes effect from the next raise.
/// </summary>
[Serializable]
public class UiEvent
{
    /// <summary>Designer-set calls, run before the runtime listeners.</summary>
    public List<PersistentCall> persistentCalls = new();

    // Copy-on-write: Invoke walks the array it started with, so changes during delivery never disturb it.
    private Action[] _listeners = Array.Empty<Action>();

    /// <summary>Number of runtime listeners.</summary>
    public int listenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        Array.Copy(_listeners, next, _listeners.Length);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the most recently added occurrence of the listener; unknown listeners are ignored.</summary>
    public void RemoveListener(Action listener)
    {
        int at = Array.LastIndexOf(_listeners, listener);
        if (at < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, next, at);
        Array.Copy(_listeners, at + 1, next, at, next.Length - at);
        _listeners = next;
    }

    /// <summary>Removes every runtime listener (the persistent calls stay).</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var calls = persistentCalls;
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke();
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
