namespace Finfall.Game.platform;

/// <summary>What network U reports about its start-up and the end of a show. Reports come off the main thread.</summary>
public interface IAdNetworkUListener
{
    /// <summary>The kit has started.</summary>
    void OnInitializationComplete();

    /// <summary>The kit could not start; the message says why.</summary>
    void OnInitializationFailed(string message);

    /// <summary>A show of a placement ended.</summary>
    void OnUnityAdsDidFinish(string placementId, AdShowResult result);
}
