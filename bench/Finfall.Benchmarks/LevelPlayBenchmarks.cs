using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;
using Finfall.Desktop.Scripting;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Game;
using Finfall.Game.level;
using Finfall.Game.progress;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Finfall.Benchmarks;

/// <summary>
/// Playing the heaviest level of the real content (the one with the most colliders and rigid bodies; 2-20 today),
/// headless through the program's GameApp, started as --level W-N starts it.
/// "Frame", per frame: the Aether world of that level stepped bare (the baseline: what the physics library costs
/// and allocates by itself), the game's frame while the level waits for the player (after 50 s of warm-up, when
/// every tween loops and every list has its size), and the level's stored solution replayed through the program's
/// script runner from a fresh start (taps, explosions, fish falling into water). "x real time" is 1/60 s over the
/// time of a frame.
/// "Load": the gameplay scene with both worlds' level lists (the chosen level shown) and its first frame, against
/// the sample scene the same way; files parsed once, as in the game. "LoadCold": the same with the files read and
/// parsed too, as on a run's first load.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter '*LevelPlay*' --job short
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[Config(typeof(RealTimeConfig))]
public class LevelPlayBenchmarks
{
    private const int SteadyFrames = 600;
    private const int WarmUpFrames = 3000;
    // 12 s of the solution: every tap and the fish's fall, before its closing waits. Each replay is cut here, so
    // every iteration does the same work; the setup checks that the whole solution runs longer and passes.
    private const int PlayFrames = 720;

    private static LevelChoice? _heaviest;

    private string _folder = "";
    private GameApp? _app;
    private AetherWorld? _bare;
    private PlayScript? _solution;
    private ComponentRegistry? _registry;

    /// <summary>The level with the most colliders and rigid bodies of all listed levels.</summary>
    public static LevelChoice Heaviest => _heaviest ??= FindHeaviest();

    [GlobalSetup(Targets = [nameof(BareWorldSteady)])]
    public void SetupBareWorld()
    {
        SetupSteady();
        _bare = AetherWorldOf(_app!.Engine.Physics);
    }

    [GlobalSetup(Targets = [nameof(LevelSteady)])]
    public void SetupSteady()
    {
        _app = StartLevel(Heaviest);
        RunFrames(WarmUpFrames);
    }

    [GlobalSetup(Targets = [nameof(SolutionPlay)])]
    public void SetupSolution()
    {
        _solution = PlayScript.Load(SolutionFile(Heaviest));
        // One whole replay first: the cut-off replays below must be real play that solves the level.
        _app = StartLevel(Heaviest);
        var runner = new ScriptRunner(_solution, _app, TextWriter.Null);
        var frames = 0;
        while (_app.RunFrame(runner))
        {
            frames++;
        }
        if (runner.ExitCode != ExitCodes.Ok || frames < PlayFrames)
        {
            throw new InvalidOperationException($"The solution of {Heaviest} did not pass in at least {PlayFrames} frames (exit {runner.ExitCode}, {frames} frames).");
        }
        DisposeApp();
    }

    [IterationSetup(Targets = [nameof(SolutionPlay)])]
    public void FreshLevel() => _app = StartLevel(Heaviest);

    [IterationCleanup(Targets = [nameof(SolutionPlay)])]
    public void EndLevel() => DisposeApp();

    [GlobalSetup(Targets = [nameof(SampleScene), nameof(GamePlayScene), nameof(SampleSceneCold), nameof(GamePlaySceneCold)])]
    public void SetupLoads()
    {
        _app = StartLevel(Heaviest);
        _registry = ComponentRegistry.FromAssemblies(typeof(GameStatics).Assembly, Assembly.Load(new AssemblyName("Finfall.AdNetworks")));
        // Both scenes once, so each file is parsed before the warm loads are timed.
        LoadSample();
        LoadGamePlay();
    }

    [GlobalCleanup]
    public void Cleanup() => DisposeApp();

    [Benchmark(Baseline = true, OperationsPerInvoke = SteadyFrames, Description = "bare world step")]
    [BenchmarkCategory("Frame")]
    public void BareWorldSteady()
    {
        var world = _bare!;
        for (var i = 0; i < SteadyFrames; i++)
        {
            world.Step(GameApp.FrameSeconds);
        }
    }

    [Benchmark(OperationsPerInvoke = SteadyFrames, Description = "level frame, waiting")]
    [BenchmarkCategory("Frame")]
    public void LevelSteady() => RunFrames(SteadyFrames);

    [Benchmark(OperationsPerInvoke = PlayFrames, Description = "level frame, solution")]
    [BenchmarkCategory("Frame")]
    public void SolutionPlay()
    {
        var app = _app!;
        var runner = new ScriptRunner(_solution!, app, TextWriter.Null);
        for (var i = 0; i < PlayFrames; i++)
        {
            app.RunFrame(runner);
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public void SampleScene() => LoadSample();

    [Benchmark, BenchmarkCategory("Load")]
    public void GamePlayScene() => LoadGamePlay();

    [Benchmark(Baseline = true), BenchmarkCategory("LoadCold")]
    public void SampleSceneCold()
    {
        FreshLibrary();
        LoadSample();
    }

    [Benchmark, BenchmarkCategory("LoadCold")]
    public void GamePlaySceneCold()
    {
        FreshLibrary();
        LoadGamePlay();
    }

    /// <summary>Counts what each listed level holds, as the gameplay scene builds it, and takes the largest.</summary>
    private static LevelChoice FindHeaviest()
    {
        var folder = Directory.CreateTempSubdirectory("finfall-bench-").FullName;
        try
        {
            using var app = StartedLevel.Start(folder, new LevelChoice(1, 1));
            app.Engine.Tick(GameApp.FrameSeconds);
            var controller = levelmanager.mee ?? throw new InvalidOperationException("The gameplay scene has no level controller.");
            var levels = controller.lvl.Select((l, i) => (Level: l, Choice: new LevelChoice(1, i + 1)))
                .Concat(controller.W2_lvl.Select((l, i) => (Level: l, Choice: new LevelChoice(2, i + 1))));
            var heaviest = levels.MaxBy(l => Weight(l.Level.lvlobj));
            Console.WriteLine($"// Heaviest level: {heaviest.Choice}, {Weight(heaviest.Level.lvlobj)} colliders and rigid bodies");
            return heaviest.Choice;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Weight(GameObject? level) =>
        level is null ? 0 : level.GetComponentsInChildren<Collider2D>(includeInactive: true).Count + level.GetComponentsInChildren<Rigidbody2D>(includeInactive: true).Count;

    private static string SolutionFile(LevelChoice level) =>
        Path.Combine(RealContent.Folder, LevelFiles.FolderOf(level.World), $"{level.Level:00}.solution");

    // The engine keeps its Aether world to itself; the baseline steps that very world, without the engine around it.
    private static AetherWorld AetherWorldOf(PhysicsWorld physics) =>
        typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(physics) as AetherWorld
        ?? throw new InvalidOperationException("PhysicsWorld no longer keeps its Aether world in _world.");

    private GameApp StartLevel(LevelChoice level)
    {
        DisposeApp();
        _folder = Directory.CreateTempSubdirectory("finfall-bench-").FullName;
        return StartedLevel.Start(_folder, level);
    }

    private void DisposeApp()
    {
        _app?.Dispose();
        _app = null;
        if (_folder.Length > 0 && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
        _folder = "";
    }

    private void RunFrames(int count)
    {
        var engine = _app!.Engine;
        for (var i = 0; i < count; i++)
        {
            engine.Tick(GameApp.FrameSeconds);
        }
        // Headless sound is recorded; steady play must not keep a growing list of it.
        engine.Audio.Recording.Clear();
    }

    // A library that has read nothing yet: the load parses the scene list, the scene and its level files.
    private void FreshLibrary()
    {
        var library = new ContentLibrary(RealContent.Folder, _registry!);
        new SceneFileSource(library).AttachTo(_app!.Engine);
        LevelFiles.Content = library;
    }

    private void LoadSample() => Load("Sample");

    // The level hand-over stays as --level set it, so every load shows the heaviest level.
    private void LoadGamePlay()
    {
        GameDataHandler.SelectedWorld = Heaviest.World;
        GameDataHandler.CurrentLvl = Heaviest.Level;
        Load(GameApp.GamePlayScene);
    }

    private void Load(string scene)
    {
        var engine = _app!.Engine;
        engine.Scenes.LoadNow(scene);
        engine.Tick(GameApp.FrameSeconds);
        engine.Audio.Recording.Clear();
    }

    private sealed class RealTimeConfig : ManualConfig
    {
        public RealTimeConfig() => AddColumn(new RealTimeColumn());
    }

    /// <summary>How many game frames run in one frame's worth of wall time: (1/60 s) over the time of a frame.</summary>
    private sealed class RealTimeColumn : IColumn
    {
        public string Id => "RealTime";

        public string ColumnName => "x real time";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "1/60 s over the time of one frame (frame benchmarks only)";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            return mean is > 0 && benchmarkCase.Descriptor.HasCategory("Frame")
                ? (1e9 / 60 / mean.Value).ToString("0'x'", CultureInfo.InvariantCulture)
                : "-";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
