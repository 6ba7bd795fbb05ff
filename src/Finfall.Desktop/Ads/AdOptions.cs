using Finfall.AdNetworks;

namespace Finfall.Desktop.Ads;

/// <summary>How a run's ads behave: the networks' simulation, the debug panel, whether anyone is there to close an ad.</summary>
public sealed record AdOptions(AdSimOptions Simulation, bool DebugPanel, bool Headless, int Seed);
