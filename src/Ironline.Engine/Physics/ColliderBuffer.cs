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
    }

    private Slot[] _slots = new Slot[64];

    public int Count { get; private set; }

    public Collider this[int index] => _slots[index].Value;

    public void Add(Collider c)
    {
        if (Count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[Count++].Value = c;
    }

    public void Set(int index, Collider c) => _slots[index].Value = c;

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
            var c = slots[i].Value;
            int j = i - 1;
            while (j >= 0 && slots[j].Value.id > c.id)
            {
                slots[j + 1] = slots[j];
                j--;
            }
            slots[j + 1].Value = c;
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
