using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A dictionary the designer edits as a list of key and value items: the list is what is copied and kept, and the
/// dictionary is rebuilt from it, in list order, before saving and after loading. Duplicate keys are a content error.
/// </summary>
[Serializable]
public sealed class DictionarySerializeField<TKey, TValue> : ISerializationCallbackReceiver where TKey : notnull
{
    public List<DictionaryViewItem<TKey, TValue>> _items = new();
    private readonly Dictionary<TKey, TValue> _dictionary = new();

    public int Count => _dictionary.Count;

    public IReadOnlyList<DictionaryViewItem<TKey, TValue>> Items => _items;

    public TValue this[TKey key] => _dictionary[key];

    public bool TryGetValue(TKey key, out TValue value) => _dictionary.TryGetValue(key, out value!);

    /// <summary>Appends an item and rebuilds the dictionary.</summary>
    public void Add(TKey key, TValue value)
    {
        _items.Add(new DictionaryViewItem<TKey, TValue>(key, value));
        Rebuild();
    }

    public void OnBeforeSerialize() => Rebuild();

    public void OnAfterDeserialize() => Rebuild();

    private void Rebuild()
    {
        _dictionary.Clear();
        foreach (var item in _items) _dictionary.Add(item.TKey, item.TValue);
    }
}
