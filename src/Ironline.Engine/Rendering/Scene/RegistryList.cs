using System.Runtime.InteropServices;

namespace Ironline.Engine;

/// <summary>
/// Items in registration order with O(1) removal: a removed item leaves a hole that is squeezed out,
/// order kept, the next time the list is read.
/// </summary>
internal sealed class RegistryList<T> where T : class, IRegistrySlot
{
    private readonly List<T?> _slots = new();
    private readonly List<T> _compact = new();
    private int _holes;
    private bool _dirty;

    public int Count => _slots.Count - _holes;

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        item.RegistrySlot = _slots.Count;
        _slots.Add(item);
        _dirty = true;
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= _slots.Count || !ReferenceEquals(_slots[slot], item)) return;
        _slots[slot] = null;
        item.RegistrySlot = -1;
        _holes++;
        _dirty = true;
    }

    /// <summary>The live items in registration order, without holes.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            if (_dirty) Rebuild();
            return _compact;
        }
    }

    // One pass over the slots, writing through spans: the lists are rebuilt every frame that pooled effects
    // come and go, and a span's stores skip the element type check a list's stores pay.
    private void Rebuild()
    {
        _dirty = false;
        int n = _slots.Count;
        var slots = CollectionsMarshal.AsSpan(_slots);
        CollectionsMarshal.SetCount(_compact, n - _holes);
        var compact = CollectionsMarshal.AsSpan(_compact);
        if (_holes == 0)
        {
            for (int i = 0; i < n; i++) compact[i] = slots[i]!;
            return;
        }
        int w = 0;
        for (int r = 0; r < n; r++)
        {
            var item = slots[r];
            if (item is null) continue;
            item.RegistrySlot = w;
            slots[w] = item;
            compact[w++] = item;
        }
        _slots.RemoveRange(w, n - w);
        _holes = 0;
    }

    public void Clear()
    {
        foreach (var item in _slots)
            if (item is not null) item.RegistrySlot = -1;
        _slots.Clear();
        _compact.Clear();
        _holes = 0;
        _dirty = false;
    }
}
