namespace Finfall.Game.platform;

/// <summary>
/// Network U's kit: ads by placement id. A show is always attempted; the kit decides what the player sees.
/// Reports come off the main thread.
/// </summary>
public interface IAdNetworkU
{
    /// <summary>Starts the kit with the game id; the listener hears how the start-up went.</summary>
    void Initialize(string gameId, bool testMode, IAdNetworkUListener listener);

    /// <summary>Loads an ad for a placement.</summary>
    void Load(string placementId);

    /// <summary>Shows a placement; a receiver, when given, hears how the show ended.</summary>
    void Show(string placementId, IAdNetworkUShowListener? receiver = null);

    /// <summary>Where the next banner shows.</summary>
    void SetBannerPosition(BannerSpot spot);

    /// <summary>Loads the banner of a placement; one of the two reports follows.</summary>
    void LoadBanner(string placementId, Action onLoaded, Action<string> onError);

    /// <summary>Shows the banner of a placement (once it has loaded).</summary>
    void ShowBanner(string placementId);

    /// <summary>Hides the banner; destroy false keeps it loaded for a later show.</summary>
    void HideBanner(bool destroy);
}
