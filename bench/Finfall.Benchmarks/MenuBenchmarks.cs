using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Game;
using Finfall.Game.progress;

namespace Finfall.Benchmarks;

/// <summary>
/// The menu's costs on the real content. "LevelPage": building the level page of 20 buttons from the store (20
/// levels unlocked, stars on each) against a bare page switch (OpenMenu) as the baseline. "SceneLoad": loading
/// the whole menu scene and running its first frame against loading the small sample scene the same way. The
/// content files are parsed once per run, as in the game, so a load is the build plus the first frame (a run's
/// first load, files and all, is <see cref="ColdLoadBenchmarks"/>'). All steady.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter *Menu*
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[Config(typeof(Config))]
public class MenuBenchmarks
{
    private const int LevelButtons = 20;

    private string _folder = "";
    private GameEngine? _engine;
    private PreferencesStore? _store;
    private GameDataHandler? _menu;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        _folder = Path.Combine(Path.GetTempPath(), "finfall-bench", Guid.NewGuid().ToString("N"));
        _engine = new GameEngine(1);
        _store = PreferencesStore.Open(_folder);
        _engine.Preferences = _store;
        new CatalogueAssets().Fill(_engine.Sprites, _engine.Clips);
        FreshLibrary();
        GameDataHandler.InitFirstRun();
        _store.SetInt("lvlsA", LevelButtons);
        for (var n = 1; n <= LevelButtons; n++)
        {
            _store.SetInt(GameDataHandler.StarKey("lvlsA", n), n % 4);
        }
        // Both scenes once, so each file is parsed before the timing starts.
        LoadSample();
        LoadMenu();
        _menu = GameDataHandler._instance!;
        // The scene holds a button per level of the smallest world; the page is measured at its full 20.
        var buttons = _menu.lvlContainer!.Transform;
        while (buttons.ChildCount < LevelButtons)
        {
            GameObject.Instantiate(buttons.GetChild(0).GameObject, buttons);
        }
        _engine.Tick(GameApp.FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store?.Dispose();
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    // The store's part of a page: the unlock count and every level's star record, with no UI touched.
    [Benchmark(Baseline = true), BenchmarkCategory("LevelPage")]
    public int StoreReadsOf20()
    {
        var unlocked = PlayerPrefs.GetInt("lvlsA");
        for (var n = 1; n <= LevelButtons; n++)
        {
            unlocked += PlayerPrefs.GetInt(GameDataHandler.StarKey("lvlsA", n));
        }
        return unlocked;
    }

    [Benchmark, BenchmarkCategory("LevelPage")]
    public void LevelPageOf20()
    {
        _menu!.OpenLvl(1);
        _engine!.Audio.Recording.Clear();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("SceneLoad")]
    public void SampleScene() => LoadSample();

    [Benchmark, BenchmarkCategory("SceneLoad")]
    public void MenuScene() => LoadMenu();

    private void FreshLibrary() => new SceneFileSource(LevelRun.NewLibrary()).AttachTo(_engine!);

    private void LoadSample() => Load("Sample");

    private void LoadMenu() => Load("Menu");

    private void Load(string scene)
    {
        _engine!.Scenes.LoadNow(scene);
        _engine.Tick(GameApp.FrameSeconds);
        _engine.Audio.Recording.Clear();
    }

    private sealed class Config : ManualConfig
    {
        public Config() => AddJob(BenchJobs.Steady);
    }
}
