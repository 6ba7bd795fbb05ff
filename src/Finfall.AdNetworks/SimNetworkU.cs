using Finfall.Game.platform;

namespace Finfall.AdNetworks;

/// <summary>
/// Simulated network U: ads by placement id. A show is attempted whatever the load state; the kit decides: with
/// nothing loaded (or before start-up) the show ends at once as failed. Reports come on background threads.
/// </summary>
public sealed class SimNetworkU : IAdNetworkU
{
    private readonly NetworkContext _net;
    private readonly HashSet<string> _rewardedPlacements;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly BannerSlot _banner;
    private BannerSpot _nextSpot = BannerSpot.TopCentre;

    /// <summary>A kit whose dashboard makes the given placements rewarded videos; all others are interstitials.</summary>
    public SimNetworkU(NetworkContext net, IEnumerable<string> rewardedPlacements)
    {
        _net = net;
        _rewardedPlacements = new HashSet<string>(rewardedPlacements, StringComparer.Ordinal);
        _banner = net.Stage.BannerOf(net.Network);
    }

    /// <summary>The game id the kit was started with; null before.</summary>
    public string? GameId { get; private set; }

    /// <summary>True once the start-up has completed.</summary>
    public bool Started { get; private set; }

    /// <summary>Loads asked for so far.</summary>
    public int Loads => _net.Loads;

    public void Initialize(string gameId, bool testMode, IAdNetworkUListener listener)
    {
        GameId = gameId;
        _net.Clock.Schedule(_net.Sim.Latency, () =>
        {
            if (string.IsNullOrEmpty(gameId))
            {
                _net.Raise(() => listener.OnInitializationFailed("No game id"));
                return;
            }
            Started = true;
            _net.Raise(listener.OnInitializationComplete);
        });
    }

    public void Load(string placementId)
    {
        if (!Started || _loading.Contains(placementId) || _loaded.Contains(placementId))
        {
            return;
        }
        _loading.Add(placementId);
        _net.Load(
            () =>
            {
                _loading.Remove(placementId);
                _loaded.Add(placementId);
            },
            _ => _loading.Remove(placementId));
    }

    public void Show(string placementId, IAdNetworkUShowListener? receiver = null)
    {
        var kind = _rewardedPlacements.Contains(placementId) ? AdOverlayKind.Rewarded : AdOverlayKind.Interstitial;
        var up = Started && _loaded.Contains(placementId) &&
            _net.Present(kind, () => { }, watched => Finish(receiver, placementId, watched ? AdShowResult.Finished : AdShowResult.Skipped));
        if (!up)
        {
            Finish(receiver, placementId, AdShowResult.Failed);
            return;
        }
        _loaded.Remove(placementId);
    }

    public void SetBannerPosition(BannerSpot spot) => _nextSpot = spot;

    public void LoadBanner(string placementId, Action onLoaded, Action<string> onError)
    {
        if (!Started)
        {
            _net.Raise(() => onError("The kit has not started"));
            return;
        }
        _net.Load(
            () =>
            {
                _banner.Loaded = true;
                _net.Raise(onLoaded);
            },
            text => _net.Raise(() => onError(text)));
    }

    public void ShowBanner(string placementId)
    {
        _banner.Spot = _nextSpot;
        _banner.Visible = true;
    }

    public void HideBanner(bool destroy)
    {
        _banner.Visible = false;
        if (destroy)
        {
            _banner.Loaded = false;
        }
    }

    private void Finish(IAdNetworkUShowListener? receiver, string placementId, AdShowResult result)
    {
        if (receiver is not null)
        {
            _net.Raise(() => receiver.OnUnityAdsDidFinish(placementId, result));
        }
    }
}
