using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The measures of the level as it stands, run in the background: a snapshot of the content with the unsaved
/// level in it, measured by a process of its own (<see cref="MeasureProcess"/>); its progress and result come back
/// through the main-thread queue as lines to show beside the level. The editor never waits on it.
/// </summary>
public sealed class MeasureJob : IDisposable
{
    private readonly Process _process;
    private readonly string _snapshot;
    private readonly MainThreadQueue _mainThread;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _disposed;

    private MeasureJob(Process process, string snapshot, MainThreadQueue mainThread)
    {
        _process = process;
        _snapshot = snapshot;
        _mainThread = mainThread;
    }

    /// <summary>What to show: progress while it runs, then the results (or why there are none).</summary>
    public IReadOnlyList<string> Lines { get; private set; } = ["Measures: starting..."];

    /// <summary>Goes up every time <see cref="Lines"/> change.</summary>
    public int Version { get; private set; }

    /// <summary>True once the result (or a failure) is in.</summary>
    public bool Done { get; private set; }

    /// <summary>Starts measuring the session's level as it stands.</summary>
    public static MeasureJob Start(EditorSession session)
    {
        var snapshot = Directory.CreateTempSubdirectory("finfall-measure-").FullName;
        ContentCopy.Make(session.Library.RootFolder, snapshot);
        File.WriteAllText(Path.Combine(snapshot, session.Key + ".json"), session.SavedText());
        var command = MeasureProcess.Command("--measure", session.Level.ToString(), "--content-dir", snapshot);
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var arg in command.Skip(1))
        {
            start.ArgumentList.Add(arg);
        }
        var job = new MeasureJob(Process.Start(start)!, snapshot, GameEngine.Current.MainThread);
        _ = Task.Run(job.Read);
        return job;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }

    private async Task Read()
    {
        try
        {
            while (await _process.StandardOutput.ReadLineAsync().ConfigureAwait(false) is { } line)
            {
                if (line.StartsWith("progress: ", StringComparison.Ordinal))
                {
                    var played = line["progress: ".Length..];
                    Post([$"Measures: {played} trials played ({_clock.Elapsed.TotalSeconds:0} s)..."], done: false);
                }
                else if (line.StartsWith("result: ", StringComparison.Ordinal))
                {
                    var report = JsonSerializer.Deserialize<MeasureReport>(line["result: ".Length..]);
                    Post(report is null ? ["Measures: no result."] : Describe(report), done: true);
                    return;
                }
            }
            Post([$"Measures: the measuring process ended without a result (exit {(_process.HasExited ? _process.ExitCode : -1)})."], done: true);
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or ObjectDisposedException)
        {
            Post([$"Measures: failed: {e.Message}"], done: true);
        }
        finally
        {
            DeleteSnapshot();
        }
    }

    private void DeleteSnapshot()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.WaitForExit(5000);
            }
            Directory.Delete(_snapshot, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A worker may still hold a file for a moment; the system's temporary folder is cleaned anyway.
        }
    }

    private void Post(IReadOnlyList<string> lines, bool done) => _mainThread.Post(() =>
    {
        Lines = lines;
        Done = done;
        Version++;
        if (done)
        {
            Log.Info($"Measures done: {string.Join("; ", lines)}");
        }
    });

    /// <summary>The report as lines beside the level.</summary>
    public static IReadOnlyList<string> Describe(MeasureReport report)
    {
        if (report.Problem is { } problem || report.Measures is not { } m)
        {
            return [$"Measures: not measured: {report.Problem}"];
        }
        var c = CultureInfo.InvariantCulture;
        var replay = report.Replay switch
        {
            null => "no stored solution",
            { Passes: true } r => string.Create(c, $"replays, {r.Stars} stars"),
            var r => $"fails: {r.Problem}",
        };
        return
        [
            m.PlainActions < 0 ? "Solvable: no win found by the search" : string.Create(c, $"Solvable: yes; simplest win {m.PlainActions} action(s), {m.PlainStars} star(s)"),
            $"Stored solution: {replay}",
            string.Create(c, $"Random play: {m.RandomWin:P0} win, {m.RandomThreeStars:P0} three stars"),
            m.Ideas.Count == 0 ? "Ideas: none named" : $"Ideas ({string.Join(", ", m.Ideas)}): {(m.IdeasHold ? "hold" : "do not hold")}",
        ];
    }
}
