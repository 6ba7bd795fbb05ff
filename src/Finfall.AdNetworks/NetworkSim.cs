namespace Finfall.AdNetworks;

/// <summary>How one simulated network behaves: how long a load takes, how often it fills, whether viewers skip.</summary>
public sealed record NetworkSim
{
    /// <summary>Seconds from a load (or start-up) to its report.</summary>
    public double Latency { get; init; } = 0.5;

    /// <summary>The share of loads that bring an ad, from 0 (none) to 1 (all).</summary>
    public double Fill { get; init; } = 1;

    /// <summary>Headless runs skip rewarded videos instead of watching them to the end.</summary>
    public bool Skip { get; init; }
}
