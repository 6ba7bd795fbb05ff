using System.Text.Json;
using System.Text.Json.Serialization;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.Desktop.Host;

/// <summary>
/// Where the window was, how big, and whether it was full screen, kept in window.json beside prefs.db (not in it:
/// it belongs to this computer's screen, not to the player's progress). A missing, damaged or absurd file gives
/// the default. The size and position are the last windowed ones, so leaving full screen goes back to them.
/// </summary>
public sealed partial record WindowPlacement(int? X, int? Y, int Width, int Height, bool FullScreen = false)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the game keeps; smaller sizes in the file are raised to it.</summary>
    public const int MinWidth = 90;

    public const int MinHeight = 160;

    /// <summary>Portrait 540 x 960, placed by the system (no position).</summary>
    public static WindowPlacement Default { get; } = new(null, null, 540, 960);

    /// <summary>True when the file gave a position to restore.</summary>
    public bool HasPosition => X.HasValue && Y.HasValue;

    /// <summary>
    /// Reads the placement of a data folder; the default when there is none or it cannot be read, with the reason
    /// in <paramref name="problem"/> (the window reads it before the run's log exists, and logs it later).
    /// </summary>
    public static WindowPlacement Load(string dataFolder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return Default;
        }
        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllText(path), StoredJson.Default.Stored);
            if (stored is null || stored.Width is < MinWidth or > 16384 || stored.Height is < MinHeight or > 16384
                || stored.X is < -100_000 or > 100_000 || stored.Y is < -100_000 or > 100_000)
            {
                problem = $"The window placement in {path} is not usable; the window opens at its default size.";
                return Default;
            }
            return new WindowPlacement(stored.X, stored.Y, stored.Width, stored.Height, stored.FullScreen);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = $"The window placement in {path} could not be read ({e.Message}); the window opens at its default size.";
            return Default;
        }
    }

    /// <summary>Writes the placement (through a temporary file, so a crash mid-write leaves the old one).</summary>
    public void Save(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            WholeFile.WriteAllText(path, JsonSerializer.Serialize(new Stored { X = X, Y = Y, Width = Width, Height = Height, FullScreen = FullScreen }, StoredJson.Default.Stored));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The window placement could not be saved to {path}: {e.Message}");
        }
    }

    // Read and written by generated code: the window opens on the start's critical path, where reflection-built
    // serializers cost more than the window itself.
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;

    private sealed class Stored
    {
        public int? X { get; set; }

        public int? Y { get; set; }

        public int Width { get; set; }

        public int Height { get; set; }

        public bool FullScreen { get; set; }
    }
}
