using System.Numerics;
using System.Reflection;
using Finfall.Desktop.Editor;
using Finfall.Desktop.Platform;
using Finfall.Desktop.Scripting;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;
using Finfall.Game;
using Finfall.Game.hint;
using Finfall.Game.level;
using Finfall.Game.progress;

namespace Finfall.Desktop.App;

/// <summary>
/// The composition root: one run's engine with its log sinks (console, a file under &lt;data&gt;/logs, memory for
/// play scripts), preferences store, content, art and sound banks and the start scene.
/// The window and the headless loop both drive it the same way: <see cref="Start"/> once, then
/// <see cref="RunFrame"/> until it returns false, then exit with <see cref="ExitCode"/>. The window sets
/// <c>Engine.Renderer</c>, <see cref="Screenshots"/> and feeds the mouse (when the driver does not own input)
/// before each RunFrame. Dispose closes the store and the log file.
/// </summary>
public sealed class GameApp : IDisposable
{
    /// <summary>Every frame advances the game by this much, headless or windowed.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The scene that plays a level; --level starts in it.</summary>
    public const string GamePlayScene = "GamePlay";

    private readonly ConsoleLogSink _console;
    private readonly FileLogSink? _file;
    private readonly PreferencesStore _preferences;
    private readonly GuardedSceneSource _scenes;
    private ContentLibrary? _library;
    private ContentCheckMemo? _checkMemo;
    private bool _disposed;

    private GameApp(AppOptions options, TextWriter console, ISceneSource scenes)
    {
        Options = options;
        // A run in the same process as an earlier one (tests) starts like a fresh process.
        GameStatics.Reset();
        _console = new ConsoleLogSink(console);
        Log.AddSink(_console);
        Log.AddSink(LogLines);
        _file = OpenLogFile(Path.Combine(options.DataFolder, "logs"));
        Engine = new GameEngine(options.Seed);
        if ((options.Size ?? (options.Headless ? AppOptions.HeadlessSize : null)) is { } size)
        {
            Engine.Input.ScreenSize = new Vector2(size.Width, size.Height);
        }
        _preferences = PreferencesStore.Open(options.DataFolder);
        Engine.Preferences = _preferences;
        Screen = DesktopPlatform.Install(Engine, options.DataFolder, options.Headless);
        _scenes = new GuardedSceneSource(scenes);
        Engine.Scenes.Source = _scenes;
    }

    /// <summary>What the run was asked to do.</summary>
    public AppOptions Options { get; }

    /// <summary>The run's engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>The run's preferences store; the save notice shows how its saving stands.</summary>
    public PreferencesStore Preferences => _preferences;

    /// <summary>The game's screen (the letterbox the window gives the game).</summary>
    public DesktopScreen Screen { get; }

    /// <summary>Every log line of the run so far (play scripts wait on and expect them).</summary>
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>The window's screenshot taker; null when headless.</summary>
    public IScreenshotTaker? Screenshots { get; set; }

    /// <summary>Set when a scene failed to load: the run cannot go on meaningfully.</summary>
    public string? SceneFailure => _scenes.Failure;

    /// <summary>The run's exit code once <see cref="RunFrame"/> returned false.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount => Engine.Clock.FrameCount;

    /// <summary>
    /// Makes everything a run needs: the data folder (created when missing), the log, the preferences store,
    /// the art and sound banks and the scenes of the content folder. Throws <see cref="ContentException"/> when
    /// the scene list cannot be read, IOException or UnauthorizedAccessException when the data folder cannot be
    /// made; nothing is left attached to the log then. A data folder that exists but refuses writes (read-only,
    /// full) still starts: the stored progress is read and the run says it will not be saved.
    /// </summary>
    public static GameApp Create(AppOptions options, TextWriter console, IAssetProvider assets)
    {
        var library = new ContentLibrary(options.ContentFolder, ComponentRegistry.FromAssemblies(GameAssemblies()));
        var source = new SceneFileSource(library);
        ISceneSource scenes = EditorSceneSource.Allowed ? new EditorSceneSource(source, library, options.Edit) : source;
        var app = Create(options, console, assets, scenes, source.SceneNames);
        app._library = library;
        // What the check's outcome rests on besides the files: the engine, the game's components and checks, and
        // this program (the names of its pictures and cues).
        var builds = new[] { typeof(GameEngine).Assembly, typeof(GameApp).Assembly, typeof(Finfall.Levels.Measures.IdeaCheck).Assembly }
            .Concat(GameAssemblies()).Select(a => a.ManifestModule.ModuleVersionId).ToArray();
        app._checkMemo = new ContentCheckMemo(Path.Combine(options.DataFolder, "cache"), AppContext.BaseDirectory, options.ContentFolder, builds);
        // The load checks of the level lists and the menu's level page count the level files here.
        LevelFiles.Content = library;
        // The hint plays the levels' stored solutions, read from the content folder opened here.
        Solutions.Source = new SolutionFolder(options.ContentFolder);
        return app;
    }

    /// <summary>The same around scenes of the caller's (tests build scenes in code).</summary>
    public static GameApp Create(AppOptions options, TextWriter console, IAssetProvider assets, ISceneSource scenes, IEnumerable<string> sceneList)
    {
        Directory.CreateDirectory(options.DataFolder);
        var app = new GameApp(options, console, scenes);
        try
        {
            app.Engine.Scenes.SetSceneList(sceneList);
            assets.Fill(app.Engine.Sprites, app.Engine.Clips);
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads the start scene (--scene, or scene 0); false, with an error line and <see cref="ExitCode"/> set,
    /// when there is no such scene or it failed to load.
    /// </summary>
    public bool Start()
    {
        Log.Info($"seed {Options.Seed}");
        var list = Engine.Scenes.SceneList;
        var name = Options.Edit is not null ? EditorScene.Name : Options.Level is null ? Options.Scene ?? (list.Count > 0 ? list[0] : null) : GamePlayScene;
        if (name is null || !_scenes.Has(name))
        {
            Log.Error(name is null ? "No start scene: the scene list is empty." : $"Scene '{name}' is not in the scene list.");
            ExitCode = ExitCodes.BadInput;
            return false;
        }
        if ((Options.Level ?? Options.Edit) is { } level)
        {
            if (Missing(level) is { } why)
            {
                Log.Error(why);
                ExitCode = ExitCodes.BadInput;
                return false;
            }
            HandOver(level);
        }
        Engine.Scenes.LoadNow(name);
        if (SceneFailure is not null)
        {
            ExitCode = ExitCodes.RunFailed;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Loads every scene, prefab and level file once, without waking anything, in an engine of its own: a broken
    /// file stops the game at start with one error line per fault (file, object, field), never later, when a
    /// player opens the level it breaks. True when the content is sound (or the run's scenes are not files). Content
    /// that passed before, byte for byte and with this build, is not checked again (<see cref="ContentCheckMemo"/>).
    /// </summary>
    public bool CheckContent()
    {
        if (_library is null || _checkMemo?.AlreadyPassed() == true)
        {
            return true;
        }
        var check = new GameEngine(Options.Seed);
        foreach (var sprite in Engine.Sprites.All)
        {
            check.Sprites.Register(sprite);
        }
        foreach (var clip in Engine.Clips.All)
        {
            check.Clips.Register(clip);
        }
        List<ContentError> errors;
        try
        {
            errors = new ContentChecker(_library, check).CheckAll();
        }
        finally
        {
            Engine.MakeCurrent();
        }
        foreach (var error in errors)
        {
            Log.Error(error.ToString());
        }
        if (errors.Count == 0)
        {
            _checkMemo?.RememberPass();
            return true;
        }
        Log.Error($"The game's content has {errors.Count} fault(s) (listed above); the game cannot start until they are mended.");
        ExitCode = ExitCodes.RunFailed;
        return false;
    }

    /// <summary>
    /// One frame of a run: asks the driver (which sets the pointer for it), then runs the frame. False when the
    /// run is over: the driver said stop or a scene failed to load; <see cref="ExitCode"/> then tells how it ended.
    /// </summary>
    public bool RunFrame(IFrameDriver driver)
    {
        if (SceneFailure is null && driver.BeforeFrame())
        {
            Engine.Tick(FrameSeconds);
            if (SceneFailure is null)
            {
                return true;
            }
        }
        ExitCode = SceneFailure is null ? driver.ExitCode : ExitCodes.RunFailed;
        return false;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _preferences.Dispose();
        if (_file is not null)
        {
            Log.RemoveSink(_file);
            _file.Dispose();
        }
        Log.RemoveSink(LogLines);
        Log.RemoveSink(_console);
    }

    // A logs folder that can't be written (read-only, a full disk) costs the log file, never the run.
    private static FileLogSink? OpenLogFile(string folder)
    {
        try
        {
            var file = new FileLogSink(folder);
            Log.AddSink(file);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Log files can't be written in '{folder}' ({e.Message}); this run logs to standard output only.");
            return null;
        }
    }

    // A level that has no file is bad input, not an empty level (the level lists are checked against the files);
    // the editor may also make the world's next one.
    private string? Missing(LevelChoice level)
    {
        if (LevelFiles.CountIn(level.World) is not { } count || level.Level <= count + (Options.Edit is null ? 0 : 1))
        {
            return null;
        }
        var worlds = Enumerable.Range(1, 99).Select(w => (World: w, Count: LevelFiles.CountIn(w) ?? 0)).TakeWhile(w => w.Count > 0)
            .Select(w => $"world {w.World} has levels 1 to {w.Count}");
        return $"{(Options.Edit is null ? "--level" : "--edit")} {level}: there is no such level ({string.Join(", ", worlds)}).";
    }

    // --level stands in for the menu: its start writes the first-run defaults, and opening a level page and
    // tapping a level set the two hand-over fields the level controller reads.
    private static void HandOver(LevelChoice level)
    {
        GameDataHandler.InitFirstRun();
        GameDataHandler.SelectedWorld = level.World;
        GameDataHandler.CurrentLvl = level.Level;
        Log.Info($"level {level}");
    }

    // The game's components live in the game and ad network assemblies; scene files name them.
    private static Assembly[] GameAssemblies() =>
        [typeof(GameStatics).Assembly, Assembly.Load(new AssemblyName("Finfall.AdNetworks"))];
}
