namespace Finfall.Game.platform;

/// <summary>
/// Network A's kit. Its ad objects raise their reports on the kit's own threads; the start-up completion
/// comes the same way, which is why the kit offers a main-thread executor.
/// </summary>
public interface IAdNetworkA
{
    /// <summary>Sets the configuration every later ad request carries.</summary>
    void SetRequestConfiguration(bool childDirectedTreatment);

    /// <summary>Starts the kit; the completion (with a status text) follows later, off the main thread.</summary>
    void Start(Action<string> onComplete);

    /// <summary>Runs the task on the game's main thread during a later frame; safe from any thread.</summary>
    void RunOnMainThread(Action task);

    /// <summary>A banner view for an ad unit at a place; it shows nothing until an ad has loaded into it.</summary>
    IBannerViewA CreateBannerView(string adUnitId, AdSize size, BannerSpot spot);

    /// <summary>A new interstitial for an ad unit, not loaded yet.</summary>
    IInterstitialA CreateInterstitial(string adUnitId);

    /// <summary>A new rewarded ad for an ad unit, not loaded yet.</summary>
    IRewardedAdA CreateRewardedAd(string adUnitId);
}
