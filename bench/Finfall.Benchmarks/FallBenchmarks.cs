using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Columns;
using Finfall.Benchmarks.Scenarios;
using Finfall.Engine.Core;

namespace Finfall.Benchmarks;

/// <summary>
/// 300 bodies dropped into an open box, 600 frames from just after the drop, as they fall, hit and pile up: the
/// engine's frames against ("x library") the physics library's share of the very same frames. Each iteration
/// drops a fresh pile, built before it starts, and lasts well over 100 ms.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter *Fall*
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class FallBenchmarks
{
    private const int Frames = 600;

    private readonly LibraryShare _share = new();
    private GameEngine? _engine;

    // The engine builds its shapes at its first step, which is not part of the fall.
    [IterationSetup]
    public void FreshPile()
    {
        _engine = FallingBodies.BuildEngine();
        _engine.Physics.LibraryClock = true;
        _engine.Tick(FallingBodies.Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _share.Print();

    [Benchmark(OperationsPerInvoke = Frames, Description = "engine frame, fall")]
    public void EngineFall()
    {
        var engine = _engine!;
        _share.Begin([engine.Physics]);
        FallingBodies.Tick(engine, Frames);
        _share.End([engine.Physics], Frames);
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(BenchJobs.Fresh);
            AddColumn(new LibraryShareColumn());
        }
    }
}
