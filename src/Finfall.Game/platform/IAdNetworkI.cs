namespace Finfall.Game.platform;

/// <summary>
/// Network I's kit: one interstitial, one rewarded video and one banner at a time, kept by the kit itself.
/// Reports come off the main thread.
/// </summary>
public interface IAdNetworkI
{
    /// <summary>The banner has loaded.</summary>
    event Action? BannerLoaded;

    /// <summary>An interstitial is ready to show.</summary>
    event Action? InterstitialReady;

    /// <summary>The interstitial failed to load; the text says why.</summary>
    event Action<string>? InterstitialLoadFailed;

    /// <summary>The player closed the interstitial.</summary>
    event Action? InterstitialClosed;

    /// <summary>The player watched the rewarded video to the end.</summary>
    event Action? RewardedVideoRewarded;

    /// <summary>Asks for reports on the client side.</summary>
    void SetClientSideCallbacks(bool on);

    /// <summary>Checks that the kit is set up in the app; writes its findings to the kit's own log.</summary>
    void ValidateIntegration();

    /// <summary>The user id the kit reports with.</summary>
    void SetUserId(string userId);

    /// <summary>Starts the kit with the app's key; the kit keeps a rewarded video loaded by itself.</summary>
    void Init(string appKey);

    /// <summary>Loads an interstitial.</summary>
    void LoadInterstitial();

    /// <summary>True while an interstitial is ready.</summary>
    bool IsInterstitialReady();

    /// <summary>Shows the ready interstitial.</summary>
    void ShowInterstitial();

    /// <summary>True while a rewarded video is ready.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Shows the ready rewarded video.</summary>
    void ShowRewardedVideo();

    /// <summary>Loads a banner; the position is 1 for the top and 2 for the bottom.</summary>
    void LoadBanner(AdSize size, int position);

    /// <summary>Shows the banner once it has loaded.</summary>
    void DisplayBanner();

    /// <summary>Hides the banner.</summary>
    void HideBanner();
}
