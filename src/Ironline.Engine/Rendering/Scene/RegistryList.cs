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

    private void Rebuild()
    {
        _dirty = false;
        if (_holes > 0)
        {
            int w = 0;
            for (int r = 0; r < _slots.Count; r++)
            {
                var item = _slots[r];
                if (item is null) continue;
                item.RegistrySlot = w;
                _slots[w++] = item;
            }
            _slots.RemoveRange(w, _slots.Count - w);
            _holes = 0;
        }
        _compact.Clear();
        for (int i = 0; i < _slots.Count; i++) _compact.Add(_slots[i]!);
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
