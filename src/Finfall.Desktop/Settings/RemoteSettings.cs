using System.Reflection;
using Finfall.Engine.Diagnostics;
using Finfall.Game.settings;

namespace Finfall.Desktop.Settings;

/// <summary>
/// Where a run fetches its settings documents: the addresses the build was made with (the MSBuild properties
/// FinfallGameSettingsUrl and FinfallSharedSettingsUrl), unless the command line names others or asks for
/// the loopback server over a folder of documents.
/// </summary>
public static class RemoteSettings
{
    /// <summary>The assembly metadata key of the game settings address.</summary>
    public const string GameUrlKey = "GameSettingsUrl";

    /// <summary>The assembly metadata key of the shared settings address.</summary>
    public const string SharedUrlKey = "SharedSettingsUrl";

    /// <summary>The game settings address of this build.</summary>
    public static string BuildGameSettingsUrl => BuildValue(GameUrlKey);

    /// <summary>The shared settings address of this build.</summary>
    public static string BuildSharedSettingsUrl => BuildValue(SharedUrlKey);

    /// <summary>
    /// Points the game at its settings documents before the start scene loads. With a folder to serve, a
    /// loopback server over it is started and both addresses point at it (an address given as well still wins
    /// for its document); the caller disposes the server at the end of the run. Throws
    /// <see cref="DirectoryNotFoundException"/> when the folder does not exist.
    /// </summary>
    public static SettingsServer? Apply(string? gameSettingsUrl, string? sharedSettingsUrl, string? serveFolder)
    {
        var server = serveFolder is null ? null : SettingsServer.Start(serveFolder);
        SettingsAddresses.GameSettingsUrl = gameSettingsUrl ?? server?.GameSettingsUrl ?? BuildGameSettingsUrl;
        SettingsAddresses.SharedSettingsUrl = sharedSettingsUrl ?? server?.SharedSettingsUrl ?? BuildSharedSettingsUrl;
        if (server is not null)
        {
            Log.Info($"Serving the settings in {server.Folder} at {server.Origin}/");
        }
        return server;
    }

    /// <summary>True for an absolute http or https address: the only kind a settings document comes from.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string BuildValue(string key) =>
        typeof(RemoteSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
