using Finfall.Game.platform;

namespace Finfall.AdNetworks;

/// <summary>
/// Simulated network A: it starts after its latency, its ad objects load after the latency with its fill rate,
/// and every report comes on a background thread. Its main-thread executor queues work for the game's next frame.
/// </summary>
public sealed class SimNetworkA : IAdNetworkA
{
    private readonly NetworkContext _net;

    public SimNetworkA(NetworkContext net) => _net = net;

    /// <summary>The child-directed tag every later request carries.</summary>
    public bool ChildDirected { get; private set; }

    /// <summary>True once the start-up has completed.</summary>
    public bool Started { get; private set; }

    /// <summary>Loads asked for so far.</summary>
    public int Loads => _net.Loads;

    public void SetRequestConfiguration(bool childDirectedTreatment) => ChildDirected = childDirectedTreatment;

    public void Start(Action<string> onComplete) => _net.Clock.Schedule(_net.Sim.Latency, () =>
    {
        Started = true;
        _net.Raise(() => onComplete("ready"));
    });

    public void RunOnMainThread(Action task) => _net.PostToMainThread(task);

    public IBannerViewA CreateBannerView(string adUnitId, AdSize size, BannerSpot spot)
    {
        var slot = _net.Stage.BannerOf(_net.Network);
        slot.Spot = spot;
        slot.Size = size;
        return new SimBannerViewA(_net, slot);
    }

    public IInterstitialA CreateInterstitial(string adUnitId) => new SimInterstitialA(_net);

    public IRewardedAdA CreateRewardedAd(string adUnitId) => new SimRewardedAdA(_net);
}
