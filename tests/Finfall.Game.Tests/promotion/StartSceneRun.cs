using System.Diagnostics;
using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Game.Tests.settings;
using Finfall.Game.settings;

namespace Finfall.Game.Tests.promotion;

/// <summary>
/// The program's run from its real start scene (content/scenes/Start.json, card and all), headless, in a fresh
/// data folder, with both settings documents fetched from a loopback stub the test fills in. It watches the
/// promotion card every frame, so a test can tell whether the card ever showed on the way to the menu.
/// </summary>
internal sealed class StartSceneRun : IDisposable
{
    public const string CardPath = "/Canvas/PromotionCard";
    // A guard against a run that never ends, not a measure: loopback answers take milliseconds.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);
    private readonly StringWriter _output = new();

    public StartSceneRun(HttpStub server, TimeSpan? requestTimeout = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("finfall-start-").FullName;
        var options = new AppOptions
        {
            DataFolder = DataFolder,
            ContentFolder = Path.Combine(ProgramRun.RepositoryFolder, "content"),
            Headless = true,
            Seed = 3,
        };
        App = GameApp.Create(options, _output, new CatalogueAssets());
        // The program sets the build's addresses once before the start scene loads; a run's reset leaves them.
        SettingsAddresses.GameSettingsUrl = server.Url("/game.json");
        SettingsAddresses.SharedSettingsUrl = server.Url("/shared.json");
        Assert.True(App.Start(), _output.ToString());
        if (requestTimeout is { } timeout)
        {
            JsonReader._instance!.RequestTimeout = timeout;
        }
    }

    public GameApp App { get; }

    public string DataFolder { get; }

    public GameEngine Engine => App.Engine;

    /// <summary>True once the card has been seen shown at the end of a frame.</summary>
    public bool CardShown { get; private set; }

    public bool InMenu => Engine.Scenes.ActiveScene.Name == "Menu";

    public IEnumerable<string> Lines => App.LogLines.Lines.Select(l => l.Text);

    public GameObject? Find(string path) => Engine.Scenes.FindByPath(path);

    /// <summary>Runs frames until the condition holds; fails when it never does.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < Guard)
        {
            Frames(1);
        }
        Assert.True(condition(), $"never came: {what}\n{_output}");
    }

    /// <summary>Runs frames worth some seconds of game time.</summary>
    public void Seconds(double seconds)
    {
        Frames((int)Math.Ceiling(seconds / GameApp.FrameSeconds));
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(GameApp.FrameSeconds);
            CardShown |= Find(CardPath) is { ActiveInHierarchy: true };
        }
    }

    public string? Pref(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null;

    public void Dispose()
    {
        App.Dispose();
        SettingsAddresses.GameSettingsUrl = "";
        SettingsAddresses.SharedSettingsUrl = "";
        Directory.Delete(DataFolder, recursive: true);
    }
}
