using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Finfall.Benchmarks;

/// <summary>
/// Engine frames of 300 falling bodies (collider, rigid body and an updating behaviour each) against a bare
/// Aether world stepping the same bodies, per frame. "Fall": 600 frames from just after the drop, as bodies
/// fall, hit and pile up. "Steady": 600 frames after 600 frames of warm-up, when every list has its size, so the
/// allocated column shows what a frame costs in steady state. Each iteration starts from a fresh scene.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter *EngineFrame* --job short
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class EngineFrameBenchmarks
{
    private const int Frames = 600;

    private GameEngine? _engine;
    private World? _world;

    // Both take their first step here: the engine builds its shapes at its first step, the bare world at setup.
    [IterationSetup(Targets = [nameof(BareWorldFall)])]
    public void FreshWorld()
    {
        _world = FallingBodies.BuildBareWorld();
        _world.Step(FallingBodies.Step);
    }

    [IterationSetup(Targets = [nameof(EngineFall)])]
    public void FreshEngine()
    {
        _engine = FallingBodies.BuildEngine();
        _engine.Tick(FallingBodies.Step);
    }

    [IterationSetup(Targets = [nameof(BareWorldSteady)])]
    public void WarmWorld()
    {
        FreshWorld();
        BareWorldFall();
    }

    [IterationSetup(Targets = [nameof(EngineSteady)])]
    public void WarmEngine()
    {
        FreshEngine();
        EngineFall();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "bare world step")]
    [BenchmarkCategory("Fall")]
    public void BareWorldFall() => StepWorld();

    [Benchmark(OperationsPerInvoke = Frames, Description = "engine frame")]
    [BenchmarkCategory("Fall")]
    public void EngineFall() => TickEngine();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "bare world step")]
    [BenchmarkCategory("Steady")]
    public void BareWorldSteady() => StepWorld();

    [Benchmark(OperationsPerInvoke = Frames, Description = "engine frame")]
    [BenchmarkCategory("Steady")]
    public void EngineSteady() => TickEngine();

    private void StepWorld()
    {
        var world = _world!;
        for (var i = 0; i < Frames; i++)
        {
            world.Step(FallingBodies.Step);
        }
    }

    private void TickEngine()
    {
        var engine = _engine!;
        for (var i = 0; i < Frames; i++)
        {
            engine.Tick(FallingBodies.Step);
        }
    }
}
