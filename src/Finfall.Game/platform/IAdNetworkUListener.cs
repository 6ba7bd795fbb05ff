namespace Finfall.Game.platform;

/// <summary>What network U reports about its start-up. Reports come off the main thread.</summary>
public interface IAdNetworkUListener
{
    /// <summary>The kit has started.</summary>
    void OnInitializationComplete();

    /// <summary>The kit could not start; the message says why.</summary>
    void OnInitializationFailed(string message);
}
