namespace Finfall.AdNetworks;

/// <summary>
/// A full-screen ad being shown: which network, what kind, since when and for how long. The window draws it and
/// passes the player's close and skip to the stage.
/// </summary>
public sealed class AdOverlay
{
    private readonly Action _onWatched;
    private readonly Action<bool> _onClosed;

    internal AdOverlay(char network, AdOverlayKind kind, double startedAt, double length, bool skips, Action onWatched, Action<bool> onClosed)
    {
        Network = network;
        Kind = kind;
        StartedAt = startedAt;
        Length = length;
        Skips = skips;
        _onWatched = onWatched;
        _onClosed = onClosed;
    }

    /// <summary>The network's letter: 'A', 'I' or 'U'.</summary>
    public char Network { get; }

    /// <summary>Interstitial or rewarded video.</summary>
    public AdOverlayKind Kind { get; }

    /// <summary>The simulation time the ad went up.</summary>
    public double StartedAt { get; }

    /// <summary>Seconds until an interstitial can be closed, or a rewarded video is watched.</summary>
    public double Length { get; }

    /// <summary>True once a rewarded video ran to its end (interstitials: once the close button is there).</summary>
    public bool Watched { get; private set; }

    /// <summary>The label the ad carries, so nobody mistakes it for the game.</summary>
    public string Label => $"Test ad: network {Network}";

    // A headless viewer who skips instead of watching (--ad-sim).
    internal bool Skips { get; }

    /// <summary>Seconds left of the wait or the countdown.</summary>
    public double Remaining(double now) => Math.Max(0, StartedAt + Length - now);

    internal void MarkWatched()
    {
        if (Watched)
        {
            return;
        }
        Watched = true;
        if (Kind == AdOverlayKind.Rewarded)
        {
            _onWatched();
        }
    }

    internal void End() => _onClosed(Watched);
}
