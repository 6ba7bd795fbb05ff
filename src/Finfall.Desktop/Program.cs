using System.CommandLine;
using System.Diagnostics;
using Finfall.Desktop.App;
using Finfall.Desktop.Art;
using Finfall.Desktop.Cli;
using Finfall.Desktop.Editor;
using Finfall.Desktop.Host;
using Finfall.Desktop.Platform;
using Finfall.Desktop.Scripting;
using Finfall.Engine.Diagnostics;

namespace Finfall.Desktop;

/// <summary>
/// The program: parses the command line, reads the play script, opens the window (unless headless), builds
/// the run and plays it.
/// </summary>
internal static class Program
{
    // A closed or full standard output ends nothing: the writer turns itself off and the log file goes on.
    private static int Main(string[] args) =>
        Run(args, new FailSafeWriter(Console.Out, e => Log.Error($"Standard output can't be written ({e.Message}); the game goes on without it.")));

    /// <summary>Runs the program with its output going to a writer; returns the exit code (tests call this).</summary>
    public static int Run(string[] args, TextWriter stdout)
    {
        var launched = Stopwatch.GetTimestamp();
        var cli = new GameCommandLine();
        var parse = cli.Root.Parse(args);
        if (parse.Errors.Count == 0 && cli.ScriptOf(parse) is { } file && PlayScript.OptionsLine(file) is { } line)
        {
            // The script's own options line: a recorded session replays with just --script FILE.
            if (cli.WithScriptOptions(parse, line, out var problem) is not { } combined)
            {
                stdout.WriteLine($"error: {file} line 1: {problem}.");
                return ExitCodes.BadInput;
            }
            parse = cli.Root.Parse(combined);
        }
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors)
            {
                stdout.WriteLine($"error: {error.Message}");
            }
            stdout.WriteLine("error: see --help for the options.");
            return ExitCodes.BadInput;
        }
        cli.Root.SetAction(p => Play(cli.ToOptions(p, DefaultDataFolder(), ContentFolder()), stdout, launched));
        // --help and --version run their own actions; everything else plays.
        return parse.Invoke(new InvocationConfiguration { Output = stdout, Error = stdout, EnableDefaultExceptionHandler = false });
    }

    private static int Play(AppOptions options, TextWriter stdout, long launched)
    {
        if (options.IconFolder is { } icons)
        {
            return WriteIcons(icons, stdout);
        }
        if (options.ArtFolder is { } art)
        {
            return WriteArt(art, stdout);
        }
        if (options.TrialWorker)
        {
            return MeasureProcess.ServeTrials(options.ContentFolder, Console.In, stdout);
        }
        if (options.Measure is { } measured)
        {
            return MeasureProcess.Measure(options.ContentFolder, measured, stdout);
        }
        if (options.DataFolder.Length == 0)
        {
            stdout.WriteLine("error: No data folder: this system names no per-user data folder (no home folder); choose one with --data-dir DIR.");
            return ExitCodes.BadInput;
        }
        if (options.BenchRender)
        {
            return RenderBench.Run(options, stdout);
        }
        PlayScript? script = null;
        if (options.ScriptFile is not null)
        {
            try
            {
                script = PlayScript.Load(options.ScriptFile);
            }
            catch (ScriptException e)
            {
                stdout.WriteLine($"error: {e.Message}");
                return ExitCodes.BadInput;
            }
        }
        // SIGTERM and Ctrl+C end the run as closing the window does: placement written, store closed.
        using var signals = ShutdownSignals.Register();
        if (options.Headless)
        {
            using var run = PreparedRun.Prepare(options, script, stdout, new CatalogueAssets(), launched);
            return run.App is null ? run.ExitCode : HeadlessLoop.Run(run.App, run.Driver!, options.Realtime, signals);
        }
        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            stdout.WriteLine($"error: No display to open the window on ({why}): run with --headless, or under xvfb-run (xvfb-run -a dotnet run --project src/Finfall.Desktop).");
            return ExitCodes.RunFailed;
        }
        // The run is built and started on a worker while the window opens here: the start's two longest steps
        // overlap, and the art is painted and packed in the background meanwhile.
        var assets = GeneratedAssets.Start(new ArtCache(Path.Combine(options.DataFolder, "cache"), ArtCatalogue.All), new ArtCache(AppContext.BaseDirectory, ArtCatalogue.All));
        var preparing = Task.Run(() => PreparedRun.Prepare(options, script, stdout, assets, launched));
        var opened = WindowHost.TryOpen(options, stdout, assets, out var window);
        using (var run = preparing.GetAwaiter().GetResult())
        {
            if (!opened)
            {
                return ExitCodes.RunFailed;
            }
            using (window)
            {
                if (run.App is null)
                {
                    return run.ExitCode;
                }
                window!.Signals = signals;
                return window.Run(run.App, run.Driver!);
            }
        }
    }

    private static int WriteIcons(string folder, TextWriter stdout)
    {
        try
        {
            IconFiles.WriteAll(folder);
            stdout.WriteLine($"info: The icon files are written to {folder}.");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stdout.WriteLine($"error: The icon files can't be written to '{folder}': {e.Message}");
            return ExitCodes.BadInput;
        }
    }

    // The painted pictures as a release folder ships them, so a player's very first start reads them.
    private static int WriteArt(string folder, TextWriter stdout)
    {
        var sprites = ArtCatalogue.Sprites();
        ArtGenerator.Paint(sprites);
        if (!new ArtCache(folder, ArtCatalogue.All).Write(sprites))
        {
            stdout.WriteLine($"error: The painted art can't be written to '{folder}'.");
            return ExitCodes.BadInput;
        }
        stdout.WriteLine($"info: The painted art is written to {Path.Combine(folder, ArtCache.FileName)}.");
        return ExitCodes.Ok;
    }

    // The per-user data folder; empty only when the system names none (no home folder at all). A new account
    // may not have the folder yet (~/.local/share on Linux): it is named anyway and the run creates it.
    private static string DefaultDataFolder()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return local.Length == 0 ? string.Empty : Path.Combine(local, "Finfall");
    }

    // The project copies content/ next to the executable.
    private static string ContentFolder() => Path.Combine(AppContext.BaseDirectory, "content");
}
