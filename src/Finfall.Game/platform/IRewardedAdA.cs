namespace Finfall.Game.platform;

/// <summary>One rewarded ad of network A: loaded once, shown once. Reports come off the main thread.</summary>
public interface IRewardedAdA
{
    /// <summary>The ad has loaded.</summary>
    event Action? Loaded;

    /// <summary>The load failed; the text says why.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The video went full screen.</summary>
    event Action? Opening;

    /// <summary>The video could not be shown; the text says why.</summary>
    event Action<string>? FailedToShow;

    /// <summary>The player watched the video to the end.</summary>
    event Action? EarnedReward;

    /// <summary>The player closed the video.</summary>
    event Action? Closed;

    /// <summary>True once an ad has loaded and not been shown yet.</summary>
    bool IsLoaded { get; }

    /// <summary>Loads an ad with an empty request.</summary>
    void Load();

    /// <summary>Shows the loaded video full screen.</summary>
    void Show();
}
