/*
 * Builds a headless GameApp over scenes made in code, so that a test can play script text and
 * check the exit code and the collected output. The constructor creates the app and its temporary
 * folder, Play starts it and runs the script, and Dispose removes both.
 */
using Finfall.Desktop.App;
using Finfall.Desktop.Scripting;
using Finfall.Engine.Core;
using Finfall.Engine.Audio;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Program;

/// <summary>A headless run over code-built scenes in a fresh data folder: play a script, read the output.</summary>
internal sealed class AppRun : IDisposable
{
    private readonly StringWriter _output = new();

    public AppRun(CodeSceneSource scenes, int? frames = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("finfall-run-").FullName;
        Frames = frames;
        // The fixed seed makes random choices repeat from run to run.
        var options = new AppOptions { DataFolder = DataFolder, ContentFolder = DataFolder, Headless = true, Seed = 5 };
        App = GameApp.Create(options, _output, new NoAssets(), scenes, scenes.Names);
    }

    public GameApp App { get; }

    public string DataFolder { get; }

    public int? Frames { get; }

    public string Output => _output.ToString();

    /// <summary>Starts the first scene and plays the script; returns the exit code.</summary>
    public int Play(string script)
    {
        if (!App.Start())
        {
            return App.ExitCode;
        }
        IFrameDriver driver = new ScriptRunner(PlayScript.Parse(script, "test.play"), App, _output);
        // The budget wraps the script runner, so the script still plays but within a limited
        // number of frames.
        if (Frames is { } frames)
        {
            driver = new FrameBudget(frames, driver);
        }
        return HeadlessLoop.Run(App, driver, realtime: false);
    }

    public void Dispose()
    {
        // The app goes first, so that it has finished with its data folder before that is deleted.
        App.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }

    private sealed class NoAssets : IAssetProvider
    {
        public void Fill(SpriteBank sprites, ClipBank clips)
        {
        }
    }
}
