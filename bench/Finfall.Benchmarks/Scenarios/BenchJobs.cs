using BenchmarkDotNet.Jobs;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// The jobs the benchmarks run under. Every figure is of steady, optimised code: iterations of at least 100 ms
/// after a warm-up long enough for the JIT to have optimised what runs (its tiers promote hot code after about
/// 100 ms of quiet, and loops on the fly). Where start-up matters, a job with tiered compilation off runs beside
/// the default: there every method is optimised at its first call, as in a process that runs it once.
/// </summary>
internal static class BenchJobs
{
    /// <summary>Steady code, the benchmark's invocation count chosen to fill iterations of 100 ms or more.</summary>
    public static Job Steady => Job.Default.WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(150)).WithWarmupCount(12).WithId("Steady");

    /// <summary>
    /// Steady code for work that needs fresh state per iteration (a level from its start): one invocation per
    /// iteration, which the benchmark makes 100 ms or more by doing several pieces of work built before it starts.
    /// </summary>
    public static Job Fresh => Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(15).WithIterationCount(20).WithId("Steady");

    /// <summary>The same as <paramref name="job"/> with tiered compilation off: optimised at the first call, no profile-guided tier.</summary>
    public static Job TieringOff(Job job) => job.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")).WithId("TieringOff");
}
