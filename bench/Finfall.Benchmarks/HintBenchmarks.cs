using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.Storage;
using Finfall.Game.hint;
using Finfall.Game.level;
using Finfall.Game.progress;

namespace Finfall.Benchmarks;

/// <summary>
/// The "Show me" hint on the heaviest level (the one with the most colliders and rigid bodies), headless through
/// the program.
/// "Start": the player's Restart (the baseline: the gameplay scene loaded again and its first frame) against Show
/// me, which is that restart plus reading and parsing the stored solution and setting up the demonstration (the
/// store's sandbox, the fed pointer, the hand's path); and the read and parse alone.
/// "Play", per frame: the level played by the host's pointer with the solution's own presses and drags (the
/// baseline: what play itself costs and allocates), against the same frames as a demonstration, with the fed
/// pointer, the hand, its trail and the sandbox. Both stop before the level is won.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter '*Hint*'
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class HintBenchmarks
{
    // Most of the heaviest level's solution, short of the win (which ends the demonstration).
    private const int PlayFrames = 900;

    private string _folder = "";
    private GameApp? _app;
    private Demonstration? _playing;
    private Solution? _solution;
    private Vector2[] _screen = [];
    private bool[] _held = [];

    private static LevelChoice Level => LevelRun.Heaviest;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("finfall-bench-").FullName;
        _app = StartedLevel.Start(_folder, Level);
        // Three stars already: the hint is free, so every Show me below starts a demonstration.
        PlayerPrefs.SetInt(GameDataHandler.StarKey(GameDataHandler.WorldKey(Level.World), Level.Level), 3);
        Tick();
        if (!Solutions.TryFind(Level.World, Level.Level, out _solution) || _solution.Frames <= PlayFrames)
        {
            throw new InvalidOperationException($"Level {Level} has no stored solution longer than {PlayFrames} frames.");
        }
        LayPointer(_solution);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _app?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "restart")]
    [BenchmarkCategory("Start")]
    public void Restart()
    {
        levelmanager.mee!.Restyart(false);
        Tick();
        Tick();
    }

    [Benchmark(Description = "Show me: restart and demonstration")]
    [BenchmarkCategory("Start")]
    public void ShowMe()
    {
        Offer().ShowMe();
        Tick();
        Tick();
        if (!Demonstration().Playing)
        {
            throw new InvalidOperationException("Show me started no demonstration.");
        }
    }

    [Benchmark(Description = "read and parse the solution")]
    [BenchmarkCategory("Start")]
    public Solution? ReadSolution() => Solutions.TryFind(Level.World, Level.Level, out var solution) ? solution : null;

    [IterationSetup(Target = nameof(PlayerPlay))]
    public void FreshLevel()
    {
        levelmanager.mee!.Restyart(false);
        Tick();
    }

    [IterationSetup(Target = nameof(DemonstrationPlay))]
    public void FreshDemonstration()
    {
        Offer().ShowMe();
        Tick();
        _playing = Demonstration();
    }

    // Each iteration needs the level fresh, so it is one run of the frames (some 20 ms); more iterations make up.
    [Benchmark(Baseline = true, OperationsPerInvoke = PlayFrames, Description = "level frame, the player's pointer")]
    [BenchmarkCategory("Play")]
    [InvocationCount(1)]
    [IterationCount(60)]
    public void PlayerPlay()
    {
        var engine = _app!.Engine;
        for (var frame = 1; frame <= PlayFrames; frame++)
        {
            engine.Input.SetPointer(_screen[frame], _held[frame], false);
            Tick();
        }
    }

    [Benchmark(OperationsPerInvoke = PlayFrames, Description = "level frame, demonstration")]
    [BenchmarkCategory("Play")]
    [InvocationCount(1)]
    [IterationCount(60)]
    public void DemonstrationPlay()
    {
        for (var frame = 1; frame <= PlayFrames; frame++)
        {
            Tick();
        }
        if (_playing is not { Playing: true })
        {
            throw new InvalidOperationException("The demonstration ended before its frames were played.");
        }
    }

    // The solution's pointer frame by frame, turned to screen points as a player's touches arrive.
    private void LayPointer(Solution solution)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("The gameplay scene has no main camera.");
        _screen = new Vector2[solution.Frames + 1];
        _held = new bool[solution.Frames + 1];
        var step = 0;
        var at = new Vector2(-1, -1);
        var held = false;
        for (var frame = 1; frame <= solution.Frames; frame++)
        {
            for (; step < solution.Steps.Count && solution.Steps[step].Frame <= frame; step++)
            {
                var p = camera.WorldToScreenPoint(new Vector3(solution.Steps[step].World, 0));
                at = new Vector2(p.X, p.Y);
                held = solution.Steps[step].Held;
            }
            _screen[frame] = at;
            _held[frame] = held;
        }
    }

    private HintOffer Offer() => Find("/Hint").GetComponent<HintOffer>()!;

    private Demonstration Demonstration() => Find("/Hint").GetComponent<Demonstration>()!;

    private GameObject Find(string path) => _app!.Engine.Scenes.FindByPath(path) ?? throw new InvalidOperationException($"No object at {path}.");

    private void Tick()
    {
        var engine = _app!.Engine;
        engine.Tick(GameApp.FrameSeconds);
        // Headless sound is recorded; a long run must not keep a growing list of it.
        engine.Audio.Recording.Clear();
    }
}
