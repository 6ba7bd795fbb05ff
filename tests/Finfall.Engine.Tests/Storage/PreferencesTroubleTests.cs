/*
 * Puts the store in trouble and compares three things: what it answers, what the file holds and
 * what the log says. A held file, a damaged index, mixed kinds and groups are tested on a store in
 * this process. The full disk and the read-only places need a mount, so there a DrivenStore runs
 * the store in a child started through the mount's command and is questioned line by line. Many
 * log checks ask for exactly one line, since a trouble that lasts must not be reported again for
 * each write.
 */
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.Engine.Tests.Storage;

/// <summary>
/// The save file in the troubles players meet: another program holding it, a full disk, a read-only file or
/// folder, damage confined to the index. The run keeps its progress in every case and says once what stands.
/// </summary>
public sealed class PreferencesTroubleTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public PreferencesTroubleTests() => Log.AddSink(_log);

    private string DbPath => _folder.File(PreferencesStore.FileName);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    [Fact]
    public void WritesToAFileHeldByAnotherProgramWaitInMemoryAndLandInOrder()
    {
        using var store = PreferencesStore.Open(_folder.Path);
        store.SetInt("coins", 5);
        // Puts 5 in the file before the holder takes it, as the old state to compare with later.
        Assert.True(store.Flush());

        using (var holder = PrefsWriterProcess.Hold(_folder.Path))
        {
            // A level win while the sync tool holds the file: every call returns, every read sees it.
            using (store.BeginGroup())
            {
                store.SetInt("star_lvlsA1", 3);
                store.SetInt("tstars", 3);
                store.SetInt("lvlsA", 2);
            }
            store.SetInt("coins", 15);
            Assert.Equal(15, store.GetInt("coins"));
            // The flush gives up at its time limit and returns false; the writes stay queued for a
            // later try.
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The state may change some time after that flush has given up, so it is polled, for
            // ten seconds at most.
            while (store.SaveState != SaveState.Waiting && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }
            Assert.Equal(SaveState.Waiting, store.SaveState);
            for (var i = 0; i < 20; i++)
            {
                // Alternates 0 and 1, and the last turn has i = 19, so 1 is the value that must be
                // in the file at the end. An older write landing late would show as 0.
                store.SetInt("volume", i % 2);
            }
            // The file still holds the old state: the writes wait, they neither block nor vanish.
            Assert.Equal("5", PrefsFile.Scalar(DbPath, "SELECT value FROM prefs WHERE key = 'coins'"));
            holder.Release();
        }

        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(SaveState.Saving, store.SaveState);
        Assert.Equal("15", PrefsFile.Scalar(DbPath, "SELECT value FROM prefs WHERE key = 'coins'"));
        Assert.Equal("2", PrefsFile.Scalar(DbPath, "SELECT value FROM prefs WHERE key = 'lvlsA'"));
        Assert.Equal("1", PrefsFile.Scalar(DbPath, "SELECT value FROM prefs WHERE key = 'volume'"));
        // One line for the whole hold, although more than twenty writes waited during it.
        Assert.Single(_log.Lines, l => l.Text.Contains("is held by another program", StringComparison.Ordinal));
        Assert.Single(_log.Lines, l => l.Text.Contains("are saved now", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullDiskKeepsProgressInMemoryAndWritesItOnceThereIsRoom()
    {
        using var disk = PrivateMount.Tmpfs(_folder.Path, kilobytes: 512);
        if (disk is null)
        {
            return; // A private tmpfs needs root; where there is none, nothing here can fill a disk safely.
        }
        using (var store = DrivenStore.Start(_folder.Path, disk.Command))
        {
            store.Send("int coins 5");
            Assert.Equal("true", store.Ask("flush 2000"));
            // The disk fills up only after a successful flush, so the file and its table exist and
            // what fails is a later write.
            disk.FillUp();

            store.Send("begin");
            store.Send("int lvlsA 2");
            store.Send("int coins 15");
            store.Send("end");
            for (var i = 0; i < 50; i++)
            {
                // The last turn has i = 49, so the volume expected after reopening is 1.
                store.Send($"int volume {i % 2}");
            }
            Assert.Equal("false", store.Ask("flush 3000"));
            Assert.Equal("DiskFull", store.Ask("state"));
            // Reads come from memory, so the new value counts although the file could not take it.
            Assert.Equal("15", store.Ask("get coins"));

            disk.MakeRoom();
            Assert.Equal("true", store.Ask("flush 10000"));
            Assert.Equal("Saving", store.Ask("state"));
            store.Close();
            Assert.Single(store.Log, l => l.Contains("the disk is full", StringComparison.Ordinal));
            // The writes were late but not lost, so the closing store must not name any key as
            // unsaved.
            Assert.DoesNotContain(store.Log, l => l.Contains("could not be saved", StringComparison.Ordinal));
        }

        // The child has to start through the mount's command again, since the private tmpfs with
        // the save in it is reached that way.
        using var reopened = DrivenStore.Start(_folder.Path, disk.Command);
        Assert.Equal("15", reopened.Ask("get coins"));
        Assert.Equal("2", reopened.Ask("get lvlsA"));
        Assert.Equal("1", reopened.Ask("get volume"));
        reopened.Close();
    }

    [Fact]
    public void AtTheEndOfARunWhatTheFullDiskHeldBackIsWrittenOrNamed()
    {
        using var disk = PrivateMount.Tmpfs(_folder.Path, kilobytes: 512);
        if (disk is null)
        {
            return;
        }
        // Room comes back before the end: the end writes what waited.
        using (var store = DrivenStore.Start(_folder.Path, disk.Command))
        {
            store.Send("int coins 5");
            Assert.Equal("true", store.Ask("flush 2000"));
            disk.FillUp();
            store.Send("int coins 10");
            Assert.Equal("false", store.Ask("flush 2000"));
            disk.MakeRoom();
            // There is no flush between making room and closing, so saving the waiting 10 is left
            // to the close itself.
            store.Close();
        }
        // The disk is still full at the end: the line names what is lost.
        using (var store = DrivenStore.Start(_folder.Path, disk.Command))
        {
            // Proves that the first store's close saved its value, and gives the second half a
            // known start.
            Assert.Equal("10", store.Ask("get coins"));
            disk.FillUp();
            store.Send("int coins 20");
            store.Close();
            var lost = Assert.Single(store.Log, l => l.Contains("could not be saved", StringComparison.Ordinal));
            Assert.StartsWith("error: ", lost, StringComparison.Ordinal);
            // Only "coins" was changed in this run, so it is the one key named; the line also
            // gives the reason.
            Assert.EndsWith("(the disk was full): coins.", lost, StringComparison.Ordinal);
        }
    }

    public static TheoryData<string> ReadOnlyPlaces => new() { "file", "folder" };

    [Theory]
    [MemberData(nameof(ReadOnlyPlaces))]
    public void AReadOnlySaveStartsWithTheStoredProgressAndSaysItWillNotBeSaved(string place)
    {
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            store.SetInt("coins", 15);
            store.SetInt("lvlsA", 2);
        }

        // The view makes either the database file alone or the whole folder read-only, and the
        // child runs inside it. It is disposed after the store, in reverse order of the two using
        // statements.
        using (var view = ReadOnlyView.Of(place == "file" ? DbPath : _folder.Path))
        using (var store = DrivenStore.Start(_folder.Path, view.Command))
        {
            Assert.Equal("15", store.Ask("get coins"));
            Assert.Equal("2", store.Ask("get lvlsA"));
            Assert.Equal("NotSaved", store.Ask("state"));
            // The session's own progress still counts while it runs.
            store.Send("int coins 25");
            store.Send("int lvlsA 3");
            Assert.Equal("25", store.Ask("get coins"));
            store.Close();
            // The only line in the whole log: neither the two writes nor the close adds another.
            var said = Assert.Single(store.Log);
            Assert.StartsWith("error: ", said, StringComparison.Ordinal);
            Assert.Contains("progress will not be saved", said, StringComparison.Ordinal);
        }

        using var after = PreferencesStore.Open(_folder.Path);
        // Opened outside the view, the file still has 15; the session's 25 was kept in memory
        // only.
        Assert.Equal(15, after.GetInt("coins"));
    }

    [Fact]
    public void DamageConfinedToTheIndexKeepsEveryRow()
    {
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            store.SetInt("coins", 15);
            store.SetInt("lvlsA", 2);
            store.SetInt("star_lvlsA1", 3);
            store.SetString("rated", "false");
        }
        // SQLite builds this index by itself for the TEXT primary key. The rows are kept in the
        // table's own pages, so spoiling the index leaves them readable.
        var indexPage = int.Parse(PrefsFile.Scalar(DbPath, "SELECT rootpage FROM sqlite_master WHERE name = 'sqlite_autoindex_prefs_1'"), System.Globalization.CultureInfo.InvariantCulture);
        var pageSize = int.Parse(PrefsFile.Scalar(DbPath, "PRAGMA page_size"), System.Globalization.CultureInfo.InvariantCulture);
        using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
        {
            // SQLite numbers pages from 1, so page 3 with a size of 4096 would start at byte 8192.
            // The cast to long keeps the product from overflowing an int.
            file.Position = (long)(indexPage - 1) * pageSize;
            file.Write(Enumerable.Repeat((byte)0xA5, pageSize).ToArray());
        }

        using (var store = PreferencesStore.Open(_folder.Path))
        {
            // Looking up keys through the damaged index would miss or fail; all four values must
            // come back all the same.
            Assert.Equal(15, store.GetInt("coins"));
            Assert.Equal(2, store.GetInt("lvlsA"));
            Assert.Equal(3, store.GetInt("star_lvlsA1"));
            Assert.Equal("false", store.GetString("rated"));
        }

        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
        // The four rows are coins, lvlsA, star_lvlsA1 and rated; a smaller number would mean that
        // one was dropped in the rescue.
        Assert.Single(_log.Lines, l => l.Text.Contains("kept the 4 readable rows, moved aside", StringComparison.Ordinal));
        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.Equal(15, reopened.GetInt("coins"));
        // The file now in place is a new, sound one, and its index is whole again.
        Assert.Equal("ok", PrefsFile.Scalar(DbPath, "PRAGMA integrity_check"));
    }

    public static TheoryData<string, string> OtherKinds => new()
    {
        { "text", "int" },
        { "int", "text" },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void AKeyReadAsTheOtherKindGivesTheDefaultAndSaysSoOncePerKey(string stored, string read)
    {
        using var store = PreferencesStore.Open(_folder.Path);
        if (stored == "text")
        {
            store.SetString("lvlsA", "2");
        }
        else
        {
            store.SetInt("lvlsA", 2);
        }
        // A second key read with its proper kind, to show that correct reads add nothing to the
        // log.
        store.SetInt("coins", 4);

        // Three rounds of the wrong read: the default must come back each time, but only the first
        // may be logged.
        for (var i = 0; i < 3; i++)
        {
            if (read == "int")
            {
                Assert.Equal(7, store.GetInt("lvlsA", 7));
            }
            else
            {
                Assert.Equal("none", store.GetString("lvlsA", "none"));
            }
            Assert.Equal(4, store.GetInt("coins"));
        }

        // Single over the whole log, without a filter, so any other line would fail the test as
        // well.
        var said = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, said.Level);
        Assert.Equal($"Preferences: 'lvlsA' is stored as {stored} but read as {read}; the reader's default is used.", said.Text);
    }

    [Fact]
    public void AGroupReachesTheFileWholeWhenItsOutermostEnds()
    {
        using var store = PreferencesStore.Open(_folder.Path);
        store.SetInt("volume", 1);
        Assert.True(store.Flush());
        // Held in a variable without using, because the test ends it by hand and does so twice.
        var outer = store.BeginGroup();
        store.SetInt("star_lvlsA1", 3);
        using (store.BeginGroup())
        {
            store.SetInt("tstars", 3);
        }
        store.SetInt("lvlsA", 2);
        // The inner group has ended but the outer has not; reads see its value at once although
        // the file does not have it yet.
        Assert.Equal(3, store.GetInt("tstars"));
        // The result is not checked: what matters is that a flush does not push half a group into
        // the file, which still has only the volume row.
        store.Flush();
        Assert.Equal("1", PrefsFile.Scalar(DbPath, "SELECT count(*) FROM prefs"));

        outer.Dispose();
        // Ending the same group twice must have no further effect; if it counted as another end,
        // the nesting would be wrong for the write that follows.
        outer.Dispose();
        store.SetInt("coins", 10);
        Assert.True(store.Flush());

        // volume, star_lvlsA1, tstars, lvlsA and coins make five: the group arrived whole and
        // later writes are saved normally again.
        Assert.Equal("5", PrefsFile.Scalar(DbPath, "SELECT count(*) FROM prefs"));
    }
}
