using Finfall.Desktop.App;
using Finfall.Desktop.Scripting;
using Finfall.Engine.Content;
using Finfall.Game;
using Finfall.Game.level;

namespace Finfall.LevelTools;

/// <summary>
/// Plays one level headless, again and again: every run is a fresh engine (<see cref="GameApp"/>, as the program
/// makes it) over the real gameplay scene, driven by a play script through the program's own runner. The scene
/// files are read once and shared by all runs. Runs are sequential: the engine and the game keep process-wide state.
/// </summary>
public sealed class LevelBench : IDisposable
{
    /// <summary>How long a run may go on after its script ended before it counts as stuck.</summary>
    public const int SettleFrames = 60 * 10;

    private readonly string? _copy;
    private readonly string _content;
    private readonly string _data;
    private readonly SceneFileSource _source;
    private readonly CatalogueAssets _assets = new();

    public LevelBench(string contentFolder, LevelId level)
    {
        Level = level;
        Listed = ScenePatch.IsListed(contentFolder, level);
        _copy = Listed ? null : ScenePatch.ListedCopy(contentFolder, level);
        _content = _copy ?? contentFolder;
        _data = Directory.CreateTempSubdirectory("finfall-levels-data-").FullName;
        var library = new ContentLibrary(_content, ComponentRegistry.FromAssemblies(
            [typeof(GameStatics).Assembly, typeof(Finfall.AdNetworks.NetworkSim).Assembly]));
        _source = new SceneFileSource(library);
    }

    /// <summary>The level played.</summary>
    public LevelId Level { get; }

    /// <summary>False when the gameplay scene does not list the level yet and a listed copy of the content plays it.</summary>
    public bool Listed { get; }

    /// <summary>Game frames run by all runs so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Shows the level and reads its pieces (one frame).</summary>
    public LevelPieces ReadPieces()
    {
        LevelPieces? pieces = null;
        Run(PlayScript.Parse("frames 1", "pieces"), freshData: false, onStart: p => pieces = p);
        return pieces ?? throw new InvalidOperationException($"level {Level} did not show its layout");
    }

    /// <summary>
    /// Runs a script and then lets the level play on until its result is known: the complete screen shows, the
    /// fail screen shows, no fish is left, every fish lies still, or <see cref="SettleFrames"/> pass. With
    /// <paramref name="toTheEnd"/> the script runs whole (a stored solution checks its own result); otherwise
    /// the run stops as soon as the result is known. A fresh data folder gives a replay a new player's store.
    /// </summary>
    public Outcome Run(PlayScript script, bool freshData, bool toTheEnd = false, Action<LevelPieces>? onStart = null, Action<int, LevelPieces>? everyFrame = null)
    {
        var data = freshData ? Directory.CreateTempSubdirectory("finfall-levels-replay-").FullName : _data;
        try
        {
            var options = new AppOptions
            {
                DataFolder = data,
                ContentFolder = _content,
                Headless = true,
                Seed = SolutionScript.Seed,
                Level = new LevelChoice(Level.World, Level.Number),
            };
            using var app = GameApp.Create(options, TextWriter.Null, _assets, _source, _source.SceneNames);
            if (!app.Start())
            {
                return new Outcome(false, false, 0, 0, 0, app.SceneFailure ?? "the gameplay scene did not start");
            }
            var driver = new TrialDriver(new ScriptRunner(script, app, TextWriter.Null), toTheEnd, onStart, everyFrame);
            HeadlessLoop.Run(app, driver, realtime: false);
            FramesRun += app.FrameCount;
            return driver.Result(app);
        }
        finally
        {
            if (freshData)
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        if (_copy is not null)
        {
            Directory.Delete(_copy, recursive: true);
        }
    }

    /// <summary>Runs the script's frames, then watches the level until its result is known.</summary>
    private sealed class TrialDriver(ScriptRunner script, bool toTheEnd, Action<LevelPieces>? onStart, Action<int, LevelPieces>? everyFrame) : IFrameDriver
    {
        private const int StillFrames = 60;
        private const float StillSpeed = 0.02f;
        private LevelPieces? _pieces;
        private bool _scriptOver;
        private int _frame;
        private int _after;
        private int _still;
        private int _resultFrame = -1;

        public bool OwnsInput => true;

        public int ExitCode => script.ExitCode;

        public bool BeforeFrame()
        {
            if (_pieces is null && levelmanager.mee is { } controller && _frame > 0)
            {
                var record = (controller.worldNum == 2 ? controller.W2_lvl : controller.lvl)[controller.MCurrentlvl - 1];
                _pieces = LevelPieces.Read(record.lvlobj!, record.targetfish);
                onStart?.Invoke(_pieces);
            }
            if (_pieces is not null)
            {
                everyFrame?.Invoke(_frame, _pieces);
            }
            if (_resultFrame < 0 && Known())
            {
                _resultFrame = _frame;
            }
            if (!_scriptOver)
            {
                if (script.BeforeFrame())
                {
                    if (_resultFrame >= 0 && !toTheEnd)
                    {
                        return false;
                    }
                    _frame++;
                    return true;
                }
                _scriptOver = true;
                if (script.ExitCode != ExitCodes.Ok || toTheEnd)
                {
                    return false;
                }
            }
            if (_resultFrame >= 0 || _after++ >= SettleFrames)
            {
                return false;
            }
            _frame++;
            return true;
        }

        public Outcome Result(GameApp app)
        {
            var controller = levelmanager.mee;
            var reached = controller?.lvlComplete is { ActiveSelf: true };
            var failed = controller?.lvlFailObj is { ActiveSelf: true };
            var problem = script.ExitCode == ExitCodes.Ok ? null : LastError(app);
            return new Outcome(reached, failed, levelmanager.starCount, levelmanager.targetsReached, _resultFrame < 0 ? _frame : _resultFrame, problem);
        }

        private static string LastError(GameApp app) =>
            app.LogLines.Lines.LastOrDefault(l => l.Level == Engine.Diagnostics.LogLevel.Error).Text ?? "the script failed";

        // Known: complete or failed; or, once nothing more can happen, no fish left short of the target or all lying still.
        private bool Known()
        {
            var controller = levelmanager.mee;
            if (controller is null || _pieces is null)
            {
                return false;
            }
            if (controller.lvlComplete is { ActiveSelf: true } || controller.lvlFailObj is { ActiveSelf: true })
            {
                return true;
            }
            if (!_scriptOver || levelmanager.targetsReached >= _pieces.Target)
            {
                return false;
            }
            var live = _pieces.Fish.Where(f => !f.IsDestroyed && !f.IsDestroyPending).ToList();
            if (live.Count == 0)
            {
                return true;
            }
            var still = live.All(f => f.GetComponent<Engine.Physics.Rigidbody2D>() is not { } body || body.Velocity.Length() < StillSpeed);
            _still = still ? _still + 1 : 0;
            return _still >= StillFrames;
        }
    }
}
