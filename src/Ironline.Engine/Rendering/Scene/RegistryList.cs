using System.Runtime.InteropServices;

namespace Ironline.Engine;

/// <summary>
/// Items in registration order with O(1) removal: a removed item leaves a hole that is squeezed out,
/// order kept, the next time the list is read, or when an item joins while holes fill most of the list
/// (a scene nobody draws, whose lists are never read, still keeps them as short as their items).
/// </summary>
internal sealed class RegistryList<T> where T : class, IRegistrySlot
{
    private readonly List<T?> _slots = new();
    private readonly List<T> _compact = new();
    private int _holes;
    private bool _dirty;

    public int Count => _slots.Count - _holes;

    private const int FewHoles = 64;

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        if (_holes > FewHoles && _holes * 2 > _slots.Count) Squeeze();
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

    /// <summary>
    /// Every slot in registration order, null where an item has left since the holes were last squeezed out.
    /// Reading it renumbers nothing, so a reader that skips the holes does not touch every live item first.
    /// </summary>
    public IReadOnlyList<T?> Slots => _slots;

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

    /// <summary>Closes the holes of the slots alone; the list handed out is rebuilt when next read.</summary>
    private void Squeeze()
    {
        var slots = CollectionsMarshal.AsSpan(_slots);
        int w = 0;
        for (int r = 0; r < slots.Length; r++)
        {
            var item = slots[r];
            if (item is null) continue;
            item.RegistrySlot = w;
            slots[w++] = item;
        }
        _slots.RemoveRange(w, slots.Length - w);
        _holes = 0;
        _dirty = true;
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
