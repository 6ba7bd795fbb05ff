using Finfall.Desktop.Notices;
using Finfall.Engine.Storage;

namespace Finfall.Desktop.Tests.Program;

/// <summary>
/// The program on a disk in trouble, as players meet it: full at start and through a level win, a read-only save
/// file, data folder or logs folder, a standard output or a recording that can't be written. The game starts,
/// plays, keeps its progress and says what stands; none of it ends the run.
/// </summary>
public sealed class SaveTroubleTests : IDisposable
{
    // Nothing answers on port 9: the start goes on to the menu at once, as without network.
    private static readonly string[] NoNetwork =
        ["--game-settings-url", "http://127.0.0.1:9/game.json", "--shared-settings-url", "http://127.0.0.1:9/shared.json"];

    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-trouble-").FullName;

    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFullDiskAtStartAndThroughALevelWinLosesNothingOnceThereIsRoom()
    {
        Directory.CreateDirectory(Data);
        using var disk = PrivateMount.Tmpfs(Data, kilobytes: 1024);
        if (disk is null)
        {
            return; // A private tmpfs needs root; the store's own tests cover what can be done without.
        }
        // A player who has started once: the defaults are saved. Then a download fills the disk.
        using (var first = ProgramProcess.Start(["--headless", "--level", "1-1", "--frames", "2", "--data-dir", Data], disk.Command))
        {
            Assert.Equal(0, first.WaitForExit());
        }
        disk.FillUp();
        // The writer thread logs a change of how saving stands at any moment of a frame, and the banner looks at
        // it once a frame: a frame after the log line, the banner has seen the change.

        var script = Script("""
            frames 195
            tap -2.2 4
            frames 279
            expect-active /Canvas/Complete
            frames 30
            expect-pref coins 10
            wait-log "the disk is full" 10
            frames 1
            expect-active /SaveNotice/Banner
            expect-text /SaveNotice/Banner/Text "Disk full: progress is kept and saved once there is room"
            screenshot make-room
            wait-log "are saved now" 30
            frames 1
            expect-inactive /SaveNotice/Banner
            """);
        using var run = ProgramProcess.Start(
            ["--headless", "--level", "1-1", "--seed", "1", "--script", script, "--data-dir", Data, .. NoNetwork],
            disk.Command,
            line =>
            {
                // A headless screenshot only says it is skipped: the script's way to say "now".
                if (line.Contains("screenshot make-room skipped", StringComparison.Ordinal))
                {
                    disk.MakeRoom();
                }
            });

        Assert.True(run.WaitForExit() == 0, run.Output);
        Assert.Single(run.Lines, l => l.Contains("the disk is full", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.StartsWith("error: The log to the file ", StringComparison.Ordinal));
        var saved = Path.Combine(_folder, "saved.db");
        File.Copy(Path.Combine(disk.Path, PreferencesStore.FileName), saved);
        Assert.False(File.Exists(Path.Combine(disk.Path, PreferencesStore.FileName + "-wal")));
        Assert.Equal(
            ["coins int 10", "lvlsA int 2", "lvlsB int -1", "lvlsC int -1", "star_lvlsA1 int 3", "tstars int 3", "volume int 1", "w2 int 0", "w3 int 0"],
            SavedRows.Of(saved));
    }

    public static TheoryData<string, string> ReadOnlyPlaces => new()
    {
        { "prefs.db", "progress will not be saved" },
        { ".", "progress will not be saved" },
        { "logs", "Log files can't be written" },
    };

    [Theory]
    [MemberData(nameof(ReadOnlyPlaces))]
    public void AReadOnlyPlaceStartsWithTheStoredProgressAndSaysOnceWhatIsNotWritten(string place, string said)
    {
        using (var store = PreferencesStore.Open(Data))
        {
            store.SetInt("lvlsA", 2);
            store.SetInt("coins", 15);
            store.SetInt("tstars", 3);
        }
        Directory.CreateDirectory(Path.Combine(Data, "logs"));
        var progressSaved = place == "logs";
        var script = Script($"""
            wait-scene Menu 10
            frames 1
            expect-text /Canvas/Hud/Coins/Count 15
            expect-text /Canvas/Hud/Stars/Count 3
            {(progressSaved ? "expect-inactive /SaveNotice/Banner" : "expect-active /SaveNotice/Banner")}
            {(progressSaved ? "" : $"expect-text /SaveNotice/Banner/Text \"{SaveNotice.NotSavedText}\"")}
            set-pref coins int 40
            expect-pref coins 40
            """);

        using (var view = ReadOnlyView.Of(Path.GetFullPath(Path.Combine(Data, place))))
        using (var run = ProgramProcess.Start(["--headless", "--seed", "3", "--script", script, "--data-dir", Data, .. NoNetwork], view.Command))
        {
            Assert.True(run.WaitForExit() == 0, run.Output);
            Assert.Single(run.Lines, l => l.Contains(said, StringComparison.Ordinal));
        }

        using var after = PreferencesStore.Open(Data);
        Assert.Equal(progressSaved ? 40 : 15, after.GetInt("coins"));
    }

    [Fact]
    public void AStandardOutputOnAFullDiskEndsNothing()
    {
        var start = new System.Diagnostics.ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("exec \"$0\" \"$@\" > /dev/full");
        foreach (var arg in (string[])[DotnetHost.Path, .. ChildProgram.Arguments(["--headless", "--frames", "120", "--data-dir", Data, .. NoNetwork])])
        {
            start.ArgumentList.Add(arg);
        }
        using var run = ProgramProcess.Start([], (_, _) => start);

        Assert.True(run.WaitForExit() == 0, run.Output);
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(Data, "logs"))));
        Assert.Contains("error: Standard output can't be written (No space left on device", log, StringComparison.Ordinal);
        Assert.Contains("info: seed ", log, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordingOnAFullDiskStopsAndTheGameGoesOn()
    {
        using var run = ProgramProcess.Start(["--headless", "--frames", "60", "--record", "/dev/full", "--data-dir", Data, .. NoNetwork]);

        Assert.True(run.WaitForExit() == 0, run.Output);
        Assert.Single(run.Lines, l => l.StartsWith("error: The recording '/dev/full' can't be written (No space left on device", StringComparison.Ordinal));
    }

    private string Script(string text)
    {
        var file = Path.Combine(_folder, $"script-{Guid.NewGuid():N}.play");
        File.WriteAllText(file, text);
        return file;
    }
}
