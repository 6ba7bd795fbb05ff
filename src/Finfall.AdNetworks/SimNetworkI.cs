using Finfall.Game.platform;

namespace Finfall.AdNetworks;

/// <summary>
/// Simulated network I: one interstitial, one rewarded video and one banner at a time, kept by the kit. It keeps
/// a rewarded video loaded by itself, coming back for a new one a while after a load with no fill. Asked for
/// anything before it was started, it fails the way the native bridge does.
/// </summary>
public sealed class SimNetworkI : IAdNetworkI
{
    /// <summary>Seconds the kit waits before it tries again for a rewarded video that did not fill.</summary>
    public const double RewardedRetryWait = 15;

    private readonly NetworkContext _net;
    private readonly BannerSlot _banner;
    private volatile bool _interstitialReady;
    private volatile bool _rewardedAvailable;
    private bool _interstitialLoading;
    private bool _bannerLoading;

    public SimNetworkI(NetworkContext net)
    {
        _net = net;
        _banner = net.Stage.BannerOf(net.Network);
    }

    public event Action? BannerLoaded;

    public event Action? InterstitialReady;

    public event Action<string>? InterstitialLoadFailed;

    public event Action? InterstitialClosed;

    public event Action? RewardedVideoRewarded;

    /// <summary>The app key the kit was started with; null before.</summary>
    public string? AppKey { get; private set; }

    /// <summary>The user id the kit reports with.</summary>
    public string? UserId { get; private set; }

    /// <summary>True once client-side reports were asked for.</summary>
    public bool ClientSideCallbacks { get; private set; }

    /// <summary>Loads asked for so far.</summary>
    public int Loads => _net.Loads;

    public void SetClientSideCallbacks(bool on) => ClientSideCallbacks = on;

    public void ValidateIntegration()
    {
        // Nothing to check in the simulation: the kit is always fully set up.
    }

    public void SetUserId(string userId) => UserId = userId;

    public void Init(string appKey)
    {
        if (AppKey is not null)
        {
            return;
        }
        AppKey = appKey;
        LoadRewardedVideo();
    }

    public void LoadInterstitial()
    {
        EnsureStarted();
        if (_interstitialLoading || _interstitialReady)
        {
            return;
        }
        _interstitialLoading = true;
        _net.Load(
            () =>
            {
                _interstitialLoading = false;
                _interstitialReady = true;
                _net.Raise(() => InterstitialReady?.Invoke());
            },
            text =>
            {
                _interstitialLoading = false;
                _net.Raise(() => InterstitialLoadFailed?.Invoke(text));
            });
    }

    public bool IsInterstitialReady()
    {
        EnsureStarted();
        return _interstitialReady;
    }

    public void ShowInterstitial()
    {
        EnsureStarted();
        if (!_interstitialReady || !_net.Present(AdOverlayKind.Interstitial, () => { }, _ => _net.Raise(() => InterstitialClosed?.Invoke())))
        {
            return;
        }
        _interstitialReady = false;
    }

    public bool IsRewardedVideoAvailable()
    {
        EnsureStarted();
        return _rewardedAvailable;
    }

    public void ShowRewardedVideo()
    {
        EnsureStarted();
        if (!_rewardedAvailable || !_net.Present(AdOverlayKind.Rewarded, () => _net.Raise(() => RewardedVideoRewarded?.Invoke()), _ => LoadRewardedVideo()))
        {
            return;
        }
        _rewardedAvailable = false;
    }

    public void LoadBanner(AdSize size, int position)
    {
        EnsureStarted();
        // The kit knows two rows only; any other position is refused, and no banner loads.
        if (_bannerLoading || position is not (1 or 2))
        {
            return;
        }
        _bannerLoading = true;
        _banner.Size = size;
        _banner.Spot = position == 1 ? BannerSpot.TopCentre : BannerSpot.BottomCentre;
        _net.Load(
            () =>
            {
                _bannerLoading = false;
                _banner.Loaded = true;
                _net.Raise(() => BannerLoaded?.Invoke());
            },
            _ => _bannerLoading = false);
    }

    public void DisplayBanner()
    {
        EnsureStarted();
        _banner.Visible = true;
    }

    public void HideBanner()
    {
        EnsureStarted();
        _banner.Visible = false;
    }

    private void LoadRewardedVideo() => _net.Load(
        () => _rewardedAvailable = true,
        _ => _net.Clock.Schedule(RewardedRetryWait, LoadRewardedVideo));

    private void EnsureStarted()
    {
        if (AppKey is null)
        {
            throw new NativeBridgeException("network I: the kit was not started (Init)");
        }
    }
}
