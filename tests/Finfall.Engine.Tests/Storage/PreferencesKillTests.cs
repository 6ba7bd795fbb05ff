/*
 * Runs a real PreferencesStore file against a second process that writes to it. One test kills the
 * writer at several moments and then checks that each write it had acknowledged can be read; the
 * other lets parent and child write side by side and compares both sets of keys afterwards. A log
 * sink collects what the stores in this process report, and an error line fails either test.
 */
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.Engine.Tests.Storage;

/// <summary>The store across processes: a writer killed mid-storm, and two processes writing at once.</summary>
public sealed class PreferencesKillTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public PreferencesKillTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    [Fact]
    public void AWriterKilledMidStormLosesNoAcknowledgedWrite()
    {
        // Kill moments from "still starting" to "past a few WAL checkpoints"; each round reopens what the
        // last one left, hot WAL included.
        var rounds = new[] { 0, 1, 150, 1100, 2600 };
        for (var round = 0; round < rounds.Length; round++)
        {
            // Each round has its own keys, so a value left by an earlier round cannot pass for one
            // of this round's.
            var prefix = $"r{round}_";
            int[] acked;
            using (var writer = PrefsWriterProcess.Start(_folder.Path, prefix, count: 0))
            {
                writer.WaitForAcks(rounds[round]);
                writer.Kill();
                // Read after the kill, so acknowledgements beyond the awaited number are checked
                // too.
                acked = [.. writer.Acked];
            }

            var dbPath = _folder.File(PreferencesStore.FileName);
            // A writer killed while still starting may not have created the file yet.
            if (File.Exists(dbPath))
            {
                Assert.Equal("ok", PrefsFile.Scalar(dbPath, "PRAGMA integrity_check"));
            }
            using var store = PreferencesStore.Open(_folder.Path);
            foreach (var n in acked)
            {
                Assert.Equal(n, store.GetInt(prefix + n, -1));
            }
            if (acked.Length > 0)
            {
                // The writer can have saved a later value whose acknowledgement did not get
                // through, so 'last' may be ahead of the highest acknowledged number but not
                // behind it.
                Assert.True(store.GetInt(prefix + "last") >= acked.Max(), $"round {round}: 'last' went back");
            }
            Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
        }
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TwoProcessesWritingTheSameFileLoseNothing()
    {
        const int Writes = 1500;
        using var writer = PrefsWriterProcess.Start(_folder.Path, "child_", Writes);
        // One acknowledgement shows that the child is already writing, so the two loops can
        // overlap.
        writer.WaitForAcks(1);
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            for (var i = 0; i < Writes; i++)
            {
                store.SetInt("parent_" + i, i);
            }
        }
        // The parent's store has closed by now and the child has ended, so both sides have
        // finished before the check opens the file.
        Assert.Equal(0, writer.WaitForExit());

        using var check = PreferencesStore.Open(_folder.Path);
        for (var i = 0; i < Writes; i++)
        {
            Assert.Equal(i, check.GetInt("child_" + i, -1));
            Assert.Equal(i, check.GetInt("parent_" + i, -1));
        }
        Assert.Empty(writer.Errors);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }
}
