using System.Numerics;
using Finfall.Engine.Audio;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;
using Finfall.Engine.Storage;
using Finfall.Game;
using Finfall.Game.level;
using Finfall.Game.progress;

namespace Finfall.Levels.Play;

/// <summary>
/// Plays one level headless, again and again, as the program plays it under --level: every run is a fresh engine
/// at 1/60 s frames with a new player's store in memory, the gameplay scene holding just this level, and the
/// player's pointer set before each frame the way a play script sets it. Runs are sequential: the engine and the
/// game keep process-wide state.
/// </summary>
public sealed class LevelSimulation
{
    /// <summary>How long a run may go on after its last action before it counts as stuck.</summary>
    public const int SettleFrames = 60 * 10;

    private const float FrameSeconds = 1f / 60f;
    private static readonly Vector2 ScreenSize = new(1080, 1920);

    private readonly ContentLibrary _library;
    private readonly SceneFileSource _source;
    private readonly Sprite[] _sprites;
    private readonly AudioClip[] _clips;
    private LevelPieces? _pieces;

    internal LevelSimulation(LevelId level, ContentLibrary library, Sprite[] sprites, AudioClip[] clips)
    {
        Level = level;
        _library = library;
        _source = new SceneFileSource(library);
        _sprites = sprites;
        _clips = clips;
    }

    /// <summary>The level played.</summary>
    public LevelId Level { get; }

    /// <summary>Game frames run by all runs so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>What the player can act on, read once from the level's first frame.</summary>
    public LevelPieces Pieces => _pieces ??= ReadPieces();

    /// <summary>
    /// Plays a trial and then lets the level play on until its result is known: the complete screen shows, the
    /// fail screen shows, no fish is left, every fish lies still, or <see cref="SettleFrames"/> pass. A stored
    /// solution's trial runs its frames exactly and reads its stars where the game stored them.
    /// </summary>
    public Outcome Play(Trial trial, Action<int, LevelPieces>? everyFrame = null)
    {
        GameStatics.Reset();
        var engine = new GameEngine(SolutionScript.Seed);
        engine.Input.ScreenSize = ScreenSize;
        var store = new MemoryPreferences();
        engine.Preferences = store;
        foreach (var sprite in _sprites)
        {
            engine.Sprites.Register(sprite);
        }
        foreach (var clip in _clips)
        {
            engine.Clips.Register(clip);
        }
        _source.AttachTo(engine);
        // As --level does it: the menu's first-run defaults and the two hand-over fields.
        GameDataHandler.InitFirstRun();
        GameDataHandler.SelectedWorld = Level.World;
        GameDataHandler.CurrentLvl = Level.Number;
        try
        {
            engine.Scenes.LoadNow(TrialScene.Key["scenes/".Length..]);
        }
        catch (ContentException e)
        {
            return new Outcome(false, false, 0, 0, 0, e.Message);
        }
        var layout = engine.Scenes.FindByPath("/Levels")?.Transform is { ChildCount: 1 } levels ? levels.GetChild(0).GameObject : null;
        if (layout is null)
        {
            return new Outcome(false, false, 0, 0, 0, "the gameplay scene did not build the level's layout");
        }
        foreach (var name in trial.Removed ?? [])
        {
            if (LevelPieces.Find(layout, name) is not { } piece)
            {
                return new Outcome(false, false, 0, 0, 0, $"the layout has no piece '{name}'");
            }
            piece.SetActive(false);
        }
        var run = new Run(engine, trial, everyFrame);
        while (run.BeforeFrame())
        {
            engine.Tick(FrameSeconds);
        }
        FramesRun += engine.Clock.FrameCount;
        return run.Result(store, Level);
    }

    private LevelPieces ReadPieces()
    {
        LevelPieces? pieces = null;
        Play(new Trial([], Frames: 1), (_, p) => pieces = p);
        return pieces ?? throw new InvalidOperationException($"level {Level} did not show its layout");
    }

    /// <summary>One run's frames: the pointer of each frame, and the watch for the result.</summary>
    private sealed class Run(GameEngine engine, Trial trial, Action<int, LevelPieces>? everyFrame)
    {
        private const int StillFrames = 60;
        private const float StillSpeed = 0.02f;
        private readonly int _actionsEnd = trial.Frames ?? trial.ActionsEnd;
        private LevelPieces? _pieces;
        private Vector2 _pointer = new(-1, -1);
        private int _frame;
        private int _after;
        private int _still;
        private int _resultFrame = -1;

        public bool BeforeFrame()
        {
            if (_pieces is null && levelmanager.mee is { } controller && _frame > 0)
            {
                var record = (controller.worldNum == 2 ? controller.W2_lvl : controller.lvl)[controller.MCurrentlvl - 1];
                _pieces = LevelPieces.Read(record.lvlobj!, record.targetfish, record.idea);
            }
            if (_pieces is not null)
            {
                everyFrame?.Invoke(_frame, _pieces);
            }
            var scriptOver = _frame >= _actionsEnd;
            if (_resultFrame < 0 && Known(scriptOver))
            {
                _resultFrame = _frame;
            }
            if (!scriptOver)
            {
                if (_resultFrame >= 0 && trial.Frames is null)
                {
                    return false;
                }
                SetPointer();
                _frame++;
                return true;
            }
            if (trial.Frames is not null || _resultFrame >= 0 || _after++ >= SettleFrames)
            {
                return false;
            }
            SetPointer();
            _frame++;
            return true;
        }

        public Outcome Result(MemoryPreferences store, LevelId level)
        {
            var controller = levelmanager.mee;
            var reached = controller?.lvlComplete is { ActiveSelf: true };
            var failed = controller?.lvlFailObj is { ActiveSelf: true };
            // A stored solution checks the stars the game stored, as its expect-pref line does.
            var stars = trial.Frames is null ? levelmanager.starCount
                : store.GetInt(GameDataHandler.StarKey(GameDataHandler.WorldKey(level.World), level.Number));
            return new Outcome(reached, failed, stars, levelmanager.targetsReached, _resultFrame < 0 ? _frame : _resultFrame);
        }

        // The pointer as a play script sets it: held from an action's press to the frame before its release.
        private void SetPointer()
        {
            var held = false;
            foreach (var a in trial.Actions)
            {
                var k = _frame - a.Frame;
                if (k < 0 || k >= a.Duration)
                {
                    continue;
                }
                var world = k == 0 ? a.At : k <= a.Moves.Count ? a.Moves[k - 1] : a.To;
                held = k < a.Duration - 1;
                var camera = Camera.Main;
                if (camera is not null)
                {
                    var p = camera.WorldToScreenPoint(new Vector3(world, 0f));
                    _pointer = new Vector2(p.X, p.Y);
                }
                break;
            }
            engine.Input.SetPointer(_pointer, held, false);
        }

        // Known: complete or failed; or, once the actions are over, no fish left short of the target or all lying still.
        private bool Known(bool scriptOver)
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
            if (!scriptOver || levelmanager.targetsReached >= _pieces.Target)
            {
                return false;
            }
            var live = 0;
            var still = true;
            foreach (var f in _pieces.Fish)
            {
                if (f.IsDestroyed || f.IsDestroyPending)
                {
                    continue;
                }
                live++;
                still &= f.GetComponent<Rigidbody2D>() is not { } body || body.Velocity.Length() < StillSpeed;
            }
            if (live == 0)
            {
                return true;
            }
            _still = still ? _still + 1 : 0;
            return _still >= StillFrames;
        }
    }
}
