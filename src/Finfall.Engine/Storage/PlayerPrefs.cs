using Finfall.Engine.Core;

namespace Finfall.Engine.Storage;

/// <summary>The current engine's preferences store, for game code.</summary>
public static class PlayerPrefs
{
    private static IPreferences Store =>
        GameEngine.Current.Preferences ?? throw new InvalidOperationException("No preferences store is attached to the engine.");

    /// <summary>True when the key holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The integer under a key, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The text under a key, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>
    /// Starts a group of writes stored all together or not at all (a kill between them leaves none of them);
    /// the group ends when the result is disposed.
    /// </summary>
    public static IDisposable BeginGroup() => Store.BeginGroup();
}
