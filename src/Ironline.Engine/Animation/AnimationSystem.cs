namespace Ironline.Engine;

/// <summary>
/// Steps every live animator of the scene once per frame, in the order they became live. Animators
/// that go out of play during the step leave a hole (closed afterwards); those that come into play
/// join from the next frame.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    private Animator?[] _items = new Animator?[32];
    private int _count;
    private int _holes;

    public override SystemPhase Phase => SystemPhase.Simulation;

    public override int Order => 10;

    /// <summary>Number of live animators.</summary>
    public int Count => _count - _holes;

    internal void Register(Animator a)
    {
        if (a.systemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        a.systemSlot = _count;
        _items[_count++] = a;
    }

    internal void Unregister(Animator a)
    {
        if (a.systemSlot < 0) return;
        _items[a.systemSlot] = null;
        a.systemSlot = -1;
        _holes++;
    }

    public override void Step()
    {
        int n = _count;
        var runtime = GameRuntime.Current;
        for (int i = 0; i < n; i++)
        {
            var a = _items[i];
            if (a is null) continue;
            try { a.StepFromSystem(); }
            catch (Exception e) when (!runtime.StrictErrors) { runtime.Log.Exception(e, a); }
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var a = _items[r];
            if (a is null) continue;
            a.systemSlot = w;
            _items[w++] = a;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
