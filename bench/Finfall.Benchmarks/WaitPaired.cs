using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;

namespace Finfall.Benchmarks;

/// <summary>
/// The heaviest level's frame while it waits for the player against the bare step of that very physics world (what
/// <see cref="LevelPlayBenchmarks"/> times in two processes), taking turns in one process so both see the same load
/// of the machine: after 50 s of frames (every tween looping, every list at its size), a round of level frames, then
/// a round of bare steps of the same world, each round 100 ms or more. The ratio of their median times is the figure.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- wait-paired
/// </summary>
internal static class WaitPaired
{
    private const int Pairs = 30;
    private const int WarmUpPairs = 5;
    private const int LevelFrames = 150_000;
    private const int BareSteps = 400_000;

    public static void Run(TextWriter output)
    {
        using var run = new LevelRun(LevelRun.Heaviest);
        run.Frames(3000);
        var world = LibraryWorld.Of(run.Physics);
        var (lm, bm) = PairedRounds.InTurns(Pairs, WarmUpPairs,
            () => PairedRounds.Time(LevelFrames, () => run.Frames(LevelFrames)),
            () => PairedRounds.Time(BareSteps, () => LibraryWorld.Step(world, BareSteps, GameApp.FrameSeconds)));
        output.WriteLine($"level {LevelRun.Heaviest} frame, waiting: {lm:F1} ns; bare world step: {bm:F1} ns: x{lm / bm:F2}, medians of {Pairs} rounds");
    }
}
