/*
 * Checks what an IPreferenceStore promises its callers: exact round trips, defaults for missing or
 * mismatched keys, replacement, deletion and reads that allocate nothing. A test gets its store
 * from Create, writes to it, passes it through ReadBack and asserts on what comes back, since the
 * store written to may be closed by then. xUnit builds a new instance of the class for each case,
 * so the folder and the list of open stores are shared only within one case, and Dispose ends
 * both.
 */
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Store;

/// <summary>
/// The rules every store keeps. Each case runs on the memory store, on the SQLite store, and on a
/// SQLite store reopened after the writes, which is what the player sees at the next start.
/// </summary>
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Sqlite and SqliteReopened get the same store from Create and part ways only in ReadBack. The
    /// value tables pick up a new member through Enum.GetValues, but Kinds lists its members by
    /// hand.
    /// </summary>
    public enum Kind { Memory, Sqlite, SqliteReopened }

    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _open = [];

    public void Dispose()
    {
        // Stores close before their folder goes. After a reopen the list still holds the store
        // ReadBack closed, so SqlitePreferenceStore.Dispose must bear a second call.
        foreach (var d in _open) d.Dispose();
        _folder.Dispose();
    }

    private IPreferenceStore Create(Kind kind)
    {
        if (kind == Kind.Memory) return new MemoryPreferenceStore();
        var store = new SqlitePreferenceStore(_folder.Path);
        _open.Add(store);
        return store;
    }

    /// <summary>The store to read back from after writing: the same one, or the file opened anew.</summary>
    private IPreferenceStore ReadBack(Kind kind, IPreferenceStore written)
    {
        // The old store is closed before the new one opens, so the values can only come from the
        // file. The cast holds because Create returns a SqlitePreferenceStore for every kind but
        // Memory.
        if (kind != Kind.SqliteReopened) return written;
        ((SqlitePreferenceStore)written).Dispose();
        return Create(kind);
    }

    public static TheoryData<Kind> Kinds => [Kind.Memory, Kind.Sqlite, Kind.SqliteReopened];

    public static TheoryData<Kind, int> Ints()
    {
        var data = new TheoryData<Kind, int>();
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (var v in new[] { 0, 1, -1, 1500, int.MaxValue, int.MinValue })
                data.Add(kind, v);
        return data;
    }

    public static TheoryData<Kind, float> Floats()
    {
        // Float.Epsilon is the smallest positive float and would become 0 if precision were lost;
        // infinity and NaN have no ordinary numeric form.
        var data = new TheoryData<Kind, float>();
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (var v in new[] { 0f, 0.8f, -3.25f, float.MaxValue, float.Epsilon, float.PositiveInfinity, float.NaN })
                data.Add(kind, v);
        return data;
    }

    public static TheoryData<Kind, string> Strings()
    {
        // The empty string must stay distinct from a missing key, and the last emoji takes two
        // UTF-16 units.
        var data = new TheoryData<Kind, string>();
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (var v in new[] { "", "F16,F22", "Ünïcødé ✈ 战斗机 \U0001F680", "line\nbreak 'quote' \"dq\"", new string('x', 5000) })
                data.Add(kind, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ints))]
    public void An_int_reads_back_as_written(Kind kind, int value)
    {
        var store = Create(kind);
        store.SetInt("COINS", value);
        store = ReadBack(kind, store);
        // 42 is not among the tested values, so a lost write can't pass as a default, as a lost 0
        // would with GetInt's own default.
        Assert.Equal(value, store.GetInt("COINS", 42));
        Assert.True(store.HasKey("COINS"));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_reads_back_as_written(Kind kind, float value)
    {
        var store = Create(kind);
        store.SetFloat("VOLUME", value);
        store = ReadBack(kind, store);
        // Comparing bits allows no rounding and requires NaN to return with the same bit pattern.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("VOLUME", 42f)));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void A_string_reads_back_as_written(Kind kind, string value)
    {
        var store = Create(kind);
        store.SetString("OWNED", value);
        store = ReadBack(kind, store);
        Assert.Equal(value, store.GetString("OWNED", "default"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reading_a_key_as_another_kind_gives_the_default(Kind kind)
    {
        var store = Create(kind);
        store.SetString("s", "x");
        store.SetInt("i", 3);
        store.SetFloat("f", 0.5f);
        store = ReadBack(kind, store);

        // Each default differs from what a conversion would give: reading "i" as a float must
        // return 2.5, not 3.
        Assert.Equal(7, store.GetInt("s", 7));
        Assert.Equal(1.5f, store.GetFloat("s", 1.5f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(2.5f, store.GetFloat("i", 2.5f));
        Assert.Equal(9, store.GetInt("f", 9));
        Assert.Equal("d", store.GetString("f", "d"));
        Assert.Equal("", store.GetString("i"));
        Assert.Equal(0, store.GetInt("s"));
        Assert.True(store.HasKey("s") && store.HasKey("i") && store.HasKey("f"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Setting_another_kind_replaces_the_value(Kind kind)
    {
        var store = Create(kind);
        store.SetInt("k", 5);
        store.SetString("k", "five");
        store.SetFloat("m", 1f);
        store.SetInt("m", 2);
        store = ReadBack(kind, store);

        // A key holds one value of one kind: once "five" replaces 5, reading "k" as an int finds
        // nothing.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("five", store.GetString("k"));
        Assert.Equal(-1f, store.GetFloat("m", -1f));
        Assert.Equal(2, store.GetInt("m"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_missing_key_gives_the_default(Kind kind)
    {
        var store = ReadBack(kind, Create(kind));
        Assert.False(store.HasKey("NOPE"));
        Assert.Equal(0, store.GetInt("NOPE"));
        Assert.Equal(11, store.GetInt("NOPE", 11));
        Assert.Equal(0f, store.GetFloat("NOPE"));
        Assert.Equal("", store.GetString("NOPE"));
        Assert.Equal("dflt", store.GetString("NOPE", "dflt"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteKey_removes_one_key_and_DeleteAll_every_key(Kind kind)
    {
        var store = Create(kind);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetFloat("c", 3f);
        store.DeleteKey("b");
        // Deleting a key that was never set must pass quietly and leave the others alone.
        store.DeleteKey("never-set");
        store = ReadBack(kind, store);

        Assert.False(store.HasKey("b"));
        Assert.Equal("gone", store.GetString("b", "gone"));
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(3f, store.GetFloat("c"));

        // In the reopened case this clears rows written by an earlier store, and a third one
        // checks the result.
        store.DeleteAll();
        store.SetInt("after", 4);
        store = ReadBack(kind, store);

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("c"));
        Assert.Equal(4, store.GetInt("after"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reads_do_not_allocate(Kind kind)
    {
        var store = Create(kind);
        store.SetInt("COINS", 100);
        store.SetFloat("VOLUME", 0.5f);
        store.SetString("NAME", "pilot");
        store = ReadBack(kind, store);

        var sum = 0;
        void ReadAll()
        {
            for (var i = 0; i < 1000; i++)
            {
                // Mismatched and missing keys are read too, so the default paths are measured as
                // well. One pass adds 103, then 5, then 1, which makes 109.
                sum += store.GetInt("COINS") + store.GetInt("NAME", 1) + store.GetInt("MISSING", 2);
                sum += (int)store.GetFloat("VOLUME") + store.GetString("NAME").Length + store.GetString("COINS").Length;
                sum += store.HasKey("COINS") ? 1 : 0;
            }
        }

        ReadAll(); // first calls may JIT
        // The fewest bytes of three rounds: an allocating read shows in every round, the runtime's
        // one-off work on this thread (a method moving to its optimised code) in one at most.
        var allocated = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            // This counter covers the current thread only, so tests running on other threads don't
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            ReadAll();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        // Uses the sum so the reads have a visible result: four calls of 1000 passes give 436,000,
        // far from overflow.
        Assert.NotEqual(0, sum);
    }
}
