using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;
using Finfall.Engine.Content;
using Finfall.Game.level;
using Finfall.Game.progress;

namespace Finfall.Benchmarks;

/// <summary>
/// A run's first load of a scene: its files read and parsed too (the scene list, the scene, its prefabs and, for
/// the gameplay scene, every level file of both lists), then its first frame. The menu and the gameplay scene
/// (showing the heaviest level) against the small sample scene loaded the same way. Start-up is what these
/// measure, so the tiering-off job runs beside the steady one.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter '*ColdLoad*'
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class ColdLoadBenchmarks
{
    private LevelRun? _run;

    [GlobalSetup]
    public void Setup()
    {
        _run = new LevelRun(LevelRun.Heaviest);
        GameDataHandler.InitFirstRun();
    }

    [GlobalCleanup]
    public void Cleanup() => _run?.Dispose();

    [Benchmark(Baseline = true, Description = "sample scene, cold")]
    public void SampleSceneCold() => LoadCold("Sample");

    [Benchmark(Description = "menu scene, cold")]
    public void MenuSceneCold() => LoadCold("Menu");

    // The level hand-over stays as --level set it, so every load shows the heaviest level.
    [Benchmark(Description = "gameplay scene, cold")]
    public void GamePlaySceneCold()
    {
        GameDataHandler.SelectedWorld = LevelRun.Heaviest.World;
        GameDataHandler.CurrentLvl = LevelRun.Heaviest.Level;
        LoadCold(GameApp.GamePlayScene);
    }

    // A library that has read nothing yet: the load parses the scene list, the scene and its files.
    private void LoadCold(string scene)
    {
        var run = _run!;
        var library = LevelRun.NewLibrary();
        new SceneFileSource(library).AttachTo(run.Engine);
        LevelFiles.Content = library;
        run.Engine.Scenes.LoadNow(scene);
        run.Frames(1);
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(BenchJobs.Steady);
            AddJob(BenchJobs.TieringOff(BenchJobs.Steady));
        }
    }
}
