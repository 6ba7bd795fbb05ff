namespace Finfall.AdNetworks;

/// <summary>
/// What the simulated networks put on the screen: one full-screen ad at a time and a banner per network.
/// The window draws it and hands it the player's close and skip; headless, ads close by themselves.
/// </summary>
public sealed class AdStage
{
    /// <summary>Seconds before an interstitial's close button comes (headless: before it closes by itself).</summary>
    public const double InterstitialWait = 3;

    /// <summary>Seconds of a rewarded video.</summary>
    public const double VideoLength = 8;

    private readonly SimClock _clock;
    private readonly bool _closeByThemselves;

    public AdStage(SimClock clock, bool closeByThemselves)
    {
        _clock = clock;
        _closeByThemselves = closeByThemselves;
        Banners = [new BannerSlot('A'), new BannerSlot('I'), new BannerSlot('U')];
    }

    /// <summary>The full-screen ad being shown; null when none.</summary>
    public AdOverlay? Current { get; private set; }

    /// <summary>The banners of networks A, I and U, in that order.</summary>
    public IReadOnlyList<BannerSlot> Banners { get; }

    /// <summary>Full-screen ads shown so far.</summary>
    public int Shown { get; private set; }

    /// <summary>The simulation time now.</summary>
    public double Now => _clock.Now;

    /// <summary>True when the player may close the current ad (its wait or countdown is over).</summary>
    public bool CanClose => Current is { Watched: true };

    /// <summary>True when the player may skip the current ad: a rewarded video still counting down.</summary>
    public bool CanSkip => Current is { Kind: AdOverlayKind.Rewarded, Watched: false };

    /// <summary>The banner of a network.</summary>
    public BannerSlot BannerOf(char network) => Banners.First(b => b.Network == network);

    /// <summary>The player closed the ad (only once it may be closed).</summary>
    public void Close()
    {
        if (CanClose)
        {
            TakeDown();
        }
    }

    /// <summary>The player skipped the rewarded video: it ends with no reward.</summary>
    public void Skip()
    {
        if (CanSkip)
        {
            TakeDown();
        }
    }

    /// <summary>Moves the current ad on: its countdown ends, and headless it closes when its time is up.</summary>
    public void Update()
    {
        if (Current is not { } ad || ad.Remaining(_clock.Now) > 0)
        {
            return;
        }
        if (_closeByThemselves && ad.Skips && CanSkip)
        {
            Skip();
            return;
        }
        ad.MarkWatched();
        if (_closeByThemselves)
        {
            Close();
        }
    }

    // False when another ad is up: a network shows one ad at a time.
    internal bool Present(char network, AdOverlayKind kind, bool skips, Action onWatched, Action<bool> onClosed)
    {
        if (Current is not null)
        {
            return false;
        }
        var length = kind == AdOverlayKind.Rewarded ? VideoLength : InterstitialWait;
        Current = new AdOverlay(network, kind, _clock.Now, length, skips, onWatched, onClosed);
        Shown++;
        return true;
    }

    private void TakeDown()
    {
        var ad = Current!;
        Current = null;
        ad.End();
    }
}
