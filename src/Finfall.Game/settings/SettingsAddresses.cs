namespace Finfall.Game.settings;

/// <summary>
/// Where the two settings documents are fetched from. They are values of the build (the program may override
/// them from its command line) and a new downloader takes them as its addresses; the program sets them once,
/// before the start scene loads, so a reset of the game's state leaves them alone. Empty means no address:
/// the download then fails like a network error and the run goes on without remote settings.
/// </summary>
public static class SettingsAddresses
{
    /// <summary>The game settings document, this game's own.</summary>
    public static string GameSettingsUrl { get; set; } = "";

    /// <summary>The shared settings document of the maker's games.</summary>
    public static string SharedSettingsUrl { get; set; } = "";
}
