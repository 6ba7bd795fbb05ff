using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;
using Finfall.Engine.UI;
using Finfall.Game.ads;
using Finfall.Game.level;
using Finfall.Game.presentation;
using Finfall.Game.progress;

namespace Finfall.Game.hint;

/// <summary>
/// The "Show me" buttons of the pause and fail screens: the level restarts and plays its stored solution. It
/// costs <see cref="Price"/> coins, taken once for the attempt (asking again before the next attempt is free),
/// and nothing for a level already won with three stars. With too few coins the buttons show "Not enough coins",
/// as skip does, and offer the rewarded coins video where ads are on. A level without a playable solution hides
/// the buttons (the solutions say why, once a run).
/// </summary>
public sealed class HintOffer : Behaviour
{
    /// <summary>What a hint costs: one rewarded video's pay.</summary>
    public const int Price = 25;

    private const int ButtonCue = 5;
    private const int TopStars = 3;

    /// <summary>The Show me buttons.</summary>
    public List<GameObject> buttons = new();

    /// <summary>Their labels, which tell the price or that it is free.</summary>
    public List<Text> labels = new();

    /// <summary>The rewarded-video buttons offered beside them when coins run short; hidden until then.</summary>
    public List<GameObject> videoOffers = new();

    /// <summary>The "Not enough coins" message.</summary>
    public NotEnoughCoins? notEnoughCoins;

    private bool _playable;

    private static int World => GameDataHandler.SelectedWorld;

    private static int Level => GameDataHandler.CurrentLvl;

    /// <summary>Bound to the Show me buttons.</summary>
    public void ShowMe()
    {
        soundmanger.mee?.playbtnSource(ButtonCue);
        if (!_playable)
        {
            return;
        }
        var free = IsFree();
        if (!free)
        {
            var coins = PlayerPrefs.GetInt("coins");
            if (coins < Price)
            {
                notEnoughCoins?.Show();
                OfferVideo();
                return;
            }
            PlayerPrefs.SetInt("coins", coins - Price);
        }
        HintPass.Request(World, Level, paid: !free);
        Log.Info($"Hint {World}-{Level}: {(free ? "free" : $"{Price} coins paid")}; the level restarts to show its solution.");
        Time.TimeScale = 1f;
        SceneManager.LoadScene("GamePlay");
    }

    /// <summary>Bound to the video offers: a rewarded coins video, as the menu's video button asks for.</summary>
    public void WatchVideo()
    {
        soundmanger.mee?.playbtnSource(ButtonCue);
        foreach (var offer in videoOffers)
        {
            offer.SetActive(false);
        }
        SKAds.mee?.ShowReward_order(SKAds.RewardType_enum.Coins_reward);
    }

    // Whether the level has a solution to show is known as the scene loads: reading it is no work for the
    // level's first frame. The buttons and offers say when their screens open and close, so nothing here looks
    // at them frame by frame.
    protected override void Awake()
    {
        _playable = Solutions.TryFind(World, Level, out _);
        for (var i = 0; i < buttons.Count && i < labels.Count; i++)
        {
            var label = labels[i];
            // Each time a screen opens, its button tells the price as it stands (free once three stars are won).
            ShowWatch.On(buttons[i]).Shown += () => label.text = "Show me <size=40>(" + (IsFree() ? "free" : $"{Price} coins") + ")</size>";
        }
        foreach (var offer in videoOffers)
        {
            // An offer belongs to the screen it was made on: once that screen closes, it is withdrawn.
            ShowWatch.On(offer).Hidden += () =>
            {
                if (offer.ActiveSelf && !offer.IsDestroyPending)
                {
                    offer.SetActive(false);
                }
            };
        }
    }

    protected override void Start()
    {
        foreach (var button in buttons)
        {
            button.SetActive(_playable);
        }
    }

    private static bool IsFree() =>
        HintPass.Covers(World, Level) || PlayerPrefs.GetInt(GameDataHandler.StarKey(GameDataHandler.WorldKey(World), Level)) >= TopStars;

    // Only where the rewarded videos can be asked for (the settings made their turn list).
    private void OfferVideo()
    {
        if (SKAds.mee?.Reward_AdType is not { Count: > 0 })
        {
            return;
        }
        foreach (var offer in videoOffers)
        {
            if (offer.Transform.Parent?.GameObject.ActiveInHierarchy == true)
            {
                offer.SetActive(true);
            }
        }
    }
}
