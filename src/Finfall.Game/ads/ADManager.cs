using System.Collections;
using System.Runtime.CompilerServices;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Game.platform;

namespace Finfall.Game.ads;

/// <summary>
/// The one way to the three ad networks. It starts them once, keeps interstitials and rewarded videos loaded
/// ahead of need where a network leaves that to the app, and offers per network a banner, an interstitial and
/// a rewarded video. The networks report on their own threads; every report is brought to the main thread
/// before it is handled, so the fields here are only ever touched there. A reward report pays the request of
/// the very video it is about, once: never a request made while that video played or while its report was
/// on its way.
/// </summary>
public sealed class ADManager : Behaviour, IAdNetworkUListener
{
    private const string UnityBannerPlacement = "Banner_Android";
    private const string UnityInterstitialPlacement = "Interstitial_Android";
    private const string UnityRewardedPlacement = "Rewarded_Android";

    // The rewarded shows waiting for their reward report, each with the callback of its own request. Network A
    // shows each of its ad objects once, so a show is kept beside its ad; network U tells each show's end to
    // that show's own receiver; network I keeps one video at a time, so its report is about its latest show.
    private readonly ConditionalWeakTable<IRewardedAdA, RewardedShow> _admobShows = new();
    private RewardedShow? _ironShow;
    private int _lastShowId;

    /// <summary>Network A's banner view, made by the first network A banner request of the run.</summary>
    public IBannerViewA? bannerView;

    /// <summary>Network A's latest interstitial; none until network A has started.</summary>
    public IInterstitialA? interstitial;

    /// <summary>Network A's latest rewarded ad; none until network A has started.</summary>
    public IRewardedAdA? rewardedAd;

    /// <summary>The registered adapter of the process.</summary>
    public static ADManager? _instance;

    /// <summary>Network A's ad unit for the banner.</summary>
    public string ADMOB_bannerID = string.Empty;

    /// <summary>Network A's ad unit for interstitials.</summary>
    public string ADMOB_interstitialID = string.Empty;

    /// <summary>Network A's ad unit for rewarded videos.</summary>
    public string ADMOB_rewardedVideoID = string.Empty;

    /// <summary>Network I's app key.</summary>
    public string IRONSOURCE_AppKey = string.Empty;

    /// <summary>Network U's game id.</summary>
    public string UNITY_Key = string.Empty;

    /// <summary>Set when network I reports a loaded banner; it stays set.</summary>
    public bool IronBannerLoaded;

    private MainThreadQueue? _mainThread;
    private PendingRetry? _interstitialRetry;
    private PendingRetry? _rewardedRetry;
    private PendingRetry? _bannerRetry;
    private PendingRetry? _ironInterstitialRetry;
    private PendingRetry? _unityBannerRetry;

    /// <summary>
    /// The registered adapter. With none registered, the first adapter found in the loaded scenes is registered
    /// and kept alive; it never makes one, so with none in any scene this is null and callers do nothing.
    /// </summary>
    public static ADManager? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
            {
                return _instance;
            }
            _instance = null;
            if (!GameEngine.HasCurrent)
            {
                return null;
            }
            var scenes = GameEngine.Current.Scenes;
            foreach (var root in scenes.ActiveScene.Roots.Concat(scenes.KeepAliveScene.Roots))
            {
                if (root.GetComponentInChildren<ADManager>(includeInactive: true) is { IsDestroyPending: false } found)
                {
                    found.Register();
                    return found;
                }
            }
            return null;
        }
    }

    protected override void Awake()
    {
        if (_instance is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            // One adapter per process: a second one takes no part in anything.
            Destroy(GameObject);
            return;
        }
        Register();
    }

    protected override void Start()
    {
        if (!ReferenceEquals(_instance, this))
        {
            return;
        }
        InitilizeAdmob();
        InitilizeIronSource();
        InitilizeUnityAd();
    }

    /// <summary>Network A banner at a position code; once a banner view exists this does nothing.</summary>
    public void RequestAdmobBanner(string adPoss)
    {
        if (bannerView is not null || AdServices.NetworkA is not { } kit)
        {
            return;
        }
        var view = kit.CreateBannerView(ADMOB_bannerID, AdSize.Standard, AdmobSpot(adPoss));
        bannerView = view;
        view.Loaded += () => OnMain(HandleOnAdLoaded);
        view.FailedToLoad += text => OnMain(() => HandleOnAdFailedToLoad(text));
        view.Opening += () => OnMain(HandleOnAdOpened);
        view.Closed += () => OnMain(HandleOnAdClosed);
        view.Load();
        // Hidden and shown again at once, so the view ends up shown whatever state the kit made it in.
        view.Hide();
        view.Show();
    }

    /// <summary>Network I banner at a position code; once network I has reported a loaded banner this does nothing.</summary>
    public void ShowIronsourceBanner(string adPoss)
    {
        if (IronBannerLoaded || AdServices.NetworkI is not { } kit)
        {
            return;
        }
        kit.LoadBanner(AdSize.Standard, IronPosition(adPoss));
        kit.DisplayBanner();
    }

    /// <summary>Network U banner at a position code; network U decides whether it has one to show.</summary>
    public void ShowUnityBanner(string adPoss)
    {
        if (AdServices.NetworkU is not { } kit)
        {
            return;
        }
        kit.SetBannerPosition(UnitySpot(adPoss));
        kit.ShowBanner(UnityBannerPlacement);
    }

    /// <summary>Network A interstitial: shown if loaded; a new one is asked for either way.</summary>
    public void ShowAdmobInterstitial()
    {
        if (interstitial is null)
        {
            return;
        }
        if (interstitial.IsLoaded)
        {
            interstitial.Show();
        }
        RequestAdmobInterstitial();
    }

    /// <summary>Network I interstitial: shown if ready, otherwise one is loaded.</summary>
    public void ShowIronsourceInterstitial()
    {
        if (AdServices.NetworkI is not { } kit)
        {
            return;
        }
        if (kit.IsInterstitialReady())
        {
            kit.ShowInterstitial();
        }
        else
        {
            LoadIronsourceInterstitial();
        }
    }

    /// <summary>Network U interstitial: always asked for, then loaded again.</summary>
    public void ShowUnityInterstitialAd()
    {
        if (AdServices.NetworkU is not { } kit)
        {
            return;
        }
        kit.Show(UnityInterstitialPlacement);
        kit.Load(UnityInterstitialPlacement);
    }

    /// <summary>Network A rewarded video; when none has loaded a new one is asked for and nothing follows.</summary>
    public void ShowAdmobRewardedVideo(Action? callback)
    {
        if (rewardedAd is null)
        {
            return;
        }
        if (rewardedAd.IsLoaded)
        {
            _admobShows.AddOrUpdate(rewardedAd, NewShow('A', callback));
            rewardedAd.Show();
        }
        else
        {
            RequestAdmobRewardBasedVideo();
        }
    }

    /// <summary>Network I rewarded video, if one is available.</summary>
    public void ShowIronsourceRewarded(Action? callback)
    {
        if (AdServices.NetworkI is not { } kit || !kit.IsRewardedVideoAvailable())
        {
            return;
        }
        _ironShow = NewShow('I', callback);
        kit.ShowRewardedVideo();
    }

    /// <summary>Network U rewarded video: always asked for, then loaded again.</summary>
    public void ShowUnityRewardedVideo(Action? callback)
    {
        if (AdServices.NetworkU is not { } kit)
        {
            return;
        }
        kit.Show(UnityRewardedPlacement, new UnityShowReceiver(this, NewShow('U', callback)));
        kit.Load(UnityRewardedPlacement);
    }

    /// <summary>Network A rewarded video with no callback (scene controls): it pays nothing.</summary>
    public void ShowAdmobRe() => ShowAdmobRewardedVideo(null);

    /// <summary>Network I rewarded video with no callback (scene controls).</summary>
    public void ShowIRRe() => ShowIronsourceRewarded(null);

    /// <summary>Network U rewarded video with no callback (scene controls).</summary>
    public void ShowUnityRe() => ShowUnityRewardedVideo(null);

    /// <summary>Shows network A's banner view again, if there is one.</summary>
    public void ShowAdmobBanner() => bannerView?.Show();

    /// <summary>Hides network A's banner view, if there is one.</summary>
    public void HideAdmobBanner() => bannerView?.Hide();

    /// <summary>Asks network I to hide its banner.</summary>
    public void HideIronsourceBanner() => AdServices.NetworkI?.HideBanner();

    /// <summary>Asks network U to hide its banner without destroying it.</summary>
    public void HideUnityBanner() => AdServices.NetworkU?.HideBanner(false);

    /// <summary>True when network A's current rewarded ad has loaded.</summary>
    public bool isRewardedVideoAvailable() => rewardedAd?.IsLoaded ?? false;

    /// <summary>Asks network A for a new rewarded ad; the previous one is dropped.</summary>
    public void RequestAdmobRewardBasedVideo()
    {
        if (AdServices.NetworkA is not { } kit)
        {
            return;
        }
        _rewardedRetry?.Cancel();
        var ad = kit.CreateRewardedAd(ADMOB_rewardedVideoID);
        rewardedAd = ad;
        ad.Loaded += () => OnMain(HandleRewardedAdLoaded);
        ad.FailedToLoad += text => OnMain(() => HandleRewardedAdFailedToLoad(text));
        ad.Opening += () => OnMain(HandleRewardedAdOpening);
        ad.FailedToShow += text => OnMain(() => HandleRewardedAdFailedToShow(text));
        ad.EarnedReward += () => OnMain(() => HandleUserEarnedReward(ad));
        ad.Closed += () => OnMain(HandleRewardedAdClosed);
        ad.Load();
    }

    /// <summary>Network U has started: its banner, interstitial and rewarded video load.</summary>
    public void OnInitializationComplete() => OnMain(() =>
    {
        LoadUnityBanner();
        LoadUnityInterstitial();
        LoadUnityRewarded();
    });

    /// <summary>Network U could not start: nothing of it loads and nothing retries.</summary>
    public void OnInitializationFailed(string message)
    {
    }

    // A network U show ended: a rewarded video watched to the end pays its own request.
    private static void OnUnityAdsDidFinish(RewardedShow show, string placementId, AdShowResult result)
    {
        if (placementId == UnityRewardedPlacement && result == AdShowResult.Finished)
        {
            Pay(show);
        }
    }

    // The position of network A's banner for a code; anything unknown is top, centred.
    internal static BannerSpot AdmobSpot(string adPoss) => adPoss switch
    {
        "tl" => BannerSpot.TopLeft,
        "tr" => BannerSpot.TopRight,
        "bl" => BannerSpot.BottomLeft,
        "bm" => BannerSpot.BottomCentre,
        "br" => BannerSpot.BottomRight,
        _ => BannerSpot.TopCentre,
    };

    // Network U's position for a code; anything unknown is top left.
    internal static BannerSpot UnitySpot(string adPoss) => adPoss switch
    {
        "tm" => BannerSpot.TopCentre,
        "tr" => BannerSpot.TopRight,
        "bl" => BannerSpot.BottomLeft,
        "bm" => BannerSpot.BottomCentre,
        "br" => BannerSpot.BottomRight,
        _ => BannerSpot.TopLeft,
    };

    // Network I knows only rows: 1 top, 2 bottom; an unknown code passes 0, neither.
    internal static int IronPosition(string adPoss) => adPoss switch
    {
        "tl" or "tm" or "tr" => 1,
        "bl" or "bm" or "br" => 2,
        _ => 0,
    };

    private void Register()
    {
        _instance = this;
        _mainThread = GameEngine.Current.MainThread;
        _interstitialRetry ??= new PendingRetry(this);
        _rewardedRetry ??= new PendingRetry(this);
        _bannerRetry ??= new PendingRetry(this);
        _ironInterstitialRetry ??= new PendingRetry(this);
        _unityBannerRetry ??= new PendingRetry(this);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    private void InitilizeAdmob()
    {
        if (AdServices.NetworkA is not { } kit)
        {
            return;
        }
        kit.SetRequestConfiguration(childDirectedTreatment: true);
        kit.Start(HandleInitCompleteAction);
    }

    // Comes on network A's thread; the status is not looked at. The executor brings the first loads to the main thread.
    private void HandleInitCompleteAction(string status) => AdServices.NetworkA?.RunOnMainThread(() =>
    {
        if (IsDestroyed)
        {
            return;
        }
        RequestAdmobInterstitial();
        RequestAdmobRewardBasedVideo();
    });

    private void InitilizeIronSource()
    {
        if (AdServices.NetworkI is not { } kit)
        {
            return;
        }
        kit.SetClientSideCallbacks(true);
        kit.ValidateIntegration();
        kit.SetUserId(DeviceServices.DeviceId?.DeviceUniqueIdentifier ?? string.Empty);
        kit.Init(IRONSOURCE_AppKey);
        kit.LoadInterstitial();
        kit.BannerLoaded += () => OnMain(BannerAdLoadedEvent);
        kit.InterstitialReady += () => OnMain(InterstitialAdReadyEvent);
        kit.InterstitialLoadFailed += text => OnMain(() => InterstitialAdLoadFailedEvent(text));
        kit.InterstitialClosed += () => OnMain(InterstitialAdClosedEvent);
        kit.RewardedVideoRewarded += () => OnMain(RewardedVideoAdRewardedEvent);
    }

    private void InitilizeUnityAd() => AdServices.NetworkU?.Initialize(UNITY_Key, testMode: false, this);

    private void RequestAdmobInterstitial()
    {
        if (AdServices.NetworkA is not { } kit)
        {
            return;
        }
        _interstitialRetry?.Cancel();
        // The previous interstitial is dropped, but its reports still come here.
        var ad = kit.CreateInterstitial(ADMOB_interstitialID);
        interstitial = ad;
        ad.Loaded += () => OnMain(HandleInterstitialOnAdLoaded);
        ad.FailedToLoad += text => OnMain(() => HandleInterstitialOnAdFailedToLoad(text));
        ad.Opening += () => OnMain(HandleInterstitialOnAdOpened);
        ad.Closed += () => OnMain(HandleInterstitialOnAdClosed);
        ad.Load();
    }

    private void LoadIronsourceInterstitial()
    {
        _ironInterstitialRetry?.Cancel();
        AdServices.NetworkI?.LoadInterstitial();
    }

    private void LoadUnityBanner()
    {
        if (AdServices.NetworkU is not { } kit)
        {
            return;
        }
        _unityBannerRetry?.Cancel();
        kit.SetBannerPosition(BannerSpot.TopCentre);
        kit.LoadBanner(UnityBannerPlacement, () => OnMain(OnBannerLoaded), message => OnMain(() => OnBannerError(message)));
    }

    private void LoadUnityInterstitial() => AdServices.NetworkU?.Load(UnityInterstitialPlacement);

    private void LoadUnityRewarded() => AdServices.NetworkU?.Load(UnityRewardedPlacement);

    // Every report comes through here: queued for the main thread, dropped if the adapter is gone by then.
    private void OnMain(Action handler)
    {
        var queue = _mainThread;
        queue?.Post(() =>
        {
            if (!IsDestroyed)
            {
                handler();
            }
        });
    }

    private void HandleOnAdLoaded()
    {
        _bannerRetry?.Delay.Reset();
        Log.Info("HandleAdLoaded event received");
    }

    // The view stays; it loads again after a growing wait, so a banner that failed once is not lost for the run.
    private void HandleOnAdFailedToLoad(string text)
    {
        _bannerRetry?.Schedule(() => bannerView?.Load());
        Log.Info("HandleFailedToReceiveAd event received with message: " + text);
    }

    private void HandleOnAdOpened() => Log.Info("HandleAdOpened event received");

    private void HandleOnAdClosed() => Log.Info("HandleAdClosed event received");

    private void HandleInterstitialOnAdLoaded()
    {
        _interstitialRetry?.Delay.Reset();
        Log.Info("HandleAdLoaded event received");
    }

    private void HandleInterstitialOnAdFailedToLoad(string text)
    {
        _interstitialRetry?.Schedule(RequestAdmobInterstitial);
        Log.Info("HandleFailedToReceiveAd event received with message: " + text);
    }

    private void HandleInterstitialOnAdOpened() => Log.Info("HandleAdOpened event received");

    private void HandleInterstitialOnAdClosed()
    {
        RequestAdmobInterstitial();
        Log.Info("HandleAdClosed event received");
    }

    private void HandleRewardedAdLoaded()
    {
        _rewardedRetry?.Delay.Reset();
        Log.Info("HandleRewardedAdLoaded event received");
    }

    private void HandleRewardedAdFailedToLoad(string text)
    {
        _rewardedRetry?.Schedule(RequestAdmobRewardBasedVideo);
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + text);
    }

    private void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string text) => Log.Info("HandleRewardedAdFailedToShow event received with message: " + text);

    private void HandleUserEarnedReward(IRewardedAdA ad) => PayOpen('A', _admobShows.TryGetValue(ad, out var show) ? show : null);

    private void HandleRewardedAdClosed()
    {
        RequestAdmobRewardBasedVideo();
        Log.Info("HandleRewardedAdClosed event received");
    }

    private void BannerAdLoadedEvent() => IronBannerLoaded = true;

    private void InterstitialAdReadyEvent() => _ironInterstitialRetry?.Delay.Reset();

    private void InterstitialAdLoadFailedEvent(string text) => _ironInterstitialRetry?.Schedule(LoadIronsourceInterstitialIfNoneReady);

    private void InterstitialAdClosedEvent() => LoadIronsourceInterstitialIfNoneReady();

    private void LoadIronsourceInterstitialIfNoneReady()
    {
        if (AdServices.NetworkI is { } kit && !kit.IsInterstitialReady())
        {
            LoadIronsourceInterstitial();
        }
    }

    private void RewardedVideoAdRewardedEvent() => PayOpen('I', _ironShow);

    private void OnBannerLoaded()
    {
        _unityBannerRetry?.Delay.Reset();
        Log.Info("Banner loaded");
    }

    // The new load is asked for (after its wait) before the error is logged.
    private void OnBannerError(string message)
    {
        _unityBannerRetry?.Schedule(LoadUnityBanner);
        Log.Info("Banner Error: " + message);
    }

    private RewardedShow NewShow(char network, Action? callback) => new(++_lastShowId, network, callback);

    private static void PayOpen(char network, RewardedShow? show)
    {
        if (show is null)
        {
            Log.Info($"A reward report of network {network} for no rewarded video it showed us; nothing paid.");
            return;
        }
        Pay(show);
    }

    private static void Pay(RewardedShow show)
    {
        if (!show.Pay())
        {
            Log.Info($"Another reward report for rewarded video {show.Id} of network {show.Network}; it has paid already.");
        }
    }

    // What network U tells about one rewarded show, brought to the main thread with the show it is about.
    private sealed class UnityShowReceiver(ADManager owner, RewardedShow show) : IAdNetworkUShowListener
    {
        public void OnUnityAdsDidFinish(string placementId, AdShowResult result) =>
            owner.OnMain(() => ADManager.OnUnityAdsDidFinish(show, placementId, result));
    }

    // One kind of load's retry: at most one pending, on the real clock so a paused game's ads still come back.
    private sealed class PendingRetry(ADManager owner)
    {
        private Coroutine? _pending;

        public RetryDelay Delay { get; } = new();

        public void Schedule(Action retry)
        {
            Cancel();
            _pending = owner.StartCoroutine(Later(Delay.Take(), retry));
        }

        public void Cancel()
        {
            owner.StopCoroutine(_pending);
            _pending = null;
        }

        private IEnumerator Later(float seconds, Action retry)
        {
            yield return new WaitForSecondsRealtime(seconds);
            _pending = null;
            retry();
        }
    }
}
