using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;

namespace Finfall.Benchmarks;

/// <summary>
/// What the feedback effects cost in the window at 1080 x 1920 (run it under Xvfb): whole frames, the engine's
/// and the renderer's part together, drawn and presented, of the same frame without effects (the baseline) and
/// with them in progress (<see cref="EffectsInProgress"/>). "Busy": the render benchmark's busy frame, with every
/// kind of effect playing over it. "Level": level 1-3 waiting for the player, with the blast of its explosive
/// playing over and over where it sits. On a loaded machine the software renderer of Xvfb drifts between the
/// benchmarks' processes; <see cref="EffectsPaired"/> takes turns in one window instead.
/// Run: xvfb-run -a -s "-screen 0 1920x1200x24" dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter '*EffectsFrame*'
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class EffectsFrameBenchmarks
{
    // One round of effects: every invocation draws the same stretch of them.
    private const int Frames = EffectsInProgress.Every;

    private EffectsWindow? _window;

    [GlobalSetup(Targets = [nameof(BusyPlain)])]
    public void BusyWithout() => Open(EffectsWindow.Busy(), playing: false);

    [GlobalSetup(Targets = [nameof(BusyWithEffects)])]
    public void BusyWith() => Open(EffectsWindow.Busy(), playing: true);

    [GlobalSetup(Targets = [nameof(LevelPlain)])]
    public void LevelWithout() => Open(EffectsWindow.Level(), playing: false);

    [GlobalSetup(Targets = [nameof(LevelWithEffects)])]
    public void LevelWith() => Open(EffectsWindow.Level(), playing: true);

    [GlobalCleanup]
    public void Close() => _window?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "busy frame")]
    [BenchmarkCategory("Busy")]
    public void BusyPlain() => _window!.Draw(Frames);

    [Benchmark(OperationsPerInvoke = Frames, Description = "busy frame, effects playing")]
    [BenchmarkCategory("Busy")]
    public void BusyWithEffects() => _window!.Draw(Frames);

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "level frame")]
    [BenchmarkCategory("Level")]
    public void LevelPlain() => _window!.Draw(Frames);

    [Benchmark(OperationsPerInvoke = Frames, Description = "level frame, blast playing")]
    [BenchmarkCategory("Level")]
    public void LevelWithEffects() => _window!.Draw(Frames);

    private void Open(EffectsWindow window, bool playing)
    {
        _window = window;
        window.Effects.Playing = playing;
        // Every effect's pool and particles at their size, and the scene past its fade-in and intros.
        window.Draw(Frames * 4);
    }
}
