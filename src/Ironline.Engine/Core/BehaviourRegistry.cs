namespace Ironline.Engine;

/// <summary>
/// The live behaviours that have per-frame work, in the order they went live. Removal leaves a hole
/// that is compacted between frames, so removal is cheap and iteration order stays stable.
/// </summary>
internal sealed class BehaviourRegistry
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    public void Register(Behaviour b)
    {
        if (b.updateSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        b.updateSlot = _count;
        _items[_count++] = b;
    }

    public void Unregister(Behaviour b)
    {
        if (b.updateSlot < 0) return;
        _items[b.updateSlot] = null;
        b.updateSlot = -1;
        _holes++;
    }

    /// <summary>Calls Update on the behaviours that were live when the phase began and have started.</summary>
    public void RunUpdate(bool strict, ILogSink log)
    {
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var b = _items[i];
            if (b is null || !b.started || !b.TypeInfo.HasUpdate) continue;
            try { b.CallUpdate(); }
            catch (Exception e) when (!strict) { log.Exception(e, b); }
        }
    }

    public void RunLateUpdate(bool strict, ILogSink log)
    {
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var b = _items[i];
            if (b is null || !b.started || !b.TypeInfo.HasLateUpdate) continue;
            try { b.CallLateUpdate(); }
            catch (Exception e) when (!strict) { log.Exception(e, b); }
        }
    }

    /// <summary>Closes the holes left by removals; called between frames only.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            b.updateSlot = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } b) b.updateSlot = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
