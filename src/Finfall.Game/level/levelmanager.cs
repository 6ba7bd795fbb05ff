using System.Collections;
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;
using Finfall.Engine.Storage;
using Finfall.Engine.UI;
using Finfall.Game.ads;
using Finfall.Game.hint;
using Finfall.Game.level.feedback;
using Finfall.Game.progress;

namespace Finfall.Game.level;

/// <summary>
/// The controller of the gameplay scene: shows the chosen level, keeps the target counter, runs the completion
/// once the target is reached, stores stars and unlocks, and serves the pause, fail and complete screens.
/// The scene is loaded afresh for each attempt, so one controller lives for exactly one attempt.
/// </summary>
public sealed class levelmanager : Behaviour
{
    /// <summary>A level holds at most this many stars: the star bar has three entries.</summary>
    public const int MaxStars = 3;

    private const float CompletionDelay = 1.4f;
    private const float StarRevealDelay = 0.45f;
    private const int SkipPrice = 50;
    private const int NewLevelReward = 10;
    private const int ReplayReward = 5;
    // From this many unlocked levels on, "next" goes back to the world page instead of the level page.
    private const int WorldPageFrom = 15;

    /// <summary>World 1's levels; entry n-1 is level n.</summary>
    public List<leveldat> lvl = new();

    /// <summary>World 2's levels; entry n-1 is level n.</summary>
    public List<leveldat> W2_lvl = new();

    /// <summary>The level being played; after a completion or a skip, the next level's number.</summary>
    public int MCurrentlvl;

    /// <summary>The selected world, copied at start.</summary>
    public int worldNum = 1;

    public Text? Targettxt;

    /// <summary>Coins the complete screen pays: 10 for a new level, 5 for a replay, 0 after a skip.</summary>
    public int lvlReward;

    public GameObject? lvlComplete;
    public GameObject? lvlFailObj;
    public GameObject? preLc;
    public GameObject? pauseobj;

    /// <summary>Cleared when the target is reached.</summary>
    public bool CanClick = true;

    public bool Test;
    public GameObject? BgObj;

    /// <summary>The three stars of the star bar, lit in pick-up order.</summary>
    public List<GameObject> Star_ingame = new();

    /// <summary>0-2 fly back to the star bar, 3-5 burst at a picked-up star, 6 is the break effect.</summary>
    public List<GameObject> Star_particle = new();

    /// <summary>The fish pictures; each fish picks one at random.</summary>
    public List<Sprite> M_fishes = new();

    public GameObject? lcBlast;

    /// <summary>The hint's demonstration of this scene: while it plays, the level's end is its own and counts for nothing.</summary>
    public Demonstration? demonstration;

    /// <summary>The "Not enough coins" message over the pause and fail screens.</summary>
    public NotEnoughCoins? notEnoughCoins;

    /// <summary>The controller of the current gameplay scene.</summary>
    public static levelmanager? mee;

    /// <summary>Fish that reached water in this attempt.</summary>
    public static int targetsReached;

    /// <summary>Stars picked up in this attempt, 0 to <see cref="MaxStars"/>.</summary>
    public static int starCount;

    // The level on screen. Its number stays put when MCurrentlvl moves on, so a fish arriving after the
    // completion, a second skip or a skip followed by a completion all still concern this level.
    private int _playedLvl;
    private leveldat? _level;
    private bool _completionStarted;
    // A completion's writes (the star, the total, the unlock, and the coins the complete screen adds when it
    // starts) reach the save as one: no kill between them leaves a level unlocked without its coins.
    private IDisposable? _completionWrites;

    /// <summary>True while the pause screen shows: the level takes no taps then.</summary>
    public bool IsPaused => pauseobj is { ActiveInHierarchy: true };

    /// <summary>
    /// True while the level is in play and may be paused: not paused yet, no complete or fail screen over it, and
    /// not a hint's demonstration (which has no pause screen).
    /// </summary>
    public bool CanPause => !IsPaused && CanClick && lvlComplete is not { ActiveInHierarchy: true } && lvlFailObj is not { ActiveInHierarchy: true }
        && demonstration is not { Playing: true };

    /// <summary>True once every star bar entry is taken: a further star counts nothing.</summary>
    public bool StarBarFull => starCount >= MaxStars || starCount >= Star_ingame.Count;

    private static string WorldKey => GameDataHandler.WorldKey(GameDataHandler.SelectedWorld);

    protected override void Start()
    {
        mee = this;
        targetsReached = 0;
        starCount = 0;
        // The backdrop is wider than the view: each attempt shows another stretch of it.
        BgObj?.Transform.LocalPosition = new Vector3(Rng.Range(-6.2f, 6.2f), 1.8f, 0f);
        MCurrentlvl = GameDataHandler.CurrentLvl;
        worldNum = GameDataHandler.SelectedWorld;
        _playedLvl = MCurrentlvl;
        var list = worldNum == 2 ? W2_lvl : lvl;
        _level = _playedLvl >= 1 && _playedLvl <= list.Count ? list[_playedLvl - 1] : null;
        if (_level is null)
        {
            Log.Error($"levelmanager: world {worldNum} has no level {_playedLvl} ({list.Count} levels listed).");
        }
        else if (worldNum is 1 or 2)
        {
            _level.lvlobj?.SetActive(true);
        }
        UpdateTxt();
    }

    // A complete screen that never started (the scene left first) still leaves the completion saved.
    protected override void OnDestroy() => CompletionPaid();

    /// <summary>Shows the target counter and starts the completion once the target is reached.</summary>
    public void UpdateTxt()
    {
        if (_level is null)
        {
            return;
        }
        Targettxt?.text = "Target " + targetsReached + " / " + _level.targetfish;
        // Fish keep arriving after the target; the completion stores progress, so it runs only once.
        if (targetsReached < _level.targetfish || _completionStarted)
        {
            return;
        }
        _completionStarted = true;
        CanClick = false;
        if (lcBlast is not null)
        {
            lcBlast.SetActive(true);
            LevelEffects.Current?.HideWhenPlayedOut(lcBlast);
        }
        preLc?.SetActive(true);
        Cue(9);
        Invoke(nameof(showComplete), CompletionDelay);
    }

    /// <summary>Stores a better star count and the unlock, and shows the complete screen.</summary>
    public void showComplete()
    {
        // A demonstration's win stores nothing, pays nothing and asks for no interstitial.
        if (demonstration is { Playing: true })
        {
            demonstration.LevelWon(starCount);
            return;
        }
        Cue(2);
        _completionWrites = PlayerPrefs.BeginGroup();
        var worldKey = WorldKey;
        var starKey = GameDataHandler.StarKey(worldKey, _playedLvl);
        if (PlayerPrefs.GetInt(starKey) < starCount)
        {
            PlayerPrefs.SetInt(starKey, starCount);
            // The whole new count goes on the total, not the gain over the old best.
            PlayerPrefs.SetInt("tstars", PlayerPrefs.GetInt("tstars") + starCount);
        }
        MCurrentlvl = _playedLvl + 1;
        if (PlayerPrefs.GetInt(worldKey) > _playedLvl)
        {
            lvlReward = ReplayReward;
        }
        else
        {
            lvlReward = NewLevelReward;
            PlayerPrefs.SetInt(worldKey, MCurrentlvl);
        }
        // The complete screen pays lvlReward when it starts, and then ends the completion's writes.
        lvlComplete?.SetActive(true);
        if (lvlComplete is null)
        {
            CompletionPaid();
        }
        SKAds.mee?.Show_Ad(SKAds.AddDelay, "LC");
    }

    /// <summary>The complete screen has paid the reward: the completion's writes go to the save together.</summary>
    internal void CompletionPaid()
    {
        _completionWrites?.Dispose();
        _completionWrites = null;
    }

    /// <summary>A fish hit spikes: the fail screen shows, and play goes on underneath.</summary>
    public void Showfail()
    {
        if (demonstration is { Playing: true })
        {
            demonstration.LevelFailed();
            return;
        }
        Cue(2);
        lvlFailObj?.SetActive(true);
        SKAds.mee?.Show_Ad(SKAds.AddDelay_lf, "LF");
    }

    public void PauseGame()
    {
        Cue(5);
        Time.TimeScale = 0f;
        pauseobj?.SetActive(true);
    }

    public void ClosePause()
    {
        Time.TimeScale = 1f;
        Cue(5);
        pauseobj?.SetActive(false);
    }

    /// <summary>Plays the same level again; the flag comes from the buttons' data and changes nothing.</summary>
    public void Restyart(bool flag)
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene("GamePlay");
    }

    /// <summary>Buys the next level for 50 coins, only while this level is the newest unlocked one.</summary>
    public void skiplvl()
    {
        Cue(5);
        var coins = PlayerPrefs.GetInt("coins");
        if (coins < SkipPrice)
        {
            notEnoughCoins?.Show();
            return;
        }
        // An older level, or one already won, has nothing left to buy: the coins stay where they are.
        var worldKey = WorldKey;
        if (PlayerPrefs.GetInt(worldKey) > _playedLvl || _completionStarted)
        {
            return;
        }
        // The coins and the unlock they buy are saved together.
        using (PlayerPrefs.BeginGroup())
        {
            PlayerPrefs.SetInt("coins", coins - SkipPrice);
            lvlReward = 0;
            MCurrentlvl = _playedLvl + 1;
            PlayerPrefs.SetInt(worldKey, MCurrentlvl);
        }
    }

    /// <summary>Back to the menu, which reopens the level page, or the world page once the world is well on.</summary>
    public void NextClick()
    {
        Time.TimeScale = 1f;
        Log.Info("MCurrentlvl   " + MCurrentlvl);
        if (PlayerPrefs.GetInt(WorldKey) < WorldPageFrom)
        {
            GameDataHandler.fromGamePlay = true;
        }
        else
        {
            GameDataHandler.needWorldSelection = true;
        }
        SceneManager.LoadScene("Menu");
    }

    /// <summary>A fish picked up a star: the given star bar entry lights 0.45 s later. A full bar takes no more.</summary>
    public void Estar(GameObject? star)
    {
        if (StarBarFull)
        {
            return;
        }
        StartCoroutine(enableStar(star));
    }

    public IEnumerator enableStar(GameObject? star)
    {
        Cue(3);
        yield return new WaitForSeconds(StarRevealDelay);
        star?.SetActive(true);
    }

    // Sound is fire-and-forget: a scene without a sound controller plays the same, silently.
    private static void Cue(int index) => soundmanger.mee?.playbtnSource(index);
}
