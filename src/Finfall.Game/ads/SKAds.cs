using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.settings;

namespace Finfall.Game.ads;

/// <summary>
/// The settings store and the ad scheduler. It lives in the start scene and is kept alive for the whole run;
/// everything else reaches it through <see cref="mee"/>.
/// </summary>
public sealed class SKAds : Behaviour
{
    // Below this delay the scheduler has no settings to go by, so it asks for nothing.
    private const float MinDelay = 0.1f;

    // The networks get a moment to start before the first-run marks are taken and the lists are made.
    private const float AdStartUpDelay = 6f;

    /// <summary>The scheduler of this run; null until the start scene creates it.</summary>
    public static SKAds? mee;

    // The settings store. Every run starts from these defaults, which keep ads, banners, the rate prompt and
    // the promotion card off; the settings download overwrites what its documents carry. A text that no
    // document gave stays null: unset, which is not the empty text.

    /// <summary>"yes": the start scene shows the promotion card and waits for the shared settings first.</summary>
    public static string? NeedMenuAd { get; set; }

    /// <summary>"yes": banners may be asked for.</summary>
    public static string? NeedBannerAd { get; set; }

    /// <summary>"yes": closing the promotion card also opens the store page of a promoted game not installed.</summary>
    public static string? forceOpen;

    /// <summary>Must be "yes" for any interstitial; "no" at the first ad start-up turns them off on this device.</summary>
    public static string? isinSale;

    /// <summary>"yes": interstitials are allowed.</summary>
    public static string? showads;

    /// <summary>"yes": the rate prompt may be asked.</summary>
    public static string? NeedRate { get; set; }

    /// <summary>Network letters for interstitials joined by "_", taken in turn ("A_I_U").</summary>
    public static string? ProirtyOrder { get; set; }

    /// <summary>Network letters for rewarded videos joined by "_", taken in turn.</summary>
    public static string? Reward_ProirtyOrder { get; set; }

    /// <summary>The interstitial check of the run (counted from 1) that asks the rate prompt.</summary>
    public static int RateAtNum { get; set; }

    /// <summary>Cool-down in seconds after each interstitial request; 0 or less means none.</summary>
    public static float MAddDelay { get; set; }

    /// <summary>Seconds between a completed level and its interstitial check.</summary>
    public static float AddDelay { get; set; }

    /// <summary>Seconds between a failed level and its interstitial check.</summary>
    public static float AddDelay_lf { get; set; }

    /// <summary>Package identifier of the promoted game; "null" asks the shared settings for the promotion.</summary>
    public static string? MenuAdUrl { get; set; }

    /// <summary>Package identifier of a second promoted game.</summary>
    public static string? MenuAd2Url { get; set; }

    /// <summary>Address of the promotion card's picture.</summary>
    public static string? MenuAdImage { get; set; }

    /// <summary>Title of the promotion card.</summary>
    public static string? addtitle;

    /// <summary>The promotion card's downloaded picture; none until it arrives.</summary>
    public static Sprite? MenuAd_Image { get; set; }

    /// <summary>Banner of network A: "yes_" and a position code turn it on there.</summary>
    public static string? admobBanner = "yes_tm";

    /// <summary>Banner of network I, as <see cref="admobBanner"/>.</summary>
    public static string? ironBanner;

    /// <summary>Banner of network U, as <see cref="admobBanner"/>.</summary>
    public static string? unityBanner;

    /// <summary>Index of the next rewarded-video turn in <see cref="Reward_AdType"/>.</summary>
    public static int Reward_InPrority;

    /// <summary>The start scene's logo, hidden when the start scene is left.</summary>
    public GameObject? logo;

    /// <summary>Cool-down timer in seconds; the settings download sets it with <see cref="MAddDelay"/>.</summary>
    public float Addtoadddelay { get; set; }

    /// <summary>The pieces of <see cref="ProirtyOrder"/>; null until the ad start-up makes them.</summary>
    public List<string>? AdType { get; private set; }

    /// <summary>The pieces of <see cref="Reward_ProirtyOrder"/>; null until the ad start-up makes them.</summary>
    public List<string>? Reward_AdType { get; private set; }

    protected override void Awake() => mee = this;

    // The settings come first: everything the scheduler does hangs on them.
    protected override void Start() => JsonReader._instance?.StartData();

    /// <summary>The settings are in: the ad start-up runs 6 s of game time later.</summary>
    public void StartIntilizeAds() => Invoke(nameof(CallAfterLoad), AdStartUpDelay);

    /// <summary>The ad start-up step.</summary>
    public void CallAfterLoad()
    {
        // The device's first-run marks come with the ad scheduler; the priority lists are the last step.
        MakePriorityLists();
    }

    /// <summary>
    /// Cuts the two priority strings at every "_" into the lists the networks take turns by, empty pieces
    /// kept. An unset string ends the step there: its list, and any after it, stays as it was.
    /// </summary>
    public void MakePriorityLists()
    {
        if (ProirtyOrder is null)
        {
            return;
        }
        AdType = [.. ProirtyOrder.Split('_')];
        if (Reward_ProirtyOrder is null)
        {
            return;
        }
        Reward_AdType = [.. Reward_ProirtyOrder.Split('_')];
    }

    /// <summary>Asks for an interstitial check after some seconds, for a placement ("LC", "LF", "LS").</summary>
    public void Show_Ad(float delay, string placement)
    {
        if (delay < MinDelay)
        {
            return;
        }
        // The rate prompt and the interstitial turn of the networks come with the ad scheduler itself.
    }

    /// <summary>Kinds of rewarded video: coins pay 25, health pays nothing.</summary>
    public enum RewardType_enum
    {
        Coins_reward = 0,
        Health_reward = 1,
    }

    /// <summary>The reward kind of the latest rewarded request.</summary>
    public RewardType_enum CurrentRewardType;

    /// <summary>Asks the networks for the menu's banners.</summary>
    public void showBannerAd()
    {
        // Until the banner settings say "yes" no network is asked; the asking comes with the ad adapters.
    }

    /// <summary>Asks the network whose turn it is for a rewarded video of that kind.</summary>
    public void ShowReward_order(RewardType_enum R_type)
    {
        // The kind decides the payment when a reward arrives; the turn over the networks comes with them.
        CurrentRewardType = R_type;
    }
}
