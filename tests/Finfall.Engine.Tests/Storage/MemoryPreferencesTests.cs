/*
 * Checks the in-memory preferences store, both alone and layered over a real PreferencesStore.
 * xUnit builds a new instance for each test, so the constructor seeds a real store in its own
 * temporary folder and Dispose closes it. The layered tests write through the memory store and
 * then read it back, and one reads the real store as well to see that its values have not moved.
 */
using System.Globalization;
using Finfall.Engine.Storage;

namespace Finfall.Engine.Tests.Storage;

/// <summary>
/// The store kept in memory: empty, or over a real store that it reads through and never writes (the hint's
/// demonstration plays on one of those).
/// </summary>
public sealed class MemoryPreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PreferencesStore _store;

    public MemoryPreferencesTests()
    {
        _store = PreferencesStore.Open(_folder.Path);
        _store.SetInt("coins", 5);
        _store.SetInt("star_lvlsA4", 1);
        _store.SetString("rated", "false");
    }

    public void Dispose()
    {
        // The store closes before its folder is disposed, so its database file is no longer open
        // by then.
        _store.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Writes_stay_in_the_memory_store_and_reads_see_them_over_the_real_store()
    {
        var sandbox = MemoryPreferences.Over(_store);
        Assert.Equal(5, sandbox.GetInt("coins"));
        Assert.Equal("false", sandbox.GetString("rated"));
        Assert.False(sandbox.HasKey("lvlsB"));

        sandbox.SetInt("star_lvlsA4", 3);
        sandbox.SetInt("coins", 15);
        sandbox.SetInt("lvlsB", 1);
        sandbox.SetString("rated", "done");

        Assert.Equal((3, 15, 1, "done"), (sandbox.GetInt("star_lvlsA4"), sandbox.GetInt("coins"), sandbox.GetInt("lvlsB"), sandbox.GetString("rated")));
        Assert.True(sandbox.HasKey("lvlsB"));
        // Counts the four setter calls above; the reads before and after them do not add to it.
        Assert.Equal(4, sandbox.Writes);
        Assert.Equal((1, 5, "false"), (_store.GetInt("star_lvlsA4"), _store.GetInt("coins"), _store.GetString("rated")));
        Assert.False(_store.HasKey("lvlsB"));
    }

    [Fact]
    public void An_empty_store_knows_nothing_until_written()
    {
        var store = new MemoryPreferences();
        // With no default given, a missing int reads as 0 and a missing string as empty; otherwise
        // the caller's own default comes back.
        Assert.Equal((false, 0, -1, "", "none"), (store.HasKey("coins"), store.GetInt("coins"), store.GetInt("coins", -1), store.GetString("rated"), store.GetString("rated", "none")));

        store.SetInt("coins", 7);

        Assert.Equal((true, 7, false), (store.HasKey("coins"), store.GetInt("coins", -1), store.HasKey("rated")));
    }

    [Theory]
    [InlineData(true, "int", "int", "7")]
    [InlineData(true, "int", "text", "default")]
    [InlineData(true, "text", "text", "seven")]
    [InlineData(true, "text", "int", "-1")]
    [InlineData(false, "int", "int", "7")]
    [InlineData(false, "int", "text", "default")]
    [InlineData(false, "text", "text", "seven")]
    [InlineData(false, "text", "int", "-1")]
    public void A_key_written_in_memory_holds_one_kind_as_the_real_store_does(bool overTheStore, string written, string read, string expected)
    {
        // Over the real store, each key is first written there as the other kind.
        var memory = overTheStore ? MemoryPreferences.Over(_store) : new MemoryPreferences();
        // The key is picked so that the real store holds the other kind: "rated" is text there and
        // gets 7, "coins" is an int there and gets "seven".
        if (written == "int")
        {
            memory.SetInt("rated", 7);
        }
        else
        {
            memory.SetString("coins", "seven");
        }
        var key = written == "int" ? "rated" : "coins";

        // For (true, "int", "text"), "rated" is 7 in memory and "false" in the real store. Reading
        // it as text must give "default": the memory entry hides the older text instead of letting
        // it show through.
        var found = read == "int" ? memory.GetInt(key, -1).ToString(CultureInfo.InvariantCulture) : memory.GetString(key, "default");

        Assert.Equal(expected, found);
    }
}
