namespace Ironline.Engine;

/// <summary>
/// The live behaviours with one per-frame hook, in the order they went live. Removal leaves a hole that is
/// squeezed out between frames once holes make up a good share of the list, so removal is cheap, a frame
/// of pooled objects going out and coming back does not rewrite the whole list, and the order stays stable.
/// </summary>
internal sealed class HookList
{
    // One-field entries: storing into an array of a struct skips the runtime's check of the element type
    // that an array of a class type pays on every store.
    private struct Entry
    {
        public Behaviour? Item;
    }

    private const int FewHoles = 32;

    private readonly bool _late;
    private Entry[] _items = new Entry[64];
    private int _count;
    private int _holes;
    private int _room;

    public HookList(bool late) => _late = late;

    public int Count => _count - _holes;

    private ref int Slot(Behaviour b) => ref _late ? ref b.lateUpdateSlot : ref b.updateSlot;

    public void Add(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++].Item = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot < 0) return;
        _items[slot].Item = null;
        slot = -1;
        _holes++;
    }

    /// <summary>
    /// Counts a behaviour with this hook that now exists in the scene, live or not (a pooled shell, a wreck made
    /// ahead), and grows the list for it with room for the holes of a frame: the list grows when objects are
    /// made, not on the day more of them fly at once than ever before.
    /// </summary>
    public void MakeRoom()
    {
        _room++;
        int wanted = _room + _room / 4 + 2 * FewHoles;
        if (wanted > _items.Length) Array.Resize(ref _items, Math.Max(wanted, _items.Length * 2));
    }

    /// <summary>A behaviour counted by <see cref="MakeRoom"/> is gone from the scene.</summary>
    public void GiveBackRoom()
    {
        if (_room > 0) _room--;
    }

    /// <summary>Calls the hook on the behaviours that were in the list when the phase began and have started.</summary>
    public void Run(bool strict, ILogSink log)
    {
        int n = _count;
        var items = _items;
        for (int i = 0; i < n; i++)
        {
            var b = items[i].Item;
            if (b is null || !b.started) continue;
            try
            {
                if (_late) b.CallLateUpdate();
                else b.CallUpdate();
            }
            catch (Exception e) when (!strict) { log.Exception(e, b); }
        }
    }

    /// <summary>Closes the holes once they are many; called between frames only.</summary>
    public void Compact()
    {
        if (_holes <= FewHoles || _holes * 4 < _count) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r].Item;
            if (b is null) continue;
            Slot(b) = w;
            _items[w++].Item = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i].Item is { } b) Slot(b) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
        _room = 0;
    }
}
