namespace Finfall.Game.platform;

/// <summary>
/// Hears how one show of network U ended. The kit reports each show to the receiver that show was given, so a
/// receiver per show knows which request a report answers. Reports come off the main thread.
/// </summary>
public interface IAdNetworkUShowListener
{
    /// <summary>A show of a placement ended.</summary>
    void OnUnityAdsDidFinish(string placementId, AdShowResult result);
}
