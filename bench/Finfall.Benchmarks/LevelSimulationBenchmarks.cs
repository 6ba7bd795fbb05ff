using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Finfall.Desktop.App;
using Finfall.Desktop.Scripting;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Game;

namespace Finfall.Benchmarks;

/// <summary>
/// How fast the level search can play: world 1 level 20 (five fish, five ice blocks) under its stored solution,
/// headless at fixed 1/60 s frames, per frame, against the frames of an empty engine as the baseline. "played":
/// the level already loaded, its solution's taps and the fish falling, rolling and diving: the pure simulation.
/// "idle": the same level with nobody tapping (every fish resting on its ice). "fresh app": a whole trial as
/// the check-levels search plays it, the app and its store built and the scene loaded first, spread over the
/// trial's frames. Game seconds per wall second = (1/60 s) / the mean per frame.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter *LevelSimulation* --job short
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[Config(typeof(SearchRuntime))]
public class LevelSimulationBenchmarks
{
    // 14 s of game time: every tap of the solution and most of the fall; the solution's last frames are waits.
    private const int Frames = 840;

    private readonly CatalogueAssets _assets = new();
    private string _data = "";
    private SceneFileSource? _source;
    private PlayScript? _solution;
    private GameApp? _app;
    private GameEngine? _empty;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentFolder();
        _data = Directory.CreateTempSubdirectory("finfall-bench-levels-").FullName;
        _source = new SceneFileSource(new ContentLibrary(content, ComponentRegistry.FromAssemblies(typeof(GameStatics).Assembly, Assembly.Load(new AssemblyName("Finfall.AdNetworks")))));
        _solution = PlayScript.Load(Path.Combine(content, "levels", "w1", "20.solution"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _app?.Dispose();
        GameStatics.Reset();
        Directory.Delete(_data, recursive: true);
    }

    [IterationSetup(Targets = [nameof(EmptyEngine)])]
    public void FreshEmptyEngine() => _empty = new GameEngine(1);

    [IterationSetup(Targets = [nameof(LevelPlayed), nameof(LevelIdle)])]
    public void LoadedLevel()
    {
        _app?.Dispose();
        _app = NewApp();
        if (!_app.Start())
        {
            throw new InvalidOperationException(_app.SceneFailure ?? "level 1-20 did not start");
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "empty engine")]
    public void EmptyEngine()
    {
        for (var i = 0; i < Frames; i++)
        {
            _empty!.Tick(GameApp.FrameSeconds);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "level 1-20 played")]
    public long LevelPlayed() => Play(_app!, _solution!);

    [Benchmark(OperationsPerInvoke = Frames, Description = "level 1-20 idle")]
    public long LevelIdle() => Play(_app!, PlayScript.Parse($"frames {Frames}", "idle"));

    [Benchmark(OperationsPerInvoke = Frames, Description = "level 1-20, fresh app")]
    public long FreshAppTrial()
    {
        using var app = NewApp();
        app.Start();
        return Play(app, _solution!);
    }

    private GameApp NewApp() => GameApp.Create(
        new AppOptions { DataFolder = _data, ContentFolder = ContentFolder(), Headless = true, Seed = 1, Level = new LevelChoice(1, 20) },
        TextWriter.Null, _assets, _source!, _source!.SceneNames);

    private static long Play(GameApp app, PlayScript script)
    {
        var driver = new FrameCap(new ScriptRunner(script, app, TextWriter.Null), Frames);
        HeadlessLoop.Run(app, driver, realtime: false);
        return app.FrameCount;
    }

    // The repository's content folder, found from the benchmark's own folder upwards.
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Finfall.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new InvalidOperationException($"No content folder above {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// Runs every job under the level search's runtime settings (its tool jits loops optimised at once and turns
    /// dynamic PGO off), so the figures are the search's own; the tool's project settings do not reach this process.
    /// </summary>
    private sealed class SearchRuntime : ManualConfig
    {
        public SearchRuntime() => AddJob(Job.Default.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0"), new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0")).AsMutator());
    }

    /// <summary>A script's frames, cut at a fixed count so every benchmark plays the same number.</summary>
    private sealed class FrameCap(IFrameDriver inner, int frames) : IFrameDriver
    {
        private int _left = frames;

        public bool OwnsInput => true;

        public int ExitCode => inner.ExitCode;

        public bool BeforeFrame() => _left-- > 0 && inner.BeforeFrame();
    }
}
