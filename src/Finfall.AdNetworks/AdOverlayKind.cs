namespace Finfall.AdNetworks;

/// <summary>What a full-screen ad is.</summary>
public enum AdOverlayKind
{
    /// <summary>An interstitial: a close button comes after a short wait.</summary>
    Interstitial,

    /// <summary>A rewarded video: a countdown; skipping it forfeits the reward.</summary>
    Rewarded,
}
