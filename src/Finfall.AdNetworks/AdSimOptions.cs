namespace Finfall.AdNetworks;

/// <summary>How the three simulated networks behave in one run.</summary>
public sealed record AdSimOptions
{
    /// <summary>Network A.</summary>
    public NetworkSim A { get; init; } = new();

    /// <summary>Network I.</summary>
    public NetworkSim I { get; init; } = new();

    /// <summary>Network U.</summary>
    public NetworkSim U { get; init; } = new();

    /// <summary>Seed of the fill draws, so a run fills the same loads every time.</summary>
    public int Seed { get; init; }

    /// <summary>Ads close by themselves when their time is up (headless runs); otherwise they wait for the player.</summary>
    public bool CloseByThemselves { get; init; }

    /// <summary>Each report is through before the simulation goes on (tests); otherwise reports run freely.</summary>
    public bool WaitForReports { get; init; }

    /// <summary>The settings of a network by letter.</summary>
    public NetworkSim For(char network) => network switch
    {
        'A' => A,
        'I' => I,
        'U' => U,
        _ => throw new ArgumentOutOfRangeException(nameof(network), $"There is no network '{network}'; the networks are A, I and U."),
    };
}
