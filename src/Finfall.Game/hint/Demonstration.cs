using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;
using Finfall.Game.level;
using Finfall.Game.progress;

namespace Finfall.Game.hint;

/// <summary>
/// The hint's demonstration, on its own object of the gameplay scene: when the scene was loaded to show a level's
/// solution, it plays the stored solution into the level as a player's pointer would, with the player's input held
/// off (the UI still answers, for the Stop button), the "Hint" badge shown, and the pause button and the piece hint
/// (whose place under the bar the badge takes) hidden. Nothing of it counts: the store is swapped for a sandbox for
/// as long as the scene lives, and the level controller hands its win or fail here instead of storing or reporting
/// it. When the level is won, failed or the solution played out,
/// or on Stop, the level restarts for the player. It does not pause when the player looks away: a pause would
/// let the decorations that move in real time (stars among them) run on against the held physics, and the
/// solution could miss them.
/// </summary>
public sealed class Demonstration : Behaviour
{
    private const int ButtonCue = 5;

    /// <summary>The hand that shows the actions.</summary>
    public DemoHand? hand;

    /// <summary>What shows only while a demonstration plays: the "Hint" badge and the Stop button.</summary>
    public GameObject? badge;

    /// <summary>What the player may not reach while it plays (the pause button).</summary>
    public List<GameObject> hidden = new();

    private GameEngine? _engine;
    private SolutionFeed? _feed;
    private IPreferences? _store;
    private MemoryPreferences? _sandbox;
    private (int World, int Level) _level;
    private bool _over;

    /// <summary>True while the level plays its solution as a hint.</summary>
    public bool Playing => _feed is not null && !_over;

    /// <summary>The Stop button (and Escape): the level restarts for the player at once.</summary>
    public void Stop()
    {
        if (!Playing)
        {
            return;
        }
        soundmanger.mee?.playbtnSource(ButtonCue);
        End($"stopped at frame {_feed!.Frame}");
    }

    /// <summary>The level controller's completion, in place of storing it: the hint has shown its win.</summary>
    public void LevelWon(int stars) => End($"target reached with {stars} stars at frame {_feed!.Frame}");

    /// <summary>The level controller's fail, in place of the fail screen.</summary>
    public void LevelFailed() => End($"failed at frame {_feed!.Frame}");

    // At the scene's load, before the level's first frame: the fixed steps count from here.
    protected override void Awake()
    {
        var world = GameDataHandler.SelectedWorld;
        var level = GameDataHandler.CurrentLvl;
        if (!HintPass.BeginScene(world, level) || !Solutions.TryFind(world, level, out var solution))
        {
            // Nobody plays here: there is no played-out solution to watch for, frame by frame.
            Enabled = false;
            return;
        }
        _level = (world, level);
        _engine = GameEngine.Current;
        _feed = new SolutionFeed(solution, Time.FixedStepCount);
        _engine.Input.WorldFeed = _feed;
        _store = _engine.Preferences;
        if (_store is not null)
        {
            _sandbox = MemoryPreferences.Over(_store);
            _engine.Preferences = _sandbox;
        }
        badge?.SetActive(true);
        foreach (var obj in hidden)
        {
            obj.SetActive(false);
        }
        hand?.Follow(_feed);
        Log.Info($"Hint {world}-{level}: playing its solution ({solution.Presses} presses over {solution.Frames} frames).");
    }

    protected override void Update()
    {
        // A solution that ends before its level does (one that no longer wins) still hands the level back.
        if (Playing && _feed!.PlayedOut && levelmanager.mee is not { CanClick: false })
        {
            End($"the solution ran out at frame {_feed.Frame} with {levelmanager.targetsReached} fish in and {levelmanager.starCount} stars");
        }
    }

    // Whatever ends the scene (the restart, a quit), the real store and the player's pointer come back with it.
    protected override void OnDestroy()
    {
        if (_engine is null)
        {
            return;
        }
        if (ReferenceEquals(_engine.Input.WorldFeed, _feed))
        {
            _engine.Input.WorldFeed = null;
        }
        if (_sandbox is not null && ReferenceEquals(_engine.Preferences, _sandbox))
        {
            _engine.Preferences = _store;
        }
    }

    private void End(string how)
    {
        if (_over)
        {
            return;
        }
        _over = true;
        Log.Info($"Hint {_level.World}-{_level.Level} over: {how}; {_sandbox?.Writes ?? 0} store writes held back.");
        HintPass.HandBack();
        Time.TimeScale = 1f;
        SceneManager.LoadScene("GamePlay");
    }
}
