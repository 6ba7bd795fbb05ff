using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Finfall.Desktop.Tests.Program;

/// <summary>
/// A first start and a first win, killed (SIGKILL) at every statement that changes prefs.db in turn, one child
/// process per point. After each kill the file must hold a whole number of the groups the run saves, in order:
/// nothing, the first-run defaults, then the first ad marks, then the win (its star, total, unlock and coins).
/// A kill between two writes of a group never leaves half of it, such as world 2's key missing for good or a
/// level unlocked without its coins.
/// </summary>
public sealed class KillPointTests : IDisposable
{
    private const string FirstStartAndWin = """
        wait-scene Menu 10
        wait-log Afterload 20
        click-bound OpenWorld
        frames 2
        click-bound OpenLvl 1
        frames 2
        click-bound OpenGamePlay 1
        wait-scene GamePlay 5
        frames 1
        tap -2.2 4
        seconds 5.5
        expect-active /Canvas/Complete
        expect-pref coins 10
        seconds 2
        click-text Next
        wait-scene Menu 5
        frames 1
        """;

    // What the file may hold after a kill: the state after each group the run saves.
    private static readonly string[][] States =
    [
        [],
        ["coins int 0", "lvlsA int 1", "lvlsB int -1", "lvlsC int -1", "tstars int 0", "volume int 1", "w2 int 0", "w3 int 0"],
        ["adsbuyed text no", "coins int 0", "lvlsA int 1", "lvlsB int -1", "lvlsC int -1", "rated text false", "tstars int 0", "volume int 1", "w2 int 0", "w3 int 0"],
        ["adsbuyed text no", "coins int 10", "lvlsA int 2", "lvlsB int -1", "lvlsC int -1", "rated text false", "star_lvlsA1 int 3", "tstars int 3", "volume int 1", "w2 int 0", "w3 int 0"],
    ];

    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(90);

    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-killpoints-").FullName;
    private readonly string _script;

    public KillPointTests()
    {
        _script = Path.Combine(_folder, "first-start-and-win.play");
        File.WriteAllText(_script, FirstStartAndWin);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AKillAtAnyWriteOfAFirstStartAndAFirstWinLeavesWholeGroups()
    {
        var whole = Run(0);
        Assert.Equal(0, whole.Code);
        Assert.Equal(States[^1], whole.Rows);
        var points = int.Parse(whole.Log.Single(l => l.StartsWith("write points: ", StringComparison.Ordinal))["write points: ".Length..], CultureInfo.InvariantCulture);
        Assert.True(points >= States.Length + 6, $"only {points} write points");

        var damaged = new List<string>();
        Parallel.For(1, points + 1, new ParallelOptions { MaxDegreeOfParallelism = 4 }, point =>
        {
            var run = Run(point);
            var state = Array.FindIndex(States, s => s.SequenceEqual(run.Rows));
            var saved = SavedGroups(run.Log);
            lock (damaged)
            {
                if (run.Code != 137 || run.Integrity != "ok" || state < 0 || state != saved)
                {
                    damaged.Add($"point {point} ({run.Log.LastOrDefault()}): exit {run.Code}, integrity {run.Integrity}, rows [{string.Join(", ", run.Rows)}]");
                }
            }
        });

        Assert.True(damaged.Count == 0, $"{damaged.Count} of {points} kill points left damage:\n{string.Join("\n", damaged)}");
    }

    // How many groups the killed run had committed, by the last key each group writes; the point it was killed
    // at (the last line) never ran.
    private static int SavedGroups(List<string> log)
    {
        var groups = 0;
        var written = new List<string>();
        foreach (var line in log.Take(log.Count - 1))
        {
            var step = line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..];
            if (step == "commit")
            {
                groups += written.Count(key => key is "w3" or "rated" or "star_lvlsA1");
                written.Clear();
            }
            else if (step.StartsWith("write ", StringComparison.Ordinal))
            {
                written.Add(step["write ".Length..]);
            }
        }
        return groups;
    }

    // One child run, killed at a write point (0: never), and what the next start would find in the file.
    private (int Code, List<string> Log, List<string> Rows, string Integrity) Run(int killAt)
    {
        var data = Path.Combine(_folder, "data-" + killAt.ToString(CultureInfo.InvariantCulture));
        var start = ChildLines.Dotnet("Finfall.KillPoints.dll",
        [
            killAt.ToString(CultureInfo.InvariantCulture),
            "--headless", "--seed", "3", "--serve-settings", Path.Combine(ProgramRun.RepositoryFolder, "content", "settings", "off"),
            "--script", _script, "--data-dir", data,
        ]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var log = new List<string>();
        while (child.StandardError.ReadLine() is { } line)
        {
            log.Add(line);
        }
        Assert.True(child.WaitForExit(Guard), "The run did not end.");
        child.WaitForExit();
        // The next start opens the file as the game does: read and write, replaying a WAL the kill left behind.
        var file = Path.Combine(data, "prefs.db");
        if (!File.Exists(file))
        {
            return (child.ExitCode, log, [], "ok");
        }
        string integrity;
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            integrity = (string)command.ExecuteScalar()!;
        }
        var rows = SavedRows.Of(file);
        _ = output.Result;
        return (child.ExitCode, log, rows, integrity);
    }
}
