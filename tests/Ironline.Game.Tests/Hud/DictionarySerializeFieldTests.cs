/*
 * Checks that DictionarySerializeField rebuilds its lookup from its _items list, both when
 * Instantiate copies a component that holds one and when OnAfterDeserialize is called directly.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class DictionarySerializeFieldTests
{
    private sealed class Holder : Behaviour
    {
        [SerializeField] public DictionarySerializeField<string, int> _map = new();
    }

    [Fact]
    public void A_copied_object_rebuilds_its_dictionary_from_the_designers_list()
    {
        using var host = new HeadlessHost(_ => { });
        var source = new GameObject("Source").AddComponent<Holder>();
        // The entries go into the list and not through Add, so the lookup in the copy can only
        // come from a rebuild.
        source._map._items.Add(new DictionaryViewItem<string, int>("tank", 3));
        source._map._items.Add(new DictionaryViewItem<string, int>("soldier", 1));

        var copy = EngineObject.Instantiate(source);

        Assert.NotSame(source._map, copy._map);
        Assert.Equal(2, copy._map.Count);
        Assert.Equal(3, copy._map["tank"]);
        // The rebuild must keep the order of the list as well as its contents.
        Assert.Equal(new[] { "tank", "soldier" }, copy._map.Items.Select(i => i.TKey));
    }

    [Fact]
    public void A_duplicate_key_in_the_list_is_refused_on_rebuild()
    {
        var map = new DictionarySerializeField<string, int>();
        map._items.Add(new DictionaryViewItem<string, int>("tank", 3));
        map._items.Add(new DictionaryViewItem<string, int>("tank", 4));
        Assert.Throws<ArgumentException>(map.OnAfterDeserialize);
    }
}
