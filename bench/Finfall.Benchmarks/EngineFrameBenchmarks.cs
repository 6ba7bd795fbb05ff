using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Finfall.Benchmarks;

/// <summary>
/// The engine's frame of 300 sleeping bodies (collider, rigid body and an updating behaviour each: the pile once
/// it has settled) against the bare step of the very same physics world, without the engine around it. Both are
/// steady: nothing moves, so every frame does the same work.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter *EngineFrame*
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class EngineFrameBenchmarks
{
    private const int Frames = 60;
    // The pile settles in well under this; a pile that never sleeps is a broken benchmark, not a slow one.
    private const int MostSettleFrames = 6000;

    private GameEngine? _engine;
    private AetherWorld? _world;

    [GlobalSetup]
    public void Settle()
    {
        _engine = FallingBodies.BuildEngine();
        var frames = 0;
        while (AnyAwake(_engine))
        {
            if (++frames > MostSettleFrames)
            {
                throw new InvalidOperationException($"The pile of {FallingBodies.Count} bodies still moves after {MostSettleFrames} frames.");
            }
            _engine.Tick(FallingBodies.Step);
        }
        _world = AetherWorldOf(_engine.Physics);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "bare world step, 300 sleeping")]
    public void BareWorldSleeping()
    {
        var world = _world!;
        for (var i = 0; i < Frames; i++)
        {
            world.Step(FallingBodies.Step);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "engine frame, 300 sleeping")]
    public void EngineSleeping()
    {
        var engine = _engine!;
        for (var i = 0; i < Frames; i++)
        {
            engine.Tick(FallingBodies.Step);
        }
    }

    /// <summary>The engine keeps its physics library's world to itself; the baseline steps that very world.</summary>
    internal static AetherWorld AetherWorldOf(PhysicsWorld physics) =>
        typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(physics) as AetherWorld
        ?? throw new InvalidOperationException("PhysicsWorld no longer keeps its world in _world.");

    private static bool AnyAwake(GameEngine engine)
    {
        foreach (var body in AetherWorldOf(engine.Physics).BodyList)
        {
            if (body.Awake && body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            {
                return true;
            }
        }
        return false;
    }

    private sealed class Config : ManualConfig
    {
        public Config() => AddJob(BenchJobs.Steady);
    }
}
