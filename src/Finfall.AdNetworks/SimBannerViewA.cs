using Finfall.Game.platform;

namespace Finfall.AdNetworks;

/// <summary>Network A's simulated banner view: shown in its slot once an ad has loaded into it.</summary>
public sealed class SimBannerViewA : IBannerViewA
{
    private readonly NetworkContext _net;
    private readonly BannerSlot _slot;

    internal SimBannerViewA(NetworkContext net, BannerSlot slot)
    {
        _net = net;
        _slot = slot;
        // A new view shows as soon as it has an ad.
        _slot.Visible = true;
        _slot.Tapped = () =>
        {
            _net.Raise(() => Opening?.Invoke());
            _net.Raise(() => Closed?.Invoke());
        };
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public void Load() => _net.Load(
        () =>
        {
            _slot.Loaded = true;
            _net.Raise(() => Loaded?.Invoke());
        },
        text => _net.Raise(() => FailedToLoad?.Invoke(text)));

    public void Hide() => _slot.Visible = false;

    public void Show() => _slot.Visible = true;
}
