using System.Reflection;
using Finfall.Desktop.App;
using Finfall.Desktop.Scripting;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Game;
using Finfall.Game.level;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// One headless run of the program started in a level, as --level W-N starts it, in a data folder of its own
/// that goes with it. The game's state is process-wide, so only one run lives at a time.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    private static LevelChoice? _heaviest;
    private static SceneFileSource? _source;
    private readonly string _folder;

    /// <summary>A fresh run in a level; the content files are read once per process, as in the game.</summary>
    public LevelRun(LevelChoice level)
    {
        _folder = Directory.CreateTempSubdirectory("finfall-bench-").FullName;
        try
        {
            App = StartedLevel.Start(_folder, level, Source);
        }
        catch
        {
            Directory.Delete(_folder, recursive: true);
            throw;
        }
    }

    /// <summary>The level with the most colliders and rigid bodies of all listed levels.</summary>
    public static LevelChoice Heaviest => _heaviest ??= FindHeaviest();

    /// <summary>The content files, parsed once for every run of the process.</summary>
    public static SceneFileSource Source => _source ??= new SceneFileSource(NewLibrary());

    public GameApp App { get; }

    public GameEngine Engine => App.Engine;

    public PhysicsWorld Physics => App.Engine.Physics;

    /// <summary>A library that has read nothing yet, with the game's component types.</summary>
    public static ContentLibrary NewLibrary() => new(RealContent.Folder, ComponentRegistry.FromAssemblies(typeof(GameStatics).Assembly, Assembly.Load(new AssemblyName("Finfall.AdNetworks"))));

    /// <summary>The stored solution of a level: a play script that wins it with three stars.</summary>
    public static PlayScript Solution(LevelChoice level) =>
        PlayScript.Load(Path.Combine(RealContent.Folder, LevelFiles.FolderOf(level.World), $"{level.Level:00}.solution"));

    /// <summary>The stored solution of a level, once a run of it has shown that it still wins the level.</summary>
    public static PlayScript WinningSolution(LevelChoice level)
    {
        var solution = Solution(level);
        using var whole = new LevelRun(level);
        var played = whole.PlayThrough(solution);
        if (whole.App.ExitCode != ExitCodes.Ok)
        {
            throw new InvalidOperationException($"The solution of {level} did not pass (exit {whole.App.ExitCode}, {played} frames).");
        }
        return solution;
    }

    /// <summary>Runs frames with nobody at the controls.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(GameApp.FrameSeconds);
        }
        // Headless sound is recorded; a long run must not keep a growing list of it.
        Engine.Audio.Recording.Clear();
    }

    /// <summary>
    /// Runs some frames with a script at the controls; once the script is over (a solution that has won), the
    /// game's own frames go on to the count, so every run does the same number. Returns the frames the script ran.
    /// </summary>
    public int Play(PlayScript script, int frames)
    {
        var runner = new ScriptRunner(script, App, TextWriter.Null);
        var scripted = 0;
        while (scripted < frames && App.RunFrame(runner))
        {
            scripted++;
        }
        Frames(frames - scripted);
        return scripted;
    }

    /// <summary>Runs a script to its end; the frames it ran.</summary>
    public int PlayThrough(PlayScript script)
    {
        var runner = new ScriptRunner(script, App, TextWriter.Null);
        var frames = 0;
        while (App.RunFrame(runner))
        {
            frames++;
        }
        Engine.Audio.Recording.Clear();
        return frames;
    }

    public void Dispose()
    {
        App.Dispose();
        GameStatics.Reset();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // Counts what each listed level holds, as the gameplay scene builds it, and takes the largest.
    private static LevelChoice FindHeaviest()
    {
        using var run = new LevelRun(new LevelChoice(1, 1));
        run.Frames(1);
        var controller = levelmanager.mee ?? throw new InvalidOperationException("The gameplay scene has no level controller.");
        var levels = controller.lvl.Select((l, i) => (Level: l, Choice: new LevelChoice(1, i + 1)))
            .Concat(controller.W2_lvl.Select((l, i) => (Level: l, Choice: new LevelChoice(2, i + 1))));
        var heaviest = levels.MaxBy(l => Weight(l.Level.lvlobj));
        Console.WriteLine($"// Heaviest level: {heaviest.Choice}, {Weight(heaviest.Level.lvlobj)} colliders and rigid bodies");
        return heaviest.Choice;
    }

    private static int Weight(GameObject? level) =>
        level is null ? 0 : level.GetComponentsInChildren<Collider2D>(includeInactive: true).Count + level.GetComponentsInChildren<Rigidbody2D>(includeInactive: true).Count;
}
