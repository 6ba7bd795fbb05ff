using Finfall.Game.platform;

namespace Finfall.AdNetworks;

/// <summary>
/// The three simulated networks of one run, on one clock and one stage. The program advances it every frame by
/// the frame's real-time step and draws its stage; <see cref="Install"/> hands the kits to the game.
/// </summary>
public sealed class AdSimulation
{
    /// <summary>The placement that network U's dashboard makes a rewarded video.</summary>
    public const string RewardedPlacementU = "Rewarded_Android";

    public AdSimulation(AdSimOptions options, Action<Action> postToMainThread)
    {
        Options = options;
        Clock = new SimClock();
        Stage = new AdStage(Clock, options.CloseByThemselves);
        Reports = new ReportThreads(options.WaitForReports);
        A = new SimNetworkA(Context('A'));
        I = new SimNetworkI(Context('I'));
        U = new SimNetworkU(Context('U'), [RewardedPlacementU]);

        NetworkContext Context(char network) =>
            new(network, options.For(network), options.Seed, Clock, Stage, Reports, postToMainThread);
    }

    public AdSimOptions Options { get; }

    public SimClock Clock { get; }

    public AdStage Stage { get; }

    public ReportThreads Reports { get; }

    public SimNetworkA A { get; }

    public SimNetworkI I { get; }

    public SimNetworkU U { get; }

    /// <summary>Makes these the game's three kits.</summary>
    public void Install()
    {
        AdServices.NetworkA = A;
        AdServices.NetworkI = I;
        AdServices.NetworkU = U;
    }

    /// <summary>Moves the networks on by some seconds: due loads report, and the stage's ad counts down.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        Stage.Update();
    }
}
