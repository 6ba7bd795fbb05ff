using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.Scripting;

namespace Finfall.Benchmarks;

/// <summary>
/// One whole trial as the check-levels search plays it: the run and its store made, level 1-20 loaded, and 14 s
/// of its stored solution played; and the trial's start alone (the run made and the level shown with its first
/// frame), which tells how much of a trial is its start. Start-up is much of a trial, so the tiering-off job
/// runs beside the steady one; both under the search's runtime settings.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter *SearchTrial*
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class SearchTrialBenchmarks
{
    private PlayScript? _solution;

    [GlobalSetup]
    public void Setup() => _solution = LevelRun.Solution(LevelSimulationBenchmarks.Level);

    [Benchmark(Description = "trial start, level 1-20")]
    public int TrialStart()
    {
        using var run = new LevelRun(LevelSimulationBenchmarks.Level);
        return run.Play(_solution!, 1);
    }

    [Benchmark(Description = "whole trial, level 1-20")]
    public int WholeTrial()
    {
        using var run = new LevelRun(LevelSimulationBenchmarks.Level);
        return run.Play(_solution!, LevelSimulationBenchmarks.Frames);
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            Add(new LevelSimulationBenchmarks.SearchRuntime(BenchJobs.Steady));
            Add(new LevelSimulationBenchmarks.SearchRuntime(BenchJobs.TieringOff(BenchJobs.Steady)));
        }
    }
}
