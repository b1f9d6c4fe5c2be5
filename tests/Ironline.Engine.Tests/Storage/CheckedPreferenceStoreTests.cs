/*
 * Checks a range-checking preference store wrapped around an in-memory one. The constructor gives
 * the wrapper three range rules and a list that collects its warnings. Most tests plant a value
 * directly in the inner store, bypassing the wrapper, then read through the wrapper and compare
 * the result, the key's presence and the warning count. xUnit builds a new instance for each case,
 * so stores and warnings start empty each time.
 */
namespace Ironline.Engine.Tests;

public sealed class CheckedPreferenceStoreTests
{
    private readonly MemoryPreferenceStore _inner = new();
    private readonly List<string> _warnings = new();
    private readonly CheckedPreferenceStore _store;

    /// <summary>
    /// Both ends of a range count as inside: WAVE keeps 0 and 14 but drops 15. The prefix rule
    /// covers longer keys, so KEY_DAMAGEGun is held to 0 to 1e9.
    /// </summary>
    public CheckedPreferenceStoreTests() =>
        _store = new CheckedPreferenceStore(_inner, new StoredRange[]
        {
            new("MONEY", 0, 2e9),
            new("WAVE", 0, 14),
            new("KEY_DAMAGE", 0, 1e9, IsPrefix: true),
        }, _warnings.Add);

    public static TheoryData<string, float, bool> Floats => new()
    {
        { "MONEY", 120f, true },
        { "MONEY", 0f, true },
        { "MONEY", float.NaN, false },
        { "MONEY", float.PositiveInfinity, false },
        { "MONEY", float.NegativeInfinity, false },
        { "MONEY", -500f, false },
        { "MONEY", 3e38f, false },
        { "KEY_DAMAGEGun", 40f, true },
        { "KEY_DAMAGEGun", -1f, false },
        { "UNCHECKED", float.NaN, true },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_outside_its_range_reads_as_the_default_and_is_dropped_with_one_warning(string key, float value, bool kept)
    {
        _inner.SetFloat(key, value);

        float read = _store.GetFloat(key, 7f);

        if (kept)
        {
            // Compared as bits, so the NaN of the UNCHECKED row, a key no rule covers, must come
            // back with the same pattern.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
            Assert.Empty(_warnings);
            return;
        }
        Assert.Equal(7f, read);
        // The read has removed the entry from both layers, so asking again adds no second warning.
        Assert.False(_store.HasKey(key));
        Assert.False(_inner.HasKey(key));
        string warning = Assert.Single(_warnings);
        Assert.Contains($"\"{key}\"", warning);
        Assert.DoesNotContain('\n', warning);
    }

    [Theory]
    [InlineData(-200, false)]
    [InlineData(0, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(int.MinValue, false)]
    public void An_int_is_checked_the_same_way(int value, bool kept)
    {
        _inner.SetInt("WAVE", value);

        // The read comes first and drops a bad entry; HasKey then finds nothing, and the count
        // stays at one.
        Assert.Equal(kept ? value : 3, _store.GetInt("WAVE", 3));
        Assert.Equal(kept, _store.HasKey("WAVE"));
        Assert.Equal(kept ? 0 : 1, _warnings.Count);
    }

    [Fact]
    public void A_reader_that_tests_for_the_key_first_falls_back_to_its_own_default()
    {
        // HasKey has to apply the range itself: if it answered true for this NaN, the reader would
        // never reach its own 40.
        _inner.SetFloat("KEY_DAMAGECannon", float.NaN);

        // As the weapons read: the designer value unless an entry exists.
        float damage = _store.HasKey("KEY_DAMAGECannon") ? _store.GetFloat("KEY_DAMAGECannon") : 40f;

        Assert.Equal(40f, damage);
        Assert.Single(_warnings);
    }

    [Fact]
    public void Texts_and_writes_pass_through_unchecked()
    {
        _inner.SetString("MONEY", "lots");
        // Below WAVE's minimum of 0, yet it is stored as given, because ranges apply on reading.
        _store.SetFloat("WAVE", -1f);

        Assert.Equal("lots", _store.GetString("MONEY"));
        Assert.True(_store.HasKey("MONEY"));
        Assert.Equal(-1f, _inner.GetFloat("WAVE"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_huge_value_is_cut_in_the_warning()
    {
        _inner.SetFloat("MONEY", 3.4e38f);

        _store.GetFloat("MONEY");

        Assert.True(Assert.Single(_warnings).Length < 120, _warnings[0]);
    }
}
