using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Engine.Core;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Finfall.Benchmarks;

/// <summary>
/// The engine's frame of 300 sleeping bodies (collider, rigid body and an updating behaviour each: the pile once
/// it has settled) against the bare step of the very same physics world, without the engine around it. Both are
/// steady: nothing moves, so every frame does the same work. Each runs in a process of its own, where the bare
/// step's own speed differs from process to process; <see cref="SleepPaired"/> times both in one.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter *EngineFrame*
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class EngineFrameBenchmarks
{
    private const int Frames = 60;

    private GameEngine? _engine;
    private AetherWorld? _world;

    [GlobalSetup]
    public void Settle()
    {
        _engine = FallingBodies.BuildSettledEngine();
        _world = LibraryWorld.Of(_engine.Physics);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "bare world step, 300 sleeping")]
    public void BareWorldSleeping() => LibraryWorld.Step(_world!, Frames, FallingBodies.Step);

    [Benchmark(OperationsPerInvoke = Frames, Description = "engine frame, 300 sleeping")]
    public void EngineSleeping() => FallingBodies.Tick(_engine!, Frames);

    private sealed class Config : ManualConfig
    {
        public Config() => AddJob(BenchJobs.Steady);
    }
}
