namespace Ironline.Engine;

/// <summary>
/// The "ready" event shared by the analytics services: raised once, and a listener that arrives after
/// that is called at once instead of waiting for an event that will never come again.
/// </summary>
internal sealed class ReadySignal
{
    private Action? _listeners;

    public bool IsRaised { get; private set; }

    public void Add(Action? listener)
    {
        if (listener is null) return;
        if (IsRaised) listener();
        else _listeners += listener;
    }

    public void Remove(Action? listener) => _listeners -= listener;

    public void Raise()
    {
        if (IsRaised) return;
        // Marked first so that a listener subscribing from inside a listener is called at once, not lost.
        IsRaised = true;
        var listeners = _listeners;
        _listeners = null;
        listeners?.Invoke();
    }
}
