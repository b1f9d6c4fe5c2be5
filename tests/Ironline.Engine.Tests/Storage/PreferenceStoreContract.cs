/*
 * Holds xUnit tests that a concrete subclass inherits and runs against the store it returns from
 * CreateStore. A test takes one store at its start and works on it through IPreferenceStore alone.
 * The central rule is that a key holds one value of one kind, and a read as another kind behaves
 * as if the key were missing.
 */
namespace Ironline.Engine.Tests;

/// <summary>What every preference store must do, run against each implementation.</summary>
public abstract class PreferenceStoreContract
{
    /// <summary>
    /// Must give a store without entries, as the tests share short keys such as "k" and
    /// Missing_keys_give_the_defaults counts on "nope" being absent.
    /// </summary>
    protected abstract IPreferenceStore CreateStore();

    /// <summary>
    /// Public because public test methods take it as a parameter.
    /// </summary>
    public enum Kind { Int, Float, String }

    /// <summary>
    /// The values differ from the fallbacks the tests read with (-1, 0, "dflt", ""), so a stored
    /// value can't pass for a default.
    /// </summary>
    private static void Set(IPreferenceStore store, string key, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int: store.SetInt(key, 42); break;
            case Kind.Float: store.SetFloat(key, 4.5f); break;
            default: store.SetString(key, "forty-two"); break;
        }
    }

    [Theory]
    [InlineData(Kind.Int)]
    [InlineData(Kind.Float)]
    [InlineData(Kind.String)]
    public void A_key_reads_back_only_as_the_kind_it_was_set_with(Kind kind)
    {
        var store = CreateStore();
        Set(store, "k", kind);

        Assert.True(store.HasKey("k"));
        // With Kind.Float, for example, the three reads give -1, 4.5 and "dflt": no conversion
        // between kinds, and no exception.
        Assert.Equal(kind == Kind.Int ? 42 : -1, store.GetInt("k", -1));
        Assert.Equal(kind == Kind.Float ? 4.5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(kind == Kind.String ? "forty-two" : "dflt", store.GetString("k", "dflt"));
    }

    /// <summary>
    /// The three pairs put each kind once in first place and once in second.
    /// </summary>
    [Theory]
    [InlineData(Kind.Int, Kind.String)]
    [InlineData(Kind.String, Kind.Float)]
    [InlineData(Kind.Float, Kind.Int)]
    public void Setting_another_kind_replaces_the_entry(Kind first, Kind second)
    {
        var store = CreateStore();
        Set(store, "k", first);
        Set(store, "k", second);

        Assert.Equal(second == Kind.Int ? 42 : 0, store.GetInt("k"));
        Assert.Equal(second == Kind.Float ? 4.5f : 0f, store.GetFloat("k"));
        Assert.Equal(second == Kind.String ? "forty-two" : "", store.GetString("k"));
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        var store = CreateStore();

        Assert.False(store.HasKey("nope"));
        Assert.Equal(0, store.GetInt("nope"));
        Assert.Equal(0f, store.GetFloat("nope"));
        Assert.Equal("", store.GetString("nope"));
        Assert.Equal(7, store.GetInt("nope", 7));
        Assert.Equal(-2.5f, store.GetFloat("nope", -2.5f));
        Assert.Equal("x", store.GetString("nope", "x"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = CreateStore();
        store.SetInt("Level", 3);

        Assert.False(store.HasKey("level"));
        Assert.Equal(0, store.GetInt("level"));
    }

    [Fact]
    public void DeleteKey_removes_only_that_key_and_DeleteAll_removes_the_rest()
    {
        var store = CreateStore();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting an absent key must pass quietly; an exception here would fail the test.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a"));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.Equal("", store.GetString("c"));
    }
}
