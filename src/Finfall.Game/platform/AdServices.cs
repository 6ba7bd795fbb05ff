namespace Finfall.Game.platform;

/// <summary>
/// The ad network kits and the native dialog the program hands the game at start. A kit left null is a
/// network this build does not have: the adapter then asks nothing of it.
/// </summary>
public static class AdServices
{
    /// <summary>Network A's kit.</summary>
    public static IAdNetworkA? NetworkA { get; set; }

    /// <summary>Network I's kit.</summary>
    public static IAdNetworkI? NetworkI { get; set; }

    /// <summary>Network U's kit.</summary>
    public static IAdNetworkU? NetworkU { get; set; }

    /// <summary>The two-button dialog; null when the platform has none.</summary>
    public static INativeDialog? Dialog { get; set; }

    /// <summary>Forgets every kit (tests, a fresh run in the same process).</summary>
    public static void Reset()
    {
        NetworkA = null;
        NetworkI = null;
        NetworkU = null;
        Dialog = null;
    }
}
