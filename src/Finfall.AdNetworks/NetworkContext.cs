namespace Finfall.AdNetworks;

/// <summary>What one simulated network shares with the others: the clock, the stage, the report threads; and its own settings and fill draws.</summary>
public sealed class NetworkContext
{
    private readonly Random _fill;

    internal NetworkContext(char network, NetworkSim sim, int seed, SimClock clock, AdStage stage, ReportThreads reports, Action<Action> postToMainThread)
    {
        Network = network;
        Sim = sim;
        // Each network draws from its own sequence, so one network's loads do not shift another's fills.
        _fill = new Random(HashCode.Combine(seed, network));
        Clock = clock;
        Stage = stage;
        Reports = reports;
        PostToMainThread = postToMainThread;
    }

    public char Network { get; }

    public NetworkSim Sim { get; }

    public SimClock Clock { get; }

    public AdStage Stage { get; }

    public ReportThreads Reports { get; }

    public Action<Action> PostToMainThread { get; }

    /// <summary>Loads asked of this network so far (banners, interstitials and videos).</summary>
    public int Loads { get; private set; }

    /// <summary>After the network's latency: a fill draw, then the matching report.</summary>
    public void Load(Action onFilled, Action<string> onNoFill)
    {
        Loads++;
        Clock.Schedule(Sim.Latency, () =>
        {
            if (_fill.NextDouble() < Sim.Fill)
            {
                onFilled();
            }
            else
            {
                onNoFill("No fill");
            }
        });
    }

    /// <summary>Puts a full-screen ad up; false when another one is up.</summary>
    public bool Present(AdOverlayKind kind, Action onWatched, Action<bool> onClosed) =>
        Stage.Present(Network, kind, Sim.Skip, onWatched, onClosed);

    /// <summary>Raises a report on a background thread.</summary>
    public void Raise(Action report) => Reports.Raise(report);
}
