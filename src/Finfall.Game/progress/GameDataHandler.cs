using Finfall.Engine.Core;
using Finfall.Engine.Storage;

namespace Finfall.Game.progress;

/// <summary>
/// The menu scene's controller. Its class-level fields carry the chosen world and level to the gameplay scene
/// and the page to reopen on the way back; they outlive scene loads.
/// </summary>
public sealed class GameDataHandler : Behaviour
{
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
    /// Writes the progress defaults of a fresh install. Only "lvlsA" tells a fresh store: a store that has it
    /// keeps whatever else it lacks. The sound switch has its own test, so a store missing only it gets only it.
    /// </summary>
    public static void InitFirstRun()
    {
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
        }
    }

    protected override void Start()
    {
        _instance = this;
        InitFirstRun();
    }
}
