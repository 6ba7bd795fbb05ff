using System.Diagnostics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;
using Finfall.Game.ads;
using Finfall.Game.settings;

namespace Finfall.Game.Tests.settings;

/// <summary>
/// A fresh engine with a real preferences file and a memory log, and a start scene built in code the way
/// the start scene is laid out: the logo, the ad scheduler and the downloader (both kept alive), with the
/// menu scene at position 1 of the scene list. The game's class-level fields are reset on the way in and out.
/// </summary>
internal sealed class StartSceneFixture : IDisposable, ISceneSource
{
    private const string StartScene = "Start";
    private const string MenuScene = "Menu";
    // A guard against a run that never ends, not a measure: real downloads on loopback take milliseconds.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "finfall-settings-tests", Guid.NewGuid().ToString("N"));
    private readonly bool _ownsPrefs;
    private string _gameUrl = "";
    private string _sharedUrl = "";
    private TimeSpan _timeout = TimeSpan.FromSeconds(5);

    public StartSceneFixture(PreferencesStore? prefs = null)
    {
        GameStatics.Reset();
        Engine = new GameEngine(3);
        _ownsPrefs = prefs is null;
        Prefs = prefs ?? PreferencesStore.Open(_folder);
        Engine.Preferences = Prefs;
        Engine.Scenes.Source = this;
        Engine.Scenes.SetSceneList([StartScene, MenuScene, "GamePlay"]);
        Engine.Scenes.SceneLoaded += scene => MenuLoads += scene.Name == MenuScene ? 1 : 0;
        Log.AddSink(Logs);
    }

    public GameEngine Engine { get; }

    public PreferencesStore Prefs { get; }

    public MemoryLogSink Logs { get; } = new();

    public SKAds Ads => SKAds.mee ?? throw new InvalidOperationException("The start scene is not loaded.");

    public JsonReader Reader => JsonReader._instance ?? throw new InvalidOperationException("The start scene is not loaded.");

    public GameObject Logo { get; private set; } = null!;

    /// <summary>How many times the menu scene has loaded.</summary>
    public int MenuLoads { get; private set; }

    public bool InMenu => Engine.Scenes.ActiveScene.Name == MenuScene;

    /// <summary>True while the ad start-up is scheduled.</summary>
    public bool AdStartUpPending => Ads.IsInvoking(nameof(SKAds.CallAfterLoad));

    public IEnumerable<string> Lines => Logs.Lines.Select(l => l.Text);

    public IEnumerable<string> Errors => Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>Loads the start scene with the two addresses; the game settings download starts before its first frame.</summary>
    public StartSceneFixture Start(string gameUrl, string sharedUrl, TimeSpan? timeout = null)
    {
        _gameUrl = gameUrl;
        _sharedUrl = sharedUrl;
        _timeout = timeout ?? _timeout;
        Engine.Scenes.LoadNow(StartScene);
        return this;
    }

    /// <summary>
    /// Runs frames until the condition holds; fails when it never does. Game time stands still meanwhile, so
    /// what the game schedules after a download stays where a test can see it, however long the network takes.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < Guard)
        {
            Engine.Tick(0f);
        }
        Assert.True(condition(), $"never came: {what}");
    }

    /// <summary>Runs frames until both downloads have ended (no coroutine left), then some game seconds more.</summary>
    public void RunToEnd(float thenSeconds = 0f)
    {
        // The first frame's start runs the game settings download.
        Engine.Tick(1f / 60f);
        RunUntil(() => Engine.Coroutines.Count == 0, "the downloads' end");
        Frames(thenSeconds);
    }

    /// <summary>Runs frames worth some seconds of game time.</summary>
    public void Frames(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Engine.Tick(1f / 60f);
        }
    }

    public bool Has(string sceneName) => sceneName is StartScene or MenuScene;

    public void Build(string sceneName)
    {
        if (sceneName == MenuScene)
        {
            _ = new GameObject("MenuCanvas");
            return;
        }
        Logo = new GameObject("Logo");
        var ads = new GameObject("SKAds");
        var scheduler = ads.AddComponent<SKAds>();
        scheduler.logo = Logo;
        GameObject.DontDestroyOnLoad(ads);
        var downloader = new GameObject("JsonReader");
        var reader = downloader.AddComponent<JsonReader>();
        reader.Json_MGameUrl = _gameUrl;
        reader.Json_CommonUrl = _sharedUrl;
        reader.RequestTimeout = _timeout;
        GameObject.DontDestroyOnLoad(downloader);
    }

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        GameStatics.Reset();
        if (!_ownsPrefs)
        {
            return;
        }
        Prefs.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file the OS still holds is left for the temp cleaner.
        }
    }
}
