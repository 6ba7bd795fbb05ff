using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Columns;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;
using Finfall.Game.progress;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Finfall.Benchmarks;

/// <summary>
/// The heaviest level of the real content (the one with the most colliders and rigid bodies), headless through
/// the program's GameApp, started as --level W-N starts it, all steady.
/// "Frame", per frame: the game's frame while the level waits for the player (after 50 s of warm-up, when every
/// tween loops and every list has its size) against the bare step of that very physics world, without the
/// engine around it: what the physics library costs by itself for the same work. "x real time" is 1/60 s
/// over the time of a frame.
/// "Load": the gameplay scene with both worlds' level lists (the chosen level shown) and its first frame, against
/// the sample scene the same way; files parsed once, as in the game.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter '*LevelPlay*'
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[Config(typeof(Config))]
public class LevelPlayBenchmarks
{
    private const int Frames = 60;
    private const int WarmUpFrames = 3000;

    private LevelRun? _run;
    private AetherWorld? _bare;

    [GlobalSetup(Targets = [nameof(BareWorldWaiting), nameof(LevelWaiting)])]
    public void SetupWaiting()
    {
        _run = new LevelRun(LevelRun.Heaviest);
        _run.Frames(WarmUpFrames);
        _bare = LibraryWorld.Of(_run.Physics);
    }

    [GlobalSetup(Targets = [nameof(SampleScene), nameof(GamePlayScene)])]
    public void SetupLoads()
    {
        _run = new LevelRun(LevelRun.Heaviest);
        // Both scenes once, so each file is parsed before the loads are timed.
        LoadSample();
        LoadGamePlay();
    }

    [GlobalCleanup]
    public void Cleanup() => _run?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "bare world step, waiting")]
    [BenchmarkCategory("Frame")]
    public void BareWorldWaiting() => LibraryWorld.Step(_bare!, Frames, GameApp.FrameSeconds);

    [Benchmark(OperationsPerInvoke = Frames, Description = "level frame, waiting")]
    [BenchmarkCategory("Frame")]
    public void LevelWaiting() => _run!.Frames(Frames);

    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public void SampleScene() => LoadSample();

    [Benchmark, BenchmarkCategory("Load")]
    public void GamePlayScene() => LoadGamePlay();

    private void LoadSample() => Load("Sample");

    // The level hand-over stays as --level set it, so every load shows the heaviest level.
    private void LoadGamePlay()
    {
        GameDataHandler.SelectedWorld = LevelRun.Heaviest.World;
        GameDataHandler.CurrentLvl = LevelRun.Heaviest.Level;
        Load(GameApp.GamePlayScene);
    }

    private void Load(string scene)
    {
        _run!.Engine.Scenes.LoadNow(scene);
        _run.Frames(1);
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(BenchJobs.Steady);
            AddColumn(new RealTimeColumn());
        }
    }
}
