using System.Collections;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Net;
using Finfall.Engine.Storage;
using Finfall.Game.ads;

namespace Finfall.Game.settings;

/// <summary>
/// The settings downloader of the start scene. Every run fetches the game settings document, then the shared
/// settings document, and writes what they carry into the settings of <see cref="SKAds"/>; nothing is kept on
/// the device. It also decides when the start scene is left: at once when no promotion card is wanted,
/// otherwise once the shared document has given the card its content. Whatever goes wrong (no network, an
/// error page, a document that can't be read) the run still goes on to the menu: nobody waits on the logo.
/// </summary>
public sealed class JsonReader : Behaviour
{
    private const int MenuScenePosition = 1;
    private const string StaleDataKey = "LastDataDownloaded";
    // A broken answer can be a whole web page; this much of it is enough to recognise it in the log.
    private const int BodyExcerpt = 200;

    /// <summary>Address of the game settings document.</summary>
    public string Json_MGameUrl = SettingsAddresses.GameSettingsUrl;

    /// <summary>Address of the shared settings document.</summary>
    public string Json_CommonUrl = SettingsAddresses.SharedSettingsUrl;

    /// <summary>The downloader of this run; set when it is created.</summary>
    public static JsonReader? _instance;

    /// <summary>True once the game settings document has arrived in this run; false after a network error.</summary>
    public static bool IsNetAvailable;

    /// <summary>The start scene's promotion card, when it has one; the downloads hand the start scene over to it.</summary>
    public static IPromotionCard? PromotionCard;

    /// <summary>
    /// How long each document may take to arrive, within what is left of the start's budget; an answer that
    /// never comes ends as a network error.
    /// </summary>
    internal TimeSpan RequestTimeout { get; set; } = WebRequest.DefaultTimeout;

    protected override void Awake() => _instance = this;

    /// <summary>Starts the game settings download on this object (for a control of the scene).</summary>
    public void StartData() => StartCoroutine(DownloadGameData());

    /// <summary>The game settings download: fills the settings, starts the shared download and leaves the start scene.</summary>
    public IEnumerator DownloadGameData()
    {
        var url = Json_MGameUrl;
        yield return WaitForEndOfFrame.Instance;
        using var request = WebRequest.Get(url, StartBudget.Cap(RequestTimeout));
        yield return request;
        if (request.IsNetworkError)
        {
            IsNetAvailable = false;
            LogNetworkError(request);
            // No settings this run: no shared document and no ad start-up either.
            PromotionDecision();
            yield break;
        }
        IsNetAvailable = true;
        Log.Info("Download Json success");
        Log.Info("Data: " + request.Text);
        using (var document = Parse(request, "game"))
        {
            if (document is null || !ReadEntries(document, request, "game", ApplyGameEntry))
            {
                // Half-read settings are no base for the ads or the card: the run goes on to the menu without them.
                LeaveForMenu();
                yield break;
            }
        }
        Log.Error("---------------------------");
        StartCoroutine(DownloadCommonGameData());
        if (SKAds.NeedMenuAd != "yes")
        {
            LeaveForMenu();
            SKAds.mee?.StartIntilizeAds();
        }
    }

    /// <summary>The shared settings download: the promotion card's content, then the card and the ad start-up.</summary>
    public IEnumerator DownloadCommonGameData()
    {
        var url = Json_CommonUrl;
        yield return WaitForEndOfFrame.Instance;
        using var request = WebRequest.Get(url, StartBudget.Cap(RequestTimeout));
        yield return request;
        if (request.IsNetworkError)
        {
            LogNetworkError(request);
            GoOnWithoutSharedSettings();
            yield break;
        }
        Log.Info("Download Json successF " + SKAds.MenuAdUrl + " , " + SKAds.NeedMenuAd);
        using (var document = Parse(request, "shared"))
        {
            // Only "null" asks for the shared promotion; decided once, so an entry changing it stops nothing.
            var wanted = SKAds.MenuAdUrl == "null";
            if (document is null || (wanted && !ReadEntries(document, request, "shared", ApplySharedEntry)))
            {
                GoOnWithoutSharedSettings();
                yield break;
            }
        }
        Log.Info("Download Json success  " + SKAds.MenuAdImage);
        if (SKAds.NeedMenuAd == "yes")
        {
            if (PromotionCard is { } card)
            {
                card.LoadImageNow(SKAds.MenuAdImage, SKAds.MenuAd_Image);
            }
            else
            {
                LeaveForMenu();
            }
            SKAds.mee?.StartIntilizeAds();
        }
    }

    private static string? ApplyGameEntry(string key, string value)
    {
        Log.Info(key + "  == " + value);
        return SettingsTable.Game.Apply(key, value);
    }

    private static string? ApplySharedEntry(string key, string value)
    {
        Log.Info("vall B" + key + "  == " + value);
        Log.Info(key + "  == " + value);
        return SettingsTable.Shared.Apply(key, value);
    }

    private static SettingsDocument? Parse(WebRequest request, string which)
    {
        var document = SettingsDocument.Parse(request.Text, out var fault);
        if (document is null)
        {
            LogUnreadable(request, which, fault!);
        }
        return document;
    }

    private static bool ReadEntries(SettingsDocument document, WebRequest request, string which, Func<string, string, string?> apply)
    {
        if (document.ForEachEntry(apply) is { } fault)
        {
            LogUnreadable(request, which, fault);
            return false;
        }
        return true;
    }

    private static void LogUnreadable(WebRequest request, string which, string fault)
    {
        var status = request.IsHttpError ? $" ({request.Error})" : "";
        Log.Error($"The {which} settings document from {request.Url}{status} can't be read: {fault}. It begins: \"{Excerpt.Of(request.Text, BodyExcerpt)}\"");
    }

    private static void LogNetworkError(WebRequest request)
    {
        Log.Info("Download Error: " + request.Error);
        Log.Info("Using stale data version: " + PlayerPrefs.GetString(StaleDataKey));
    }

    // The game settings download left the start scene to this one when the card is wanted; it must not wait forever.
    private static void GoOnWithoutSharedSettings()
    {
        if (SKAds.NeedMenuAd != "yes")
        {
            return;
        }
        PromotionDecision();
        SKAds.mee?.StartIntilizeAds();
    }

    // The card decides whether it shows; a start scene without one has nothing left to show.
    private static void PromotionDecision()
    {
        if (PromotionCard is { } card)
        {
            card.ShowMenuAd();
        }
        else
        {
            LeaveForMenu();
        }
    }

    private static void LeaveForMenu()
    {
        SKAds.mee?.logo?.SetActive(false);
        SceneManager.LoadScene(MenuScenePosition);
    }
}
