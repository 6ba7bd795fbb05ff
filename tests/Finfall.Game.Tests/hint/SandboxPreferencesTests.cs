/*
 * Lays a SandboxPreferences over a real PreferencesStore and compares what each returns. The store
 * is filled with two integers and one string before each test, so that a value read through, a
 * value overwritten and a key found only in the sandbox can be told apart.
 */
using Finfall.Engine.Storage;
using Finfall.Game.hint;

namespace Finfall.Game.Tests.hint;

/// <summary>The demonstration's store over a real one: it reads through, keeps its writes, and never writes the real store.</summary>
public sealed class SandboxPreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-sandbox-").FullName;
    private readonly PreferencesStore _store;

    public SandboxPreferencesTests()
    {
        _store = PreferencesStore.Open(_folder);
        _store.SetInt("coins", 5);
        _store.SetInt("star_lvlsA4", 1);
        _store.SetString("rated", "false");
    }

    public void Dispose()
    {
        // The store is closed before its folder goes; an open file would make the delete fail on
        // Windows.
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Writes_stay_in_the_sandbox_and_reads_see_them_over_the_real_store()
    {
        var sandbox = new SandboxPreferences(_store);
        Assert.Equal(5, sandbox.GetInt("coins"));
        Assert.Equal("false", sandbox.GetString("rated"));
        Assert.False(sandbox.HasKey("lvlsB"));

        sandbox.SetInt("star_lvlsA4", 3);
        sandbox.SetInt("coins", 15);
        sandbox.SetInt("lvlsB", 1);
        sandbox.SetString("rated", "done");

        Assert.Equal((3, 15, 1, "done"), (sandbox.GetInt("star_lvlsA4"), sandbox.GetInt("coins"), sandbox.GetInt("lvlsB"), sandbox.GetString("rated")));
        Assert.True(sandbox.HasKey("lvlsB"));
        // Four different keys were written, three of them already in the store and one new.
        Assert.Equal(4, sandbox.WritesHeld);
        Assert.Equal((1, 5, "false"), (_store.GetInt("star_lvlsA4"), _store.GetInt("coins"), _store.GetString("rated")));
        Assert.False(_store.HasKey("lvlsB"));
    }

    /// <summary>
    /// Each write uses the other kind than the store holds: rated is text there, coins a number.
    /// Reading by the old kind must therefore give the caller's default, not the hidden value:
    /// coins written as "seven" reads as -1 and not as 5.
    /// </summary>
    [Theory]
    [InlineData("int", "int", "7")]
    [InlineData("int", "text", "default")]
    [InlineData("text", "text", "seven")]
    [InlineData("text", "int", "-1")]
    public void A_key_written_in_the_sandbox_holds_one_kind_as_the_real_store_does(string written, string read, string expected)
    {
        var sandbox = new SandboxPreferences(_store);
        if (written == "int")
        {
            sandbox.SetInt("rated", 7);
        }
        else
        {
            sandbox.SetString("coins", "seven");
        }
        var key = written == "int" ? "rated" : "coins";

        var found = read == "int" ? sandbox.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture) : sandbox.GetString(key, "default");

        Assert.Equal(expected, found);
    }
}
