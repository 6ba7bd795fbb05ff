using Finfall.Engine.Core;

namespace Finfall.Game.ads;

/// <summary>Debug taps for the ad scheduler and the rewarded videos; only scene controls call them.</summary>
public sealed class AdTest : Behaviour
{
    /// <summary>Shows the configured banners.</summary>
    public void Menu() => SKAds.mee?.showBannerAd();

    /// <summary>An interstitial check as after a completed level.</summary>
    public void LC() => SKAds.mee?.Show_Ad(SKAds.AddDelay, "LC");

    /// <summary>An interstitial check as after a failed level.</summary>
    public void LF() => SKAds.mee?.Show_Ad(SKAds.AddDelay_lf, "LF");

    /// <summary>A rewarded video that pays coins.</summary>
    public void rewardCoins() => SKAds.mee?.ShowReward_order(SKAds.RewardType_enum.Coins_reward);

    /// <summary>A rewarded video that pays nothing.</summary>
    public void rewardHealth() => SKAds.mee?.ShowReward_order(SKAds.RewardType_enum.Health_reward);
}
