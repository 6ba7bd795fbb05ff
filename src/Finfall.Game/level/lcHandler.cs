using System.Collections;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.UI;
using Finfall.Game.progress;

namespace Finfall.Game.level;

/// <summary>
/// The level-complete screen: pays the level's reward into "coins", shows the level, the reward and the new
/// total, and reveals the stars one by one before the text lines and the next and restart buttons.
/// </summary>
public sealed class lcHandler : Behaviour
{
    private const float FirstStep = 0.1f;
    private const float Step = 0.3f;
    // The first star plays cue 6, the second 7, the third 8.
    private const int FirstStarCue = 6;

    /// <summary>The screen's three stars, left to right, hidden until revealed.</summary>
    public List<GameObject> star_obj = new();

    public Text? lvlreward;
    public Text? totalreward;
    public Text? lvlNumtxt;
    public GameObject? nxtbtn;
    public GameObject? restartbtn;

    /// <summary>Run the reveal; when cleared the screen only sets its texts and pays.</summary>
    public bool Islc = true;

    protected override void Start()
    {
        var level = levelmanager.mee;
        if (level is null)
        {
            Log.Error($"lcHandler on '{GameObject.Path}': no level controller, so no reward to show.");
            return;
        }
        if (Islc)
        {
            StartCoroutine(showstars());
        }
        // MCurrentlvl has already moved on to the next level.
        lvlNumtxt?.text = "Level " + (level.MCurrentlvl - 1);
        lvlreward?.text = "Level Reward    <size=40><color=#FFE900>" + level.lvlReward + "</color></size>";
        var coins = Coins.Add(level.lvlReward);
        level.CompletionPaid();
        totalreward?.text = "Total Coins    <size=40><color=#FFE900>" + coins + "</color></size>";
    }

    public IEnumerator showstars()
    {
        yield return new WaitForSeconds(FirstStep);
        var stars = Math.Clamp(levelmanager.starCount, 0, levelmanager.MaxStars);
        for (var i = 0; i < stars; i++)
        {
            if (i < star_obj.Count)
            {
                star_obj[i].SetActive(true);
            }
            soundmanger.mee?.playbtnSource(FirstStarCue + i);
            yield return new WaitForSeconds(Step);
        }
        if (stars == 0)
        {
            yield return new WaitForSeconds(Step);
        }
        lvlreward?.GameObject.SetActive(true);
        yield return new WaitForSeconds(Step);
        totalreward?.GameObject.SetActive(true);
        yield return new WaitForSeconds(Step);
        nxtbtn?.SetActive(true);
        yield return new WaitForSeconds(Step);
        restartbtn?.SetActive(true);
    }
}
