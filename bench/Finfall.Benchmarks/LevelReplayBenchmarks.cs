using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Finfall.Benchmarks.Columns;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.Scripting;

namespace Finfall.Benchmarks;

/// <summary>
/// The heaviest level's stored solution replayed through the program's script runner from the level's start (taps,
/// explosions, fish falling into water, and the completion once it has won), 12 s of it per iteration, per frame,
/// against ("x library") the physics library's share of the very same frames (its step and its coarse calls around it), measured with the library clock. A replay must begin at the level's start, and the game's state is
/// process-wide, so each iteration is one replay on a run made before it (its start untimed): a few milliseconds,
/// after a warm-up of replays until their time stops falling (<see cref="JitWarmUp"/>). The tiering-off job beside
/// it, optimised from the first call, shows the steady job times optimised code.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter '*LevelReplay*'
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class LevelReplayBenchmarks
{
    // 12 s from the level's start: the solution's taps and falls, then, should it win sooner, the completion.
    // Every iteration plays the same frames; the setup checks that the whole solution passes.
    internal const int PlayFrames = 720;

    private readonly LibraryShare _share = new();
    private PlayScript? _solution;
    private LevelRun? _run;

    [GlobalSetup]
    public void Setup()
    {
        _solution = LevelRun.WinningSolution(LevelRun.Heaviest);
        JitWarmUp.Repeat(() =>
        {
            using var run = new LevelRun(LevelRun.Heaviest);
            run.Play(_solution, PlayFrames);
        });
    }

    [IterationSetup]
    public void FreshLevel()
    {
        _run = new LevelRun(LevelRun.Heaviest);
        _run.Physics.LibraryClock = true;
    }

    [IterationCleanup]
    public void EndLevel() => _run?.Dispose();

    [GlobalCleanup]
    public void Cleanup() => _share.Print();

    [Benchmark(OperationsPerInvoke = PlayFrames, Description = "level frame, solution")]
    [BenchmarkCategory("Frame")]
    public void SolutionPlay()
    {
        var run = _run!;
        _share.Begin([run.Physics]);
        run.Play(_solution!, PlayFrames);
        _share.End([run.Physics], PlayFrames);
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(BenchJobs.Fresh.WithIterationCount(40));
            AddJob(BenchJobs.TieringOff(BenchJobs.Fresh.WithIterationCount(40)));
            AddColumn(new LibraryShareColumn(), new RealTimeColumn());
        }
    }
}
