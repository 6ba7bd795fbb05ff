using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Engine.UI;
using Finfall.Game.ads;
using Finfall.Game.level;
using Finfall.Game.progress;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

/// <summary>
/// The gameplay scene built in code the way the scene file lays it out: a sound controller, the background,
/// the target counter, the star bar, the layouts of two worlds (hidden), and the pause, fail, pre-complete,
/// celebration and complete screens (hidden). "GamePlay" rebuilds it, so restart really reloads.
/// </summary>
internal sealed class LevelScene
{
    public static readonly int[] World1Targets = [1, 3, 2, 1, 0];
    public static readonly int[] World2Targets = [2, 4];

    private LevelScene(bool withServices, int[] world1Targets)
    {
        if (withServices)
        {
            var ads = new GameObject("SKAds");
            ads.AddComponent<SKAds>();
            SoundObject.Make();
        }

        Background = new GameObject("Background");
        var canvas = new GameObject("Canvas");
        Target = new GameObject("Target", canvas.Transform).AddComponent<Text>();
        StarBar = Enumerable.Range(0, 3).Select(i => Hidden("BarStar" + i, canvas)).ToList();
        Effects = Enumerable.Range(0, 7).Select(i => Hidden("Effect" + i)).ToList();
        World1 = world1Targets.Select((t, i) => Hidden("W1L" + (i + 1))).ToList();
        World2 = World2Targets.Select((t, i) => Hidden("W2L" + (i + 1))).ToList();
        Pause = Hidden("Pause", canvas);
        Fail = Hidden("Fail", canvas);
        Blast = Hidden("Blast");

        PreLcObj = Hidden("PreLc", canvas);
        FillImage = PreLcObj.AddComponent<Image>();
        Fill = PreLcObj.AddComponent<preLc>();
        Fill.LcImg = FillImage;

        Complete = Hidden("Complete", canvas);
        Stars = Enumerable.Range(0, 3).Select(i => Hidden("Star" + i, Complete)).ToList();
        LevelLine = new GameObject("LevelNum", Complete.Transform).AddComponent<Text>();
        RewardLine = Hidden("Reward", Complete).AddComponent<Text>();
        TotalLine = Hidden("Total", Complete).AddComponent<Text>();
        Next = Hidden("Next", Complete);
        Restart = Hidden("Restart", Complete);
        Screen = Complete.AddComponent<lcHandler>();
        Screen.star_obj = Stars;
        Screen.lvlNumtxt = LevelLine;
        Screen.lvlreward = RewardLine;
        Screen.totalreward = TotalLine;
        Screen.nxtbtn = Next;
        Screen.restartbtn = Restart;

        var controller = Hidden("Level");
        Level = controller.AddComponent<levelmanager>();
        Level.lvl = World1.Select((o, i) => new leveldat { lvlobj = o, targetfish = world1Targets[i] }).ToList();
        Level.W2_lvl = World2.Select((o, i) => new leveldat { lvlobj = o, targetfish = World2Targets[i] }).ToList();
        Level.Targettxt = Target;
        Level.lvlComplete = Complete;
        Level.lvlFailObj = Fail;
        Level.preLc = PreLcObj;
        Level.pauseobj = Pause;
        Level.BgObj = Background;
        Level.Star_ingame = StarBar;
        Level.Star_particle = Effects;
        Level.lcBlast = Blast;
        controller.SetActive(true);
    }

    public levelmanager Level { get; }
    public GameObject Background { get; }
    public Text Target { get; }
    public List<GameObject> StarBar { get; }
    public List<GameObject> Effects { get; }
    public List<GameObject> World1 { get; }
    public List<GameObject> World2 { get; }
    public GameObject Pause { get; }
    public GameObject Fail { get; }
    public GameObject Blast { get; }
    public GameObject PreLcObj { get; }
    public Image FillImage { get; }
    public preLc Fill { get; }
    public GameObject Complete { get; }
    public List<GameObject> Stars { get; }
    public Text LevelLine { get; }
    public Text RewardLine { get; }
    public Text TotalLine { get; }
    public GameObject Next { get; }
    public GameObject Restart { get; }
    public lcHandler Screen { get; }

    /// <summary>The scene the last "GamePlay" load built.</summary>
    public static LevelScene? Latest { get; private set; }

    /// <summary>
    /// Hands level <paramref name="level"/> of <paramref name="world"/> over as the menu would, loads the
    /// gameplay scene and runs its first frame (the controller's start). Later loads rebuild it.
    /// </summary>
    public static LevelScene Play(GameFixture f, int world, int level, bool withServices = true, int[]? world1Targets = null)
    {
        f.Scenes.Add("GamePlay", () => Latest = new LevelScene(withServices, world1Targets ?? World1Targets));
        f.Scenes.Add("Menu", () => _ = new GameObject("MenuMarker"));
        GameDataHandler.SelectedWorld = world;
        GameDataHandler.CurrentLvl = level;
        f.Engine.Scenes.LoadNow("GamePlay");
        f.Frames(1);
        return Latest!;
    }

    /// <summary>What a fish does when it lands in water: one more fish counted, then the counter.</summary>
    public static void FishInWater()
    {
        levelmanager.targetsReached++;
        levelmanager.mee!.UpdateTxt();
    }

    private static GameObject Hidden(string name, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent?.Transform);
        obj.SetActive(false);
        return obj;
    }
}
