using System.Diagnostics;
using Finfall.Benchmarks.Scenarios;

namespace Finfall.Benchmarks;

/// <summary>
/// The played frame of <see cref="LevelReplayBenchmarks"/> over the physics library's share of the very same frames,
/// from many replays instead of a few dozen iterations: after the same warm-up, each of 600 fresh runs replays the
/// heaviest level's solution for the same 720 frames from the level's start (its start untimed), the replay timed
/// whole and the library by its clock. The medians of the frame, of the library's share and of each replay's ratio
/// are the figures; a replay that a collection or the machine slowed moves a median much less than a mean.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- replay-share
/// </summary>
internal static class ReplayShare
{
    private const int Replays = 600;

    public static void Run(TextWriter output)
    {
        var level = LevelRun.Heaviest;
        var solution = LevelRun.WinningSolution(level);
        JitWarmUp.Repeat(() =>
        {
            using var run = new LevelRun(level);
            run.Play(solution, LevelReplayBenchmarks.PlayFrames);
        });
        var frames = new List<double>();
        var library = new List<double>();
        var ratios = new List<double>();
        for (var i = 0; i < Replays; i++)
        {
            using var run = new LevelRun(level);
            run.Physics.LibraryClock = true;
            var before = run.Physics.LibraryTime;
            var start = Stopwatch.GetTimestamp();
            run.Play(solution, LevelReplayBenchmarks.PlayFrames);
            var frame = Stopwatch.GetElapsedTime(start).TotalNanoseconds / LevelReplayBenchmarks.PlayFrames;
            var share = (run.Physics.LibraryTime - before).TotalNanoseconds / LevelReplayBenchmarks.PlayFrames;
            frames.Add(frame);
            library.Add(share);
            ratios.Add(frame / share);
        }
        output.WriteLine($"level {level} frame, solution: {PairedRounds.Median(frames) / 1000:F2} us; library share: {PairedRounds.Median(library) / 1000:F2} us: x{PairedRounds.Median(ratios):F3}, medians of {Replays} replays of {LevelReplayBenchmarks.PlayFrames} frames each");
    }
}
