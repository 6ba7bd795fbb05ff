/*
 * Exercises PreferencesStore against a real file in a temporary folder: values and kinds, the
 * table's layout, deletion, damaged files, and several stores on one file. Most tests write
 * through one store, close it and open another, so that the second can know only what reached the
 * file. Where the stored form itself matters, PrefsFile queries the database directly, past the
 * store's memory. A log sink is attached for the length of each test, so that tests can also check
 * what was reported. MakeDamagedFile prepares the broken files for the recovery tests.
 */
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public PreferencesStoreTests() => Log.AddSink(_log);

    private string DbPath => _folder.File(PreferencesStore.FileName);

    public void Dispose()
    {
        // Log is static, so a sink left behind would go on collecting lines from tests that run
        // later.
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    [Fact]
    public void ValuesAndKindsSurviveReopen()
    {
        // The block ends before the second open, so what is read below comes from the file and not
        // from this store's memory.
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            store.SetInt("coins", 125);
            // A second write to the same key replaces the first: 130 is expected after reopening,
            // not 125.
            store.SetInt("coins", 130);
            store.SetInt("lvlsB", -1);
            store.SetInt("max", int.MaxValue);
            store.SetInt("min", int.MinValue);
            store.SetString("rated", "false");
            store.SetString("title", "Grüße, 🐟 'quoted' \"too\"");
            store.SetString("empty", "");
        }

        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(130, reopened.GetInt("coins"));
        Assert.Equal(-1, reopened.GetInt("lvlsB"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal("false", reopened.GetString("rated"));
        Assert.Equal("Grüße, 🐟 'quoted' \"too\"", reopened.GetString("title"));
        // An empty string is a stored value, not a missing one: the key exists and the default
        // stays unused.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "unused default"));
        // The kind stays with the key: read with the other kind, it is as good as absent.
        Assert.Equal("none", reopened.GetString("coins", "none"));
        Assert.Equal(-7, reopened.GetInt("rated", -7));
        // Asks the file itself, since the two reads above show only how the store answers.
        Assert.Equal("int", PrefsFile.Scalar(DbPath, "SELECT kind FROM prefs WHERE key = 'coins'"));
        Assert.Equal("text", PrefsFile.Scalar(DbPath, "SELECT kind FROM prefs WHERE key = 'rated'"));
    }

    [Fact]
    public void TheFileHoldsThePlainTable()
    {
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            store.SetInt("volume", 1);
        }

        Assert.Equal(
            "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','text')), value NOT NULL)",
            PrefsFile.Scalar(DbPath, "SELECT sql FROM sqlite_master WHERE name = 'prefs'"));
        // SQLite records WAL mode in the database file, so this separate connection sees the mode
        // that the store set.
        Assert.Equal("wal", PrefsFile.Scalar(DbPath, "PRAGMA journal_mode"));
        // The value column has no declared type, so SQLite does not convert what it is given; a
        // number that had been bound as text would show up as "text" here.
        Assert.Equal("integer", PrefsFile.Scalar(DbPath, "SELECT typeof(value) FROM prefs WHERE key = 'volume'"));
    }

    [Fact]
    public void WritesReachTheFileWhileTheRunGoesOnWithNoFlush()
    {
        // Nothing wakes the writer thread for a write: it must come round by itself, for a single write and a group.
        using var store = PreferencesStore.Open(_folder.Path);
        store.SetInt("coins", 40);
        using (store.BeginGroup())
        {
            store.SetInt("lvlsA", 4);
            store.SetString("rated", "false");
        }

        // The wait is bounded: if the rows do not come within ten seconds, the loop ends and the
        // assertions below fail instead of the test hanging.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // Three rows are due: coins from the single write, lvlsA and rated from the group.
        while (SavedRows() != "3" && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }
        Assert.Equal("40", PrefsFile.Scalar(DbPath, "SELECT value FROM prefs WHERE key = 'coins'"));
        Assert.Equal("4", PrefsFile.Scalar(DbPath, "SELECT value FROM prefs WHERE key = 'lvlsA'"));
        Assert.Equal("false", PrefsFile.Scalar(DbPath, "SELECT value FROM prefs WHERE key = 'rated'"));

        // The table itself comes with the first write.
        string SavedRows()
        {
            try
            {
                return PrefsFile.Scalar(DbPath, "SELECT count(*) FROM prefs");
            }
            catch (Microsoft.Data.Sqlite.SqliteException)
            {
                // Until the table exists the query throws; the result returned here differs from
                // "3", so the polling goes on.
                return "";
            }
        }
    }

    [Fact]
    public void MissingKeysReadAsTheDefault()
    {
        using var store = PreferencesStore.Open(_folder.Path);

        Assert.False(store.HasKey("lvlsA"));
        Assert.Equal(0, store.GetInt("lvlsA"));
        Assert.Equal(5, store.GetInt("lvlsA", 5));
        Assert.Equal("", store.GetString("rated"));
        Assert.Equal("nottried", store.GetString("rated", "nottried"));
    }

    [Fact]
    public void AWriteOfTheOtherKindReplacesTheKind()
    {
        using var store = PreferencesStore.Open(_folder.Path);
        store.SetInt("flag", 1);
        // A key has one entry whatever its kind, so the text takes the place of the int and
        // reading it as an int gives the default.
        store.SetString("flag", "yes");

        Assert.Equal("yes", store.GetString("flag"));
        Assert.Equal(-1, store.GetInt("flag", -1));

        // The change works in the other direction too, and 0 must be told apart from a missing
        // key, which would read as -1.
        store.SetInt("flag", 0);
        Assert.Equal(0, store.GetInt("flag", -1));
        Assert.Equal("gone", store.GetString("flag", "gone"));
    }

    [Fact]
    public void DeletedKeysAreGoneAfterReopen()
    {
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
            store.SetInt("c", 3);
            store.DeleteKey("a");
            // Deleting an unknown key must neither throw nor disturb the others.
            store.DeleteKey("never-written");
        }
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal("two", store.GetString("b"));
            // "b" and "c" were loaded from the file, not written by this store, so the third open
            // shows whether clearing reaches rows of an earlier run.
            store.DeleteAll();
        }
        using var emptied = PreferencesStore.Open(_folder.Path);
        Assert.False(emptied.HasKey("b"));
        Assert.False(emptied.HasKey("c"));
    }

    /// <summary>
    /// These names choose the branch in MakeDamagedFile; the last one has no case of its own there
    /// and goes through default, so a misspelt name would also end up as that table.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "text", "random bytes", "damaged page", "foreign database", "prefs table of another shape" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndAFreshStoreStarts(string damage)
    {
        MakeDamagedFile(damage);
        // Kept for comparison with the moved copy, which must hold the same bytes so that nothing
        // of the player's old file is lost.
        var original = File.ReadAllBytes(DbPath);

        using (var store = PreferencesStore.Open(_folder.Path))
        {
            Assert.True(store.IsPersistent);
            // The table of another shape does hold a "coins" row, with '12', and even that must
            // not be taken over.
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 40);
        }

        var movedAside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
        // The name ends in eight digits, a hyphen and six digits; the closing $ rules out any
        // further suffix when no earlier copy is there.
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}-\d{6}$", movedAside);
        Assert.Equal(original, File.ReadAllBytes(movedAside));
        var error = Assert.Single(_log.Lines, l => l.Text.Contains("moved aside", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(Path.GetFileName(movedAside), error.Text, StringComparison.Ordinal);
        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.Equal(40, reopened.GetInt("coins"));
        // Still one copy: the replacement file was accepted as sound when it was opened again.
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void AFileWrittenOverWhileOpenIsMovedAsideAndTheRunsProgressGoesIntoAFreshOne()
    {
        using var store = PreferencesStore.Open(_folder.Path);
        store.SetInt("coins", 10);
        store.SetString("rated", "false");
        // The flush puts both values on disk first, so the damage below hits saved data and not
        // only waiting writes.
        Assert.True(store.Flush());
        // Another program scribbles over the database and its WAL while the game runs.
        var noise = new byte[16384];
        // The fixed seed gives the same noise on each run.
        new Random(3).NextBytes(noise);
        File.WriteAllBytes(DbPath, noise);
        foreach (var side in new[] { "-wal", "-shm" })
        {
            // The side files keep their length and are filled with zeros, so the WAL offers
            // nothing from which the rows could be recovered.
            File.WriteAllBytes(DbPath + side, new byte[new FileInfo(DbPath + side).Length]);
        }

        // The run still knows its progress; the next write finds the damage and starts a fresh file with all of it.
        Assert.Equal(10, store.GetInt("coins", -1));
        store.SetInt("coins", 20);
        Assert.True(store.Flush());

        // The damaged WAL goes aside with it, under the matching name.
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved aside", StringComparison.Ordinal));
        // Closed early so that the reopened store reads a finished file. The using declaration
        // disposes it once more at the end of the method, so Dispose has to bear a second call.
        store.Dispose();
        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.Equal(20, reopened.GetInt("coins"));
        // "rated" was written only before the damage, so finding it shows that the fresh file got
        // the whole state and not just the write that met the damage.
        Assert.Equal("false", reopened.GetString("rated"));
    }

    [Fact]
    public void ASecondDamageTheSameSecondKeepsBothCopies()
    {
        MakeDamagedFile("text");
        // Opening is enough to move the damaged file aside; no write is needed.
        PreferencesStore.Open(_folder.Path).Dispose();
        MakeDamagedFile("random bytes");
        PreferencesStore.Open(_folder.Path).Dispose();

        // The stamp in the name goes down to the second, so two moves within one second need
        // different names, or one copy would replace the other.
        Assert.Equal(2, Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*").Length);
    }

    [Fact]
    public void AFolderThatCannotHoldTheFileLeavesAnInMemoryStore()
    {
        // A plain file stands where the folder is expected, so no database can be created beneath
        // that path.
        var notAFolder = _folder.File("blocker");
        File.WriteAllText(notAFolder, "a file where the data folder should be");

        using var store = PreferencesStore.Open(notAFolder);
        store.SetInt("coins", 3);

        // Callers can tell from this flag that the value read back on the next line lives only as
        // long as the run.
        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept in memory", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoStoresOnOneFileKeepEachOthersKeys()
    {
        // Two copies of the game on one file: each writes only what it changed, never its whole picture over
        // the other's, so a key the second removed stays removed when the first writes again.
        using (var first = PreferencesStore.Open(_folder.Path))
        using (var second = PreferencesStore.Open(_folder.Path))
        {
            first.SetInt("coins", 10);
            Assert.True(first.Flush());
            second.DeleteKey("coins");
            second.SetString("rated", "false");
            Assert.True(second.Flush());
            first.SetInt("lvlsA", 3);
            // The first store still answers 10 from its own picture, although the second has
            // already removed the row from the file.
            Assert.Equal(10, first.GetInt("coins"));
        }

        using var reopened = PreferencesStore.Open(_folder.Path);
        // Writing "lvlsA" must not have brought "coins" back, which is what saving the first
        // store's whole picture would have done.
        Assert.False(reopened.HasKey("coins"));
        Assert.Equal("false", reopened.GetString("rated"));
        Assert.Equal(3, reopened.GetInt("lvlsA"));
    }

    [Fact]
    public void TwoStoresWritingAtOnceFromTwoThreadsLoseNothing()
    {
        const int Writes = 400;
        void Storm(string prefix)
        {
            // Each thread opens its own store, so the two meet only at the file, as two processes
            // would.
            using var store = PreferencesStore.Open(_folder.Path);
            for (var i = 0; i < Writes; i++)
            {
                store.SetInt(prefix + i, i);
                // The text key is rewritten on each turn, so its last value shows whether the
                // writes landed in order: "b399" is the one expected.
                store.SetString(prefix + "text", prefix + i);
            }
        }

        // Invoke returns once both storms have ended, and each closes its store on the way out, so
        // nothing is still waiting when the check opens.
        Parallel.Invoke(() => Storm("a"), () => Storm("b"));

        using var check = PreferencesStore.Open(_folder.Path);
        for (var i = 0; i < Writes; i++)
        {
            Assert.Equal(i, check.GetInt("a" + i, -1));
            Assert.Equal(i, check.GetInt("b" + i, -1));
        }
        Assert.Equal("b" + (Writes - 1), check.GetString("btext"));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AtTheEndOfARunASlowWriteIsWaitedForAndWhatCameAfterItIsSavedToo()
    {
        // A disk (or a machine) so slow that one write outlasts the end of the run's wait for a held file: nothing
        // holds the file, so the end waits for the write, saves what came after it and calls nothing lost.
        var commits = 0;
        // The hook is static and applies to any store in the process, hence the finally block that
        // takes it off again.
        PreferencesFile.BeforeWrite = step =>
        {
            // Only the first commit is slowed. The counter is raised with Interlocked because the
            // hook can be called from a thread other than the test's.
            if (step == "commit" && Interlocked.Increment(ref commits) == 1)
            {
                Thread.Sleep(1500);
            }
        };
        try
        {
            using var store = PreferencesStore.Open(_folder.Path);
            store.SetInt("coins", 10);
            // Gives the writer time to take up "coins" and enter the slow commit, so that "lvlsA"
            // arrives while that commit is still under way.
            Thread.Sleep(100);
            store.SetInt("lvlsA", 3);
        }
        finally
        {
            // The store is declared inside the try block, so it has closed, with the hook still in
            // place, before this runs.
            PreferencesFile.BeforeWrite = null;
        }

        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.Equal((10, 3), (reopened.GetInt("coins"), reopened.GetInt("lvlsA")));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(DbPath, "this is a note, not a database\n");
                break;
            case "random bytes":
                var noise = new byte[8192];
                // The seed is the length of the name, 12 for "random bytes", so the noise is the
                // same on each run.
                new Random(damage.Length).NextBytes(noise);
                File.WriteAllBytes(DbPath, noise);
                break;
            case "damaged page":
                // 2000 rows with 40 characters each come to at least 80,000 bytes, so there are
                // many pages after the first to damage. The store closes before the file is read.
                using (var store = PreferencesStore.Open(_folder.Path))
                {
                    for (var i = 0; i < 2000; i++)
                    {
                        store.SetString("key" + i, new string('x', 40));
                    }
                }
                var bytes = File.ReadAllBytes(DbPath);
                // Page 1 (the header and schema) stays; the pages after it become noise.
                Array.Fill(bytes, (byte)0xA5, 4096, bytes.Length - 4096);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "foreign database":
                // A sound SQLite file without a prefs table: it opens without an error and can be
                // told apart only by its contents.
                PrefsFile.Execute(DbPath, "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3)");
                break;
            default:
                // The table has the right name but lacks the kind column, so a check of the name
                // alone would accept it.
                PrefsFile.Execute(DbPath, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); INSERT INTO prefs VALUES ('coins', '12')");
                break;
        }
    }
}
