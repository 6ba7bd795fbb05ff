using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;
using Finfall.Engine.Storage;
using Finfall.Game.platform;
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

    private const string StoreLink = "market://details?id=";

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

    /// <summary>Placement code of the latest <see cref="Show_Ad"/>: "LC", "LF", or "LS" before any.</summary>
    public string Ad_Mpage = "LS";

    /// <summary>Interstitial checks run in this run.</summary>
    public int TempCount;

    /// <summary>The cool-down is over: an interstitial may be asked for.</summary>
    public bool CanShowAd = true;

    /// <summary>Cool-down timer in seconds; the settings download sets it with <see cref="MAddDelay"/>.</summary>
    public float Addtoadddelay { get; set; }

    /// <summary>Index in <see cref="AdType"/> of the network whose interstitial turn is next.</summary>
    public int InPrority;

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
        Log.Info("Afterload");
        if (isinSale != "yes" && !PlayerPrefs.HasKey("Mfrstinstall"))
        {
            PlayerPrefs.SetString("Mfrstinstall", "done");
        }
        // Decided once per device: "no" for sale at the first start-up turns interstitials off there for good.
        if (!PlayerPrefs.HasKey("adsbuyed"))
        {
            // Saved as a pair: "adsbuyed" without "rated" would keep the rate prompt away for good.
            using var firstMarks = PlayerPrefs.BeginGroup();
            PlayerPrefs.SetString("adsbuyed", isinSale == "no" ? "yes" : "no");
            PlayerPrefs.SetString("rated", "false");
        }
        Log.Info("@ show daily reawrds");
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
    public void Show_Ad(float Ad_delay, string Ad_page)
    {
        Ad_Mpage = Ad_page;
        if (Ad_delay >= MinDelay)
        {
            Invoke(nameof(CallMyAds), Ad_delay);
        }
    }

    /// <summary>
    /// The interstitial check: the rate prompt at its configured check of the run, otherwise an interstitial from
    /// the network whose turn it is, when the settings, the cool-down and the device allow.
    /// </summary>
    public void CallMyAds()
    {
        TempCount++;
        Log.Info(DecimalText.Of(Addtoadddelay));
        // The placement is read now, so checks pending together all see the latest one.
        if (NeedRate == "yes" && TempCount == RateAtNum && PlayerPrefs.GetString("rated") == "false" && Ad_Mpage == "LC")
        {
            AskRating();
            return;
        }
        if (isinSale == "yes" && showads == "yes" && CanShowAd && PlayerPrefs.GetString("adsbuyed") == "no")
        {
            CanShowAd = false;
            Addtoadddelay = MAddDelay;
            ProrityAds();
        }
    }

    /// <summary>Asks the network whose turn it is for an interstitial; the turn passes even if it shows nothing.</summary>
    public void ProrityAds()
    {
        if (AdType is not { Count: > 0 } order || ADManager.Instance is not { } ads)
        {
            return;
        }
        // Only a second, shorter list made in the same run can leave the index past its end: start it over.
        if (InPrority >= order.Count)
        {
            InPrority = 0;
        }
        try
        {
            switch (order[InPrority])
            {
                case "A":
                    Log.Info("Admob ad");
                    ads.ShowAdmobInterstitial();
                    break;
                case "I":
                    Log.Info("Iron ad");
                    ads.ShowIronsourceInterstitial();
                    break;
                case "U":
                    Log.Info("Unity ad");
                    ads.ShowUnityInterstitialAd();
                    break;
            }
        }
        catch (NativeBridgeException e)
        {
            Log.Info("error came " + e.Message);
        }
        InPrority = (InPrority + 1) % order.Count;
    }

    // The cool-down: it runs down on the game clock and, at 0 or below, lets the next interstitial through.
    protected override void Update()
    {
        if (Addtoadddelay >= 0f)
        {
            Addtoadddelay -= Time.DeltaTime;
        }
        if (Addtoadddelay <= 0f)
        {
            CanShowAd = true;
        }
    }

    // The platform's two-button dialog; neither answer writes "rated", so the prompt comes back in a later run.
    private static void AskRating()
    {
        if (AdServices.Dialog is not { } dialog)
        {
            Log.Error("No dialog on this platform; the rate prompt was not shown.");
            return;
        }
        dialog.SetButtonLabels("Yes", "No");
        dialog.ShowTwoButton(
            "Rate US",
            "Like this game?, Please rate to support future updates!",
            () =>
            {
                Log.Info("Yes");
                DeviceServices.OpenURL(StoreLink + (DeviceServices.Identity?.PackageId ?? string.Empty));
            },
            () => Log.Info("No"));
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
        if (NeedBannerAd != "yes" || ADManager.Instance is not { } ads)
        {
            return;
        }
        (string? Setting, Action<string> Ask)[] banners =
        [
            (admobBanner, ads.RequestAdmobBanner),
            (ironBanner, ads.ShowIronsourceBanner),
            (unityBanner, ads.ShowUnityBanner),
        ];
        foreach (var (setting, ask) in banners)
        {
            var pieces = setting?.Split('_');
            if (pieces is null || (pieces[0] == "yes" && pieces.Length < 2))
            {
                // An unset setting, or "yes" with no position, ends the step: the networks after it are not asked.
                return;
            }
            if (pieces[0] == "yes")
            {
                ask(pieces[1]);
            }
        }
    }

    /// <summary>Asks the network whose turn it is for a rewarded video of that kind.</summary>
    public void ShowReward_order(RewardType_enum R_type)
    {
        CurrentRewardType = R_type;
        if (Reward_AdType is not { Count: > 0 } order)
        {
            return;
        }
        if (Reward_InPrority >= order.Count)
        {
            Reward_InPrority = 0;
        }
        try
        {
            if (ADManager.Instance is { } ads)
            {
                AskRewarded(ads, order[Reward_InPrority], RewardCallback(R_type));
            }
        }
        catch (NativeBridgeException e)
        {
            Log.Info("error came " + e.Message);
        }
        // The turn passes whether or not the network had a video.
        Reward_InPrority = (Reward_InPrority + 1) % order.Count;
    }

    private static void AskRewarded(ADManager ads, string network, Action callback)
    {
        switch (network)
        {
            case "A":
                Log.Info("Reward Admob ad");
                ads.ShowAdmobRewardedVideo(callback);
                break;
            case "I":
                Log.Info("Reward Iron ad");
                ads.ShowIronsourceRewarded(callback);
                break;
            case "U":
                Log.Info("Reward Unity ad");
                ads.ShowUnityRewardedVideo(callback);
                break;
        }
    }

    // The kind is the request's own, not whatever was asked for last; the adapter runs it once, for its own video.
    private static Action RewardCallback(RewardType_enum kind) => () => Resultmanager.mee?.VideoReward(kind);
}
