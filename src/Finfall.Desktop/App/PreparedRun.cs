using Finfall.Desktop.Ads;
using Finfall.Desktop.Notices;
using Finfall.Desktop.Scripting;
using Finfall.Desktop.Settings;
using Finfall.Engine.Content;
using Finfall.Game.settings;

namespace Finfall.Desktop.App;

/// <summary>
/// A run built and started, ready for a loop: the app with its start scene loaded, the settings server it
/// fetches from, and the driver (free play, a script, a frame budget, random stalls, a recorder around them). When the run
/// could not be built or started, <see cref="App"/> is null and <see cref="ExitCode"/> says why. It may be
/// prepared on another thread than the loop's (the window opens meanwhile); the loop takes it over whole.
/// Dispose ends everything in the right order.
/// </summary>
public sealed class PreparedRun : IDisposable
{
    private readonly IDisposable? _settingsServer;
    private readonly ScriptRecorder? _recorder;

    private PreparedRun(GameApp? app, IDisposable? settingsServer, IFrameDriver? driver, ScriptRecorder? recorder, int exitCode)
    {
        App = app;
        _settingsServer = settingsServer;
        Driver = driver;
        _recorder = recorder;
        ExitCode = exitCode;
    }

    /// <summary>The started app; null when the run could not start.</summary>
    public GameApp? App { get; }

    /// <summary>What steers the run's frames; null when the run could not start.</summary>
    public IFrameDriver? Driver { get; }

    /// <summary>Why the run could not start; 0 when it did.</summary>
    public int ExitCode { get; }

    /// <summary>
    /// Builds the app, checks the content, loads the start scene and makes the driver. Errors are written as
    /// one line each; a run that cannot start comes back without an app. The start's budget runs from
    /// <paramref name="launched"/> (a <see cref="System.Diagnostics.Stopwatch"/> time stamp of the program's launch).
    /// </summary>
    public static PreparedRun Prepare(AppOptions options, PlayScript? script, TextWriter stdout, IAssetProvider assets, long launched)
    {
        GameApp app;
        try
        {
            app = GameApp.Create(options, stdout, assets);
        }
        catch (ContentException e)
        {
            stdout.WriteLine($"error: The game's content couldn't be read: {e.Message}");
            return Failed(ExitCodes.RunFailed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stdout.WriteLine($"error: The data folder '{options.DataFolder}' can't be used: {e.Message}");
            return Failed(ExitCodes.BadInput);
        }
        // The start's budget runs from the launch, window and content checks included.
        StartBudget.Begin(launched);
        // Before the start scene loads: its settings downloader takes the addresses when it is created.
        var settingsServer = RemoteSettings.Apply(options.GameSettingsUrl, options.SharedSettingsUrl, options.ServeSettingsFolder);
        DesktopAds.Attach(app.Engine, DesktopAds.OptionsOf(options));
        SaveNotice.Create(app.Preferences);
        if (!app.CheckContent() || !app.Start())
        {
            var exitCode = app.ExitCode;
            settingsServer?.Dispose();
            app.Dispose();
            return Failed(exitCode);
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
            return new PreparedRun(app, settingsServer, driver, null, ExitCodes.Ok);
        }
        try
        {
            var recorder = new ScriptRecorder(driver, app, options.RecordFile);
            return new PreparedRun(app, settingsServer, recorder, recorder, ExitCodes.Ok);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stdout.WriteLine($"error: The recording '{options.RecordFile}' can't be written: {e.Message}");
            settingsServer?.Dispose();
            app.Dispose();
            return Failed(ExitCodes.BadInput);
        }
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _settingsServer?.Dispose();
        App?.Dispose();
    }

    private static PreparedRun Failed(int exitCode) => new(null, null, null, null, exitCode);
}
