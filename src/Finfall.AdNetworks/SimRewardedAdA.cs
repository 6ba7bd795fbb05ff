/*
 * Carries one rewarded video from load to close, with its events raised on pool threads; a refused
 * Show gives its reason through FailedToShow.
 */
using Finfall.Game.platform;

namespace Finfall.AdNetworks;

/// <summary>Network A's simulated rewarded ad: loads once, shows once; the reward comes when the video ran to its end.</summary>
public sealed class SimRewardedAdA : IRewardedAdA
{
    private readonly NetworkContext _net;
    private volatile bool _loaded;

    internal SimRewardedAdA(NetworkContext net) => _net = net;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action? EarnedReward;

    public event Action? Closed;

    public bool IsLoaded => _loaded;

    public void Load() => _net.Load(
        () =>
        {
            _loaded = true;
            _net.Raise(() => Loaded?.Invoke());
        },
        text => _net.Raise(() => FailedToLoad?.Invoke(text)));

    public void Show()
    {
        if (!_loaded)
        {
            _net.Raise(() => FailedToShow?.Invoke("The ad has not loaded"));
            return;
        }
        // The close callback ignores its watched flag, so Closed is raised alike after a skip and
        // a full viewing; only EarnedReward tells them apart.
        if (!_net.Present(AdOverlayKind.Rewarded, () => _net.Raise(() => EarnedReward?.Invoke()), _ => _net.Raise(() => Closed?.Invoke())))
        {
            _net.Raise(() => FailedToShow?.Invoke("Another ad is showing"));
            return;
        }
        // Cleared only once the stage has taken the ad: a refused one stays loaded, a shown one
        // needs another Load.
        _loaded = false;
        _net.Raise(() => Opening?.Invoke());
    }
}
