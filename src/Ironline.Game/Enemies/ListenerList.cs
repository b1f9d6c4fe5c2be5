namespace Ironline.Game;

/// <summary>
/// The listeners of one event of a health record, kept in an array that grows rather than as a combined delegate,
/// so that the listeners joining each new life cost no allocation apiece. It behaves as an event does: listeners
/// are called in the order they joined, a removal takes the last equal one, and a raise calls the listeners present
/// when it began, whoever joins or leaves meanwhile (the array being read is copied before it is changed).
/// Held in a field and used in place: it is a struct.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[]? _items;
    private int _count;
    private int _raising;
    private bool _read;

    public readonly bool IsEmpty => _count == 0;

    public void Add(TDelegate? listener)
    {
        if (listener is null) return;
        Own();
        if (_items is null) _items = new TDelegate?[4];
        else if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = listener;
    }

    public void Remove(TDelegate? listener)
    {
        if (listener is null || _items is null) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_items[i]!.Equals(listener)) continue;
            Own();
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null;
            return;
        }
    }

    /// <summary>Starts a raise: the listeners to call, in order, are the first <paramref name="count"/> of the array returned.</summary>
    public TDelegate?[]? BeginRaise(out int count)
    {
        _raising++;
        _read = _items is not null;
        count = _count;
        return _items;
    }

    public void EndRaise()
    {
        if (--_raising == 0) _read = false;
    }

    // A raise is reading the array: changes go to a copy, so that it calls whom it began with.
    private void Own()
    {
        if (!_read || _items is null) return;
        _items = (TDelegate?[])_items.Clone();
        _read = false;
    }
}
