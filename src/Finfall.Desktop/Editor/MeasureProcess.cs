using System.Text.Json;
using Finfall.Desktop.App;
using Finfall.Levels.Checks;
using Finfall.Levels.Measures;
using Finfall.Levels.Play;
using Finfall.Levels.Trials;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The two background processes behind the editor's measures, both this program: one measures a level of a
/// content folder on a few trial workers (--measure W-N), writing "progress: N" lines as trials come back and one
/// "result: {json}" line; the workers (--trial-worker) play the trials it sends them. The level tools' own
/// simulation runs only here, never in the window's process, whose game state it would overwrite. Either ends
/// when its input closes, so neither outlives the editor that started it.
/// </summary>
public static class MeasureProcess
{
    /// <summary>Trial workers a measure starts: a few, the machine is the designer's too.</summary>
    public static readonly int Workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 3);

    /// <summary>Measures the level and writes its progress and result; returns the exit code.</summary>
    public static int Measure(string contentFolder, LevelChoice level, TextWriter output)
    {
        WatchInput();
        var lab = new LevelLab(contentFolder, new CatalogueAssets().Fill);
        var id = new LevelId(level.World, level.Level);
        try
        {
            if (lab.ContentFaults is { } faults)
            {
                output.WriteLine("result: " + JsonSerializer.Serialize(new MeasureReport(faults, null, null)));
                return ExitCodes.Ok;
            }
            var replay = SolutionReplay.Run(lab, id);
            using var pool = new WorkerPool(Command("--trial-worker", "--content-dir", contentFolder), Workers);
            var trials = new CountingTrials(pool, n =>
            {
                lock (output)
                {
                    output.WriteLine($"progress: {n}");
                    output.Flush();
                }
            });
            var measures = Measuring.RunAsync(lab, [id], trials, parallel: false).GetAwaiter().GetResult()[0];
            lock (output)
            {
                output.WriteLine("result: " + JsonSerializer.Serialize(new MeasureReport(null, replay, measures)));
            }
            return ExitCodes.Ok;
        }
        catch (InvalidDataException e)
        {
            output.WriteLine("result: " + JsonSerializer.Serialize(new MeasureReport(e.Message, null, null)));
            return ExitCodes.Ok;
        }
    }

    /// <summary>Plays the trials read from standard input (one JSON line each), answering each on a line.</summary>
    public static int ServeTrials(string contentFolder, TextReader input, TextWriter output) =>
        TrialWorker.Serve(new LevelLab(contentFolder, new CatalogueAssets().Fill), input, output);

    /// <summary>This program with some arguments: its own executable, or the runtime with its assembly.</summary>
    public static List<string> Command(params string[] args)
    {
        var host = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "finfall.exe" : "finfall");
        var command = File.Exists(host) ? new List<string> { host } : ["dotnet", Path.Combine(AppContext.BaseDirectory, "finfall.dll")];
        command.AddRange(args);
        return command;
    }

    // The editor talks to the measure only through its output; when the editor goes, its end of the input
    // closes, and the measure ends with its workers.
    private static void WatchInput()
    {
        var watch = new Thread(() =>
        {
            try
            {
                while (Console.In.Read() >= 0)
                {
                }
            }
            catch (IOException)
            {
            }
            Environment.Exit(ExitCodes.Ok);
        }) { IsBackground = true };
        watch.Start();
    }
}
