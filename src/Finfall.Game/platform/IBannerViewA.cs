namespace Finfall.Game.platform;

/// <summary>One banner view of network A. Reports come off the main thread.</summary>
public interface IBannerViewA
{
    /// <summary>An ad has loaded into the view.</summary>
    event Action? Loaded;

    /// <summary>The load failed; the text says why.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The player opened the ad.</summary>
    event Action? Opening;

    /// <summary>The opened ad was closed.</summary>
    event Action? Closed;

    /// <summary>Loads an ad with an empty request.</summary>
    void Load();

    /// <summary>Hides the view; it keeps its ad.</summary>
    void Hide();

    /// <summary>Shows the view again.</summary>
    void Show();
}
