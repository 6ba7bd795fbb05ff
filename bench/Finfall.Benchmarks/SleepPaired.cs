using Finfall.Benchmarks.Scenarios;

namespace Finfall.Benchmarks;

/// <summary>
/// The engine's frame of 300 sleeping bodies against the bare step of that very physics world (what
/// <see cref="EngineFrameBenchmarks"/> times in two processes), taking turns in one process so both step the same
/// world on the same load of the machine: a round of engine frames, then a round of bare steps, each round 100 ms
/// or more. The ratio of their median times is the figure.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- sleep-paired
/// </summary>
internal static class SleepPaired
{
    private const int Pairs = 30;
    private const int WarmUpPairs = 5;
    private const int RoundFrames = 6000;

    public static void Run(TextWriter output)
    {
        var engine = FallingBodies.BuildSettledEngine();
        var world = LibraryWorld.Of(engine.Physics);
        var (em, bm) = PairedRounds.InTurns(Pairs, WarmUpPairs,
            () => PairedRounds.Time(RoundFrames, () => FallingBodies.Tick(engine, RoundFrames)),
            () => PairedRounds.Time(RoundFrames, () => LibraryWorld.Step(world, RoundFrames, FallingBodies.Step)));
        output.WriteLine($"engine frame, {FallingBodies.Count} sleeping: {em / 1000:F2} us; bare world step: {bm / 1000:F2} us: x{em / bm:F3}, medians of {Pairs} rounds of {RoundFrames} frames each");
    }
}
