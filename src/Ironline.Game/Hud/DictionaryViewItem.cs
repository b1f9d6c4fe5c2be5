using Ironline.Engine;

namespace Ironline.Game;

/// <summary>One designer-edited key and value of a <see cref="DictionarySerializeField{TKey, TValue}"/>.</summary>
[Serializable]
public sealed class DictionaryViewItem<TK, TV>
{
    [SerializeField] private TK _tKey = default!;
    [SerializeField] private TV _tValue = default!;

    public DictionaryViewItem()
    {
    }

    public DictionaryViewItem(TK key, TV value)
    {
        _tKey = key;
        _tValue = value;
    }

    public TK TKey => _tKey;

    public TV TValue => _tValue;
}
