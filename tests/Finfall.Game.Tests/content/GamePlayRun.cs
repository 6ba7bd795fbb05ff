using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.Tests.content;

/// <summary>
/// The program's run of one level on the real content, headless, in a fresh data folder, driven frame by
/// frame from the test: taps at world points and waits for the game's own state.
/// </summary>
internal sealed class GamePlayRun : IDisposable
{
    private readonly StringWriter _output = new();

    public GamePlayRun(int world, int level, string? contentFolder = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("finfall-level-").FullName;
        var options = new AppOptions
        {
            DataFolder = DataFolder,
            ContentFolder = contentFolder ?? Path.Combine(ProgramRun.RepositoryFolder, "content"),
            Headless = true,
            Seed = 3,
            Level = new LevelChoice(world, level),
        };
        App = GameApp.Create(options, _output, new CatalogueAssets());
        Assert.True(App.Start(), _output.ToString());
        Frames(1);
    }

    public GameApp App { get; }

    public string DataFolder { get; }

    public GameEngine Engine => App.Engine;

    /// <summary>Game seconds so far.</summary>
    public double Now => Engine.Clock.Time;

    public GameObject Find(string path) => Engine.Scenes.FindByPath(path) ?? throw new InvalidOperationException($"no object at {path}");

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(GameApp.FrameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds, at most the given number.</summary>
    public void FramesUntil(Func<bool> condition, int most = 900)
    {
        for (var i = 0; i < most && !condition(); i++)
        {
            Frames(1);
        }
        Assert.True(condition(), "the awaited state never came");
    }

    /// <summary>A press in one frame and the release in the next, at a world point.</summary>
    public void Tap(float x, float y)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(x, y, 0));
        var screen = new Vector2(p.X, p.Y);
        Engine.Input.SetPointer(screen, true, false);
        Frames(1);
        Engine.Input.SetPointer(screen, false, false);
        Frames(1);
    }

    /// <summary>A press in one frame and the release in the next on the middle of an active UI element.</summary>
    public void Click(string path)
    {
        Assert.True(Engine.Ui.TryGetScreenCenter(Find(path), out var screen), $"{path} is not on the screen");
        Engine.Input.SetPointer(screen, true, false);
        Frames(1);
        Engine.Input.SetPointer(screen, false, false);
        Frames(1);
    }

    /// <summary>Log lines of the run so far that contain a text.</summary>
    public int LogCount(string text) => App.LogLines.Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        App.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }
}
