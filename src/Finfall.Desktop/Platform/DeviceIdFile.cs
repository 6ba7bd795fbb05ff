using System.Globalization;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;
using Finfall.Game.platform;

namespace Finfall.Desktop.Platform;

/// <summary>
/// The installation's identifier: a random one made on the first run and kept in "device-id" in the data
/// folder, beside prefs.db and not inside it (the store's keys are the game's own). A missing, damaged or
/// unreadable file gets a new identifier.
/// </summary>
public sealed class DeviceIdFile : IDeviceId
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "device-id";

    private DeviceIdFile(string id) => DeviceUniqueIdentifier = id;

    public string DeviceUniqueIdentifier { get; }

    /// <summary>Reads the identifier of this data folder, making and keeping a new one when there is none.</summary>
    public static DeviceIdFile Open(string dataFolder)
    {
        var file = Path.Combine(dataFolder, FileName);
        if (Read(file) is { } kept)
        {
            return new DeviceIdFile(kept);
        }
        var made = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        try
        {
            // Whole or not at all, so a run killed mid-write never leaves half an identifier.
            WholeFile.WriteAllText(file, made + "\n");
            Log.Info($"A new device id was made and kept in {file}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The device id could not be kept in {file} ({e.Message}); this run uses a new one.");
        }
        return new DeviceIdFile(made);
    }

    private static string? Read(string file)
    {
        try
        {
            var text = File.ReadAllText(file).Trim();
            if (Guid.TryParseExact(text, "N", out _))
            {
                return text;
            }
            Log.Error($"The device id in {file} is damaged; a new one replaces it.");
            return null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The device id in {file} could not be read ({e.Message}); a new one replaces it.");
            return null;
        }
    }
}
