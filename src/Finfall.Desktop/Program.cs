using System.CommandLine;
using Finfall.Desktop.Ads;
using Finfall.Desktop.App;
using Finfall.Desktop.Cli;
using Finfall.Desktop.Host;
using Finfall.Desktop.Scripting;
using Finfall.Desktop.Settings;
using Finfall.Engine.Content;

namespace Finfall.Desktop;

/// <summary>
/// The program: parses the command line, reads the play script, opens the window (unless headless), builds
/// the run and plays it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out);

    /// <summary>Runs the program with its output going to a writer; returns the exit code (tests call this).</summary>
    public static int Run(string[] args, TextWriter stdout)
    {
        var cli = new GameCommandLine();
        var parse = cli.Root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors)
            {
                stdout.WriteLine($"error: {error.Message}");
            }
            stdout.WriteLine("error: see --help for the options.");
            return ExitCodes.BadInput;
        }
        cli.Root.SetAction(p => Play(cli.ToOptions(p, DefaultDataFolder(), ContentFolder()), stdout));
        // --help and --version run their own actions; everything else plays.
        return parse.Invoke(new InvocationConfiguration { Output = stdout, Error = stdout, EnableDefaultExceptionHandler = false });
    }

    private static int Play(AppOptions options, TextWriter stdout)
    {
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
        if (options.Headless)
        {
            return Play(options, script, stdout, new CatalogueAssets(), (app, driver) => HeadlessLoop.Run(app, driver, options.Realtime));
        }
        if (!WindowHost.TryOpen(options, stdout, out var window))
        {
            return ExitCodes.RunFailed;
        }
        using (window)
        {
            return Play(options, script, stdout, window.Assets, window.Run);
        }
    }

    // Builds the run, starts it and hands it to the loop (the window's or the headless one).
    private static int Play(AppOptions options, PlayScript? script, TextWriter stdout, IAssetProvider assets, Func<GameApp, IFrameDriver, int> loop)
    {
        GameApp app;
        try
        {
            app = GameApp.Create(options, stdout, assets);
        }
        catch (ContentException e)
        {
            stdout.WriteLine($"error: The game's content couldn't be read: {e.Message}");
            return ExitCodes.RunFailed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stdout.WriteLine($"error: The data folder '{options.DataFolder}' can't be used: {e.Message}");
            return ExitCodes.BadInput;
        }
        using (app)
        {
            // Before the start scene loads: its settings downloader takes the addresses when it is created.
            using var settingsServer = RemoteSettings.Apply(options.GameSettingsUrl, options.SharedSettingsUrl, options.ServeSettingsFolder);
            DesktopAds.Attach(app.Engine, DesktopAds.OptionsOf(options));
            if (!app.CheckContent() || !app.Start())
            {
                return app.ExitCode;
            }
            IFrameDriver driver = script is null ? new FreePlay() : new ScriptRunner(script, app, stdout);
            if (options.Frames is { } frames)
            {
                driver = new FrameBudget(frames, script is null ? null : driver);
            }
            if (options.UnevenFrames is { } stalls)
            {
                driver = new UnevenFrames(driver, stalls);
            }
            if (options.RecordFile is null)
            {
                return loop(app, driver);
            }
            ScriptRecorder recorder;
            try
            {
                recorder = new ScriptRecorder(driver, app, options.RecordFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                stdout.WriteLine($"error: The recording '{options.RecordFile}' can't be written: {e.Message}");
                return ExitCodes.BadInput;
            }
            using (recorder)
            {
                return loop(app, recorder);
            }
        }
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
