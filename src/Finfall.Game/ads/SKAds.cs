using Finfall.Engine.Core;

namespace Finfall.Game.ads;

/// <summary>
/// The settings store and the ad scheduler. It lives in the start scene and is kept alive for the whole run;
/// everything else reaches it through <see cref="mee"/>.
/// </summary>
public sealed class SKAds : Behaviour
{
    // Below this delay the scheduler has no settings to go by, so it asks for nothing.
    private const float MinDelay = 0.1f;

    /// <summary>The scheduler of this run; null until the start scene creates it.</summary>
    public static SKAds? mee;

    /// <summary>Seconds between a completed level and its interstitial check.</summary>
    public static float AddDelay { get; set; }

    /// <summary>Seconds between a failed level and its interstitial check.</summary>
    public static float AddDelay_lf { get; set; }

    /// <summary>Package identifier of a second promoted game.</summary>
    public static string? MenuAd2Url { get; set; }

    protected override void Awake() => mee = this;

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
