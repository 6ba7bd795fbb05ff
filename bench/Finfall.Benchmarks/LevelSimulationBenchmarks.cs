using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Finfall.Benchmarks.Columns;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;
using Finfall.Desktop.Scripting;

namespace Finfall.Benchmarks;

/// <summary>
/// How fast the level search can play: world 1 level 20 (five fish, five ice blocks) under its stored solution,
/// headless at fixed 1/60 s frames, per frame, against ("x library") the physics library's share of the very same
/// frames. "played": the level loaded before the iteration, its solution's taps and the fish falling, rolling and
/// diving: the pure simulation. "idle": the same level with nobody tapping (every fish resting on its ice). Each
/// iteration is one run of 14 s of game time on a level started before it (a run must begin at the level's start
/// and the game's state is process-wide), after a warm-up of runs until their time stops falling. Both run under the search's runtime
/// settings; the whole trial, start included, is <see cref="SearchTrialBenchmarks"/>. Game seconds per wall
/// second: the "x real time" column.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter *LevelSimulation*
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class LevelSimulationBenchmarks
{
    // 14 s of game time: every tap of the solution and most of the fall; the solution's last frames are waits.
    internal const int Frames = 840;
    internal static readonly LevelChoice Level = new(1, 20);

    private readonly LibraryShare _share = new();
    private PlayScript? _solution;
    private PlayScript? _idle;
    private LevelRun? _run;

    [GlobalSetup]
    public void Setup()
    {
        _solution = LevelRun.Solution(Level);
        _idle = PlayScript.Parse($"frames {Frames}", "idle");
        var turn = 0;
        JitWarmUp.Repeat(() =>
        {
            using var run = new LevelRun(Level);
            run.Play(turn++ % 2 == 0 ? _solution : _idle, Frames);
        });
    }

    [IterationSetup]
    public void LoadedLevel()
    {
        _run = new LevelRun(Level);
        _run.Physics.LibraryClock = true;
    }

    [IterationCleanup]
    public void EndLevel() => _run?.Dispose();

    [GlobalCleanup]
    public void Cleanup() => _share.Print();

    [Benchmark(OperationsPerInvoke = Frames, Description = "level 1-20 played")]
    [BenchmarkCategory("Frame")]
    public int LevelPlayed() => Timed(_solution!);

    [Benchmark(OperationsPerInvoke = Frames, Description = "level 1-20 idle")]
    [BenchmarkCategory("Frame")]
    public int LevelIdle() => Timed(_idle!);

    private int Timed(PlayScript script)
    {
        var run = _run!;
        _share.Begin([run.Physics]);
        var scripted = run.Play(script, Frames);
        _share.End([run.Physics], Frames);
        return scripted;
    }

    /// <summary>
    /// Every job under the level search's runtime settings (its tool jits loops optimised at once and turns dynamic
    /// PGO off), so the figures are the search's own; the tool's project settings do not reach this process.
    /// </summary>
    internal sealed class SearchRuntime : ManualConfig
    {
        public SearchRuntime(Job job) => AddJob(job.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0"), new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0")));
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            Add(new SearchRuntime(BenchJobs.Fresh.WithIterationCount(40)));
            AddColumn(new LibraryShareColumn(), new RealTimeColumn());
        }
    }
}
