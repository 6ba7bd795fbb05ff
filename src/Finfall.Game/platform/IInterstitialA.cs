namespace Finfall.Game.platform;

/// <summary>One interstitial of network A: loaded once, shown once. Reports come off the main thread.</summary>
public interface IInterstitialA
{
    /// <summary>The ad has loaded.</summary>
    event Action? Loaded;

    /// <summary>The load failed; the text says why.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The ad went full screen.</summary>
    event Action? Opening;

    /// <summary>The player closed the ad.</summary>
    event Action? Closed;

    /// <summary>True once an ad has loaded and not been shown yet.</summary>
    bool IsLoaded { get; }

    /// <summary>Loads an ad with an empty request.</summary>
    void Load();

    /// <summary>Shows the loaded ad full screen.</summary>
    void Show();
}
