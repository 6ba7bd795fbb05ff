using System.Globalization;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;
using Finfall.Engine.Storage;
using Finfall.Engine.UI;
using Finfall.Game.ads;
using Finfall.Game.level;
using Finfall.Game.platform;

namespace Finfall.Game.progress;

/// <summary>
/// The menu scene's controller: switches the menu, world and level pages, builds the level page from the stored
/// progress, opens world 2 once it is earned and hands the chosen level to the gameplay scene. Its class-level
/// fields carry the chosen world and level to the gameplay scene and the page to reopen on the way back; they
/// outlive scene loads.
/// </summary>
public sealed class GameDataHandler : Behaviour
{
    private const int ButtonCue = 5;
    // World 2 opens once world 1 is past this level and this many stars are collected.
    private const int World2Levels = 15;
    private const int World2Stars = 40;
    private const string StoreLink = "market://details?id=";
    private static readonly Color LockedStar = new(0f, 0f, 0f, 0.35f);
    // A level's number: dark blue on the cream tile, light blue on the black of a locked one, both well readable.
    private static readonly Color OpenNumber = new(0.184f, 0.373f, 0.576f);
    private static readonly Color LockedNumber = new(0.612f, 0.765f, 0.918f);

    /// <summary>The menu page.</summary>
    public GameObject? Menu_pg;

    /// <summary>The world page.</summary>
    public GameObject? worldselection_pg;

    /// <summary>The level page.</summary>
    public GameObject? lvlselection_pg;

    /// <summary>Parent of the level buttons: child n-1 is the button of level n.</summary>
    public GameObject? lvlContainer;

    /// <summary>Number (from 1) of the level the gameplay scene is to play.</summary>
    public static int CurrentLvl;

    /// <summary>Kept from the first worlds; nothing reads it.</summary>
    public static int GameWorldNum = 1;

    /// <summary>World key of world 1: the preference key of its unlock count.</summary>
    public static string UnlockedLevelsA = "lvlsA";

    /// <summary>World key of world 2.</summary>
    public static string UnlockedLevelsB = "lvlsB";

    /// <summary>World key of world 3.</summary>
    public static string UnlockedLevelsC = "lvlsC";

    /// <summary>The world whose level page was opened last: the world being played.</summary>
    public static int SelectedWorld = 1;

    /// <summary>Asks the next menu start to show the level page of <see cref="SelectedWorld"/>.</summary>
    public static bool fromGamePlay;

    /// <summary>Asks the next menu start to show the world page.</summary>
    public static bool needWorldSelection;

    /// <summary>The menu controller of the menu scene; null until a menu starts.</summary>
    public static GameDataHandler? _instance;

    /// <summary>Shows the coin balance.</summary>
    public Text? coins_txt;

    /// <summary>Shows the star total.</summary>
    public Text? stars_txt;

    /// <summary>Label of the world-2 button; the button is its parent.</summary>
    public Text? world2Btn_txt;

    /// <summary>Label of the world-3 button; nothing changes it.</summary>
    public Text? world3Btn_txt;

    /// <summary>Second text of the world-2 button.</summary>
    public Text? Temp2_txt;

    /// <summary>Second text of the world-3 button; nothing changes it.</summary>
    public Text? Temp3_txt;

    /// <summary>The level button being filled in while the level page is built.</summary>
    public Transform? TempTransfm;

    /// <summary>Stars of the unlocked levels on the level page, summed when the page is built.</summary>
    public static int Tstars;

    /// <summary>The preference key of a world's unlock count; the empty text for a world that does not exist.</summary>
    public static string WorldKey(int world) => world switch
    {
        1 => UnlockedLevelsA,
        2 => UnlockedLevelsB,
        3 => UnlockedLevelsC,
        _ => string.Empty,
    };

    /// <summary>The preference key of a level's best star count: "star_" + world key + level number.</summary>
    public static string StarKey(string worldKey, int level) => "star_" + worldKey + level;

    /// <summary>
    /// Writes the progress defaults of a fresh install, saved as one. Only "lvlsA" tells a fresh store: a store
    /// that has it keeps whatever else it lacks. The sound switch has its own test, so a store missing only it
    /// gets only it.
    /// </summary>
    public static void InitFirstRun()
    {
        // All or nothing: a kill half-way must not leave a store with "lvlsA" and without "lvlsB".
        using var defaults = PlayerPrefs.BeginGroup();
        if (!PlayerPrefs.HasKey("lvlsA"))
        {
            PlayerPrefs.SetInt("lvlsA", 1);
            PlayerPrefs.SetInt("lvlsB", -1);
            PlayerPrefs.SetInt("lvlsC", -1);
            PlayerPrefs.SetInt("coins", 0);
            PlayerPrefs.SetInt("tstars", 0);
            PlayerPrefs.SetInt("w2", 0);
            PlayerPrefs.SetInt("w3", 0);
        }
        if (!PlayerPrefs.HasKey("volume"))
        {
            PlayerPrefs.SetInt("volume", 1);
            // The scene's sound controller woke before this default existed and showed the switch as off.
            if (soundmanger.mee is { Sndcross: not null } sound)
            {
                sound.SoundONOFFCheck();
            }
        }
    }

    protected override void Start()
    {
        _instance = this;
        InitFirstRun();
        Log.Info(Flag(fromGamePlay) + "  >>  " + Flag(needWorldSelection));
        if (fromGamePlay)
        {
            fromGamePlay = false;
            OpenLvl(SelectedWorld);
        }
        if (needWorldSelection)
        {
            needWorldSelection = false;
            OpenWorld();
        }
        updateTxt();
        SKAds.mee?.showBannerAd();
    }

    /// <summary>Shows the coin balance and the star total.</summary>
    public void updateTxt()
    {
        coins_txt?.text = PlayerPrefs.GetInt("coins").ToString(CultureInfo.InvariantCulture);
        stars_txt?.text = PlayerPrefs.GetInt("tstars").ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Back to the menu page.</summary>
    public void OpenMenu()
    {
        Cue();
        Menu_pg?.SetActive(true);
        lvlselection_pg?.SetActive(false);
        worldselection_pg?.SetActive(false);
    }

    /// <summary>One page back, as that page's back button goes: level page to world page, world page to menu page.</summary>
    public void Back()
    {
        if (lvlselection_pg is { ActiveSelf: true })
        {
            OpenWorld();
        }
        else if (worldselection_pg is { ActiveSelf: true })
        {
            OpenMenu();
        }
    }

    /// <summary>The world page; opens world 2 first when world 1 is far enough on and enough stars are in.</summary>
    public void OpenWorld()
    {
        Cue();
        Menu_pg?.SetActive(false);
        lvlselection_pg?.SetActive(false);
        worldselection_pg?.SetActive(true);
        var levelsA = PlayerPrefs.GetInt(UnlockedLevelsA);
        var levelsB = PlayerPrefs.GetInt(UnlockedLevelsB);
        Log.Info("check data " + levelsA + " ::: " + levelsB);
        if (levelsA > World2Levels && levelsB == -1 && PlayerPrefs.GetInt("tstars") >= World2Stars)
        {
            PlayerPrefs.SetInt(UnlockedLevelsB, 1);
        }
        CheckWorldLocks();
    }

    /// <summary>An open world 2 gets a pulsing "Play" button; a locked one keeps the scene's look.</summary>
    public void CheckWorldLocks()
    {
        if (PlayerPrefs.GetInt(UnlockedLevelsB) < 1)
        {
            return;
        }
        if (world2Btn_txt?.Transform.Parent?.GameObject.GetComponent<ScaleObj>() is { } pulse)
        {
            pulse.Enabled = true;
        }
        world2Btn_txt?.text = "Play";
        Temp2_txt?.text = string.Empty;
    }

    /// <summary>The level page of world w, built afresh from the store; a locked world only plays the cue.</summary>
    public void OpenLvl(int w)
    {
        Cue();
        if ((w == 3 && PlayerPrefs.GetInt(UnlockedLevelsC) == -1) || (w == 2 && PlayerPrefs.GetInt(UnlockedLevelsB) == -1))
        {
            return;
        }
        SelectedWorld = w;
        Tstars = 0;
        Menu_pg?.SetActive(false);
        worldselection_pg?.SetActive(false);
        lvlselection_pg?.SetActive(true);
        if (lvlContainer is null)
        {
            return;
        }
        var worldKey = WorldKey(SelectedWorld);
        var unlocked = PlayerPrefs.GetInt(worldKey);
        var buttons = lvlContainer.Transform;
        for (var i = 0; i < buttons.ChildCount; i++)
        {
            var n = i + 1;
            TempTransfm = buttons.GetChild(i);
            var open = unlocked >= n;
            FillLevelButton(TempTransfm, n, open, open ? PlayerPrefs.GetInt(StarKey(worldKey, n)) : 0);
        }
    }

    /// <summary>Plays level n of the selected world when it is unlocked.</summary>
    public void OpenGamePlay(int n)
    {
        Log.Info("open " + n);
        Cue();
        if (PlayerPrefs.GetInt(WorldKey(SelectedWorld)) >= n)
        {
            CurrentLvl = n;
            SceneManager.LoadScene("GamePlay");
        }
    }

    /// <summary>Opens the privacy-policy document.</summary>
    public void privacy()
    {
        Cue();
        if (DeviceServices.Identity is not { } identity)
        {
            Log.Error("privacy: this platform gives no privacy-policy address.");
            return;
        }
        DeviceServices.OpenURL(identity.PrivacyPolicyUrl);
    }

    /// <summary>More games: the store page of the second promoted game.</summary>
    public void mg()
    {
        Cue();
        DeviceServices.OpenURL(StoreLink + (SKAds.MenuAd2Url ?? string.Empty));
    }

    /// <summary>Asks for a rewarded video that pays coins; the coins come later, with the reward.</summary>
    public void WatchVideoReward()
    {
        Cue();
        SKAds.mee?.ShowReward_order(SKAds.RewardType_enum.Coins_reward);
    }

    // A locked level is black with its stars dimmed, so a page built for another world leaves nothing of its
    // star records behind; its lock (a third child, where the tile has one) takes the stars' place. Whether a
    // level is open comes from the unlock count alone; a star record outside 0 to 3 (a damaged store) draws,
    // and counts, as the nearest count there is.
    private void FillLevelButton(Transform button, int n, bool unlocked, int record)
    {
        if (button.ChildCount > 0 && button.GetChild(0).GameObject.GetComponent<Text>() is { } label)
        {
            label.text = n.ToString(CultureInfo.InvariantCulture);
            label.color = unlocked ? OpenNumber : LockedNumber;
        }
        var stars = Math.Clamp(record, 0, levelmanager.MaxStars);
        Tint(button, unlocked ? Color.White : Color.Black);
        if (unlocked)
        {
            Tstars += stars;
        }
        if (button.ChildCount < 2)
        {
            return;
        }
        var holder = button.GetChild(1);
        if (button.ChildCount > 2)
        {
            holder.GameObject.SetActive(unlocked);
            button.GetChild(2).GameObject.SetActive(!unlocked);
        }
        for (var k = 0; k < holder.ChildCount && k < levelmanager.MaxStars; k++)
        {
            Tint(holder.GetChild(k), !unlocked ? LockedStar : k < stars ? Color.White : Color.Black);
        }
    }

    private static void Tint(Transform t, Color color)
    {
        if (t.GameObject.GetComponent<Image>() is { } image)
        {
            image.color = color;
        }
    }

    private static string Flag(bool value) => value ? "True" : "False";

    private static void Cue() => soundmanger.mee?.playbtnSource(ButtonCue);
}
