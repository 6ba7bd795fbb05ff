using System.Collections;
using System.Globalization;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;
using Finfall.Game.platform;

namespace Finfall.Game.promotion;

/// <summary>
/// Tells whether another app is installed (the platform can launch it) and records install gifts in the
/// preferences. Nothing in the game starts the gift checks or reads their states: they are for scene events
/// and the platform side, which start the routines on this object and decide what a "done" is worth.
/// </summary>
public sealed class AppChecker : Behaviour
{
    private const string GiftGameExKey = "GiftGame_ex";
    private const string GiftPackageKey = "Giftpackage";
    private const string GiftPackageExternalKey = "GiftpackageExternal";
    private const string GiftInstallKey = "GiftInstall";
    private const string GiftInstallExternalKey = "GiftInstallExternal";
    private const string NoAndroid = "There is no Android on this platform: no package manager to ask.";

    /// <summary>The install checker of the start scene; set at creation.</summary>
    public static AppChecker? mee;

    /// <summary>Package identifier of the gift game.</summary>
    public static string GiftGamePackage = "com.quillfen.cogwhirl3";

    /// <summary>Display name of the gift game.</summary>
    public static string GiftGameName = "Cog Whirl 3";

    /// <summary>The pieces of <see cref="aa"/>, cut at every "_".</summary>
    public List<string>? bb;

    /// <summary>The latest text taken by <see cref="crossCheckExternal"/> or <see cref="CheckAppinstalledExternal"/>.</summary>
    public string? aa;

    protected override void Awake()
    {
        mee = this;
        if (PlayerPrefs.GetString(GiftGameExKey) == "yes")
        {
            PlayerPrefs.SetString(GiftInstallKey, "nottried");
        }
    }

    /// <summary>True when the platform can launch the app of that package; false when not, or when it can't say.</summary>
    public bool IsAppInstalled(string bundleID)
    {
        try
        {
            var android = DeviceServices.Android ?? throw new NativeBridgeException(NoAndroid);
            var packageManager = android.PackageManager(android.CurrentActivity());
            Log.Info(" ********LaunchOtherApp ");
            return android.HasLaunchIntent(packageManager, bundleID);
        }
        catch (Exception e)
        {
            // A query that fails says nothing about the app; not installed is the safe answer.
            Log.Info("exception" + e.Message);
            return false;
        }
    }

    /// <summary>True when the gift game can be launched.</summary>
    public bool CheckGiftObj() => IsAppInstalled(GiftGamePackage);

    /// <summary>Takes the package to test and starts the external check with no coins at stake.</summary>
    public void crossCheckExternal(string PackageIDD)
    {
        TakeText(PackageIDD);
        StartCoroutine(ExternalCheckAppinstalled(-1));
    }

    /// <summary>After 1 s takes a gift message ("package_coins") and starts the external check with its coins.</summary>
    public IEnumerator CheckAppinstalledExternal(string PackageIDD)
    {
        yield return new WaitForSeconds(1f);
        PlayerPrefs.SetString(GiftPackageExternalKey, PackageIDD);
        TakeText(PackageIDD);
        if (bb!.Count < 2 || !int.TryParse(bb[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins))
        {
            Log.Error($"The gift message \"{PackageIDD}\" has no whole coin amount after its package and \"_\"; no gift check was started.");
            yield break;
        }
        StartCoroutine(ExternalCheckAppinstalled(coins));
    }

    /// <summary>After 0.5 s tests the stored package and writes the external gift state.</summary>
    public IEnumerator ExternalCheckAppinstalled(int coinns)
    {
        yield return new WaitForSeconds(0.5f);
        var state = IsAppInstalled(PlayerPrefs.GetString(GiftPackageKey)) ? "done" : coinns > 0 ? "notdone" : "nottried";
        PlayerPrefs.SetString(GiftInstallExternalKey, state);
    }

    /// <summary>After 1 s tests the stored package and writes the plain gift state; a found app uses the package up.</summary>
    public IEnumerator CheckAppinstalled(int coinns)
    {
        yield return new WaitForSeconds(1f);
        if (IsAppInstalled(PlayerPrefs.GetString(GiftPackageKey)))
        {
            using var pair = PlayerPrefs.BeginGroup();
            PlayerPrefs.SetString(GiftPackageKey, "done");
            PlayerPrefs.SetString(GiftInstallKey, "done");
        }
        else
        {
            PlayerPrefs.SetString(GiftInstallKey, "nottried");
        }
    }

    /// <summary>Offered to callers outside the game; the game itself grants nothing for an install.</summary>
    public void ClaimGift(bool NeedDialog)
    {
    }

    // Empty pieces are kept: "a__b" is three pieces, a text without "_" one.
    private void TakeText(string text)
    {
        aa = text;
        bb = [.. text.Split('_')];
        PlayerPrefs.SetString(GiftPackageKey, bb[0]);
    }
}
