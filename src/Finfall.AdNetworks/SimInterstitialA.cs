/*
 * Carries one interstitial from load to close: Load fills it after the network's latency, Show
 * hands it to the shared stage, and its events are raised on pool threads.
 */
using Finfall.Game.platform;

namespace Finfall.AdNetworks;

/// <summary>Network A's simulated interstitial: loads once, shows once as a full-screen ad.</summary>
public sealed class SimInterstitialA : IInterstitialA
{
    private readonly NetworkContext _net;
    private volatile bool _loaded;

    internal SimInterstitialA(NetworkContext net) => _net = net;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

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
        // Both refusals are silent, and when another ad is up this one stays loaded, so a later
        // Show can still succeed.
        if (!_loaded || !_net.Present(AdOverlayKind.Interstitial, () => { }, _ => _net.Raise(() => Closed?.Invoke())))
        {
            return;
        }
        _loaded = false;
        _net.Raise(() => Opening?.Invoke());
    }
}
