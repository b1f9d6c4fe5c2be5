namespace Ironline.Engine;

/// <summary>
/// A growing list of colliders for the broadphase's answers. Each collider sits in a one-field struct:
/// storing a reference into a <c>Collider[]</c> makes the runtime check the element type on every store
/// (the array type could be a subclass's), which cost a query about a fifth of its time; a struct array has
/// no such check. Enumerating allocates nothing.
/// </summary>
internal sealed class ColliderBuffer
{
    private struct Slot
    {
        public Collider Value;
        public int Id; // a copy, so that sorting reads no collider
    }

    private Slot[] _slots = new Slot[64];

    public int Count { get; private set; }

    public Collider this[int index] => _slots[index].Value;

    public void Add(Collider c) => Add(c, c.id);

    /// <summary>Adds a collider whose id the caller already holds, so that the collider itself is not read.</summary>
    public void Add(Collider c, int id)
    {
        if (Count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        ref var slot = ref _slots[Count++];
        slot.Value = c;
        slot.Id = id;
    }

    /// <summary>Moves the collider at <paramref name="from"/> to <paramref name="to"/> (to sort survivors forward).</summary>
    public void Move(int from, int to) => _slots[to] = _slots[from];

    /// <summary>Keeps the first <paramref name="count"/> colliders and lets go of the rest.</summary>
    public void Truncate(int count)
    {
        Array.Clear(_slots, count, Count - count);
        Count = count;
    }

    public void Clear() => Truncate(0);

    /// <summary>Puts the colliders in the order they joined the world; the lists are short, so an insertion sort wins.</summary>
    public void SortById()
    {
        var slots = _slots;
        for (int i = 1; i < Count; i++)
        {
            var slot = slots[i];
            int j = i - 1;
            while (j >= 0 && slots[j].Id > slot.Id)
            {
                slots[j + 1] = slots[j];
                j--;
            }
            slots[j + 1] = slot;
        }
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        private readonly ColliderBuffer _buffer;
        private int _index;

        public Enumerator(ColliderBuffer buffer)
        {
            _buffer = buffer;
            _index = -1;
        }

        public readonly Collider Current => _buffer[_index];

        public bool MoveNext() => ++_index < _buffer.Count;
    }
}
