using System.Globalization;

namespace Finfall.Engine.Storage;

/// <summary>
/// The persistent key-value store of 32-bit integers and texts. A key that was never written reads as the
/// reader's default (0 or the empty text unless it names another).
/// </summary>
public interface IPreferences
{
    /// <summary>True when the key holds a value of either kind.</summary>
    bool HasKey(string key);

    /// <summary>The integer under a key, or the default.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer; reads see it at once.</summary>
    void SetInt(string key, int value);

    /// <summary>The text under a key, or the default.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text; reads see it at once.</summary>
    void SetString(string key, string value);

    /// <summary>
    /// Starts a group of writes that are stored all together or not at all, whatever ends the process between
    /// them; the group ends when the result is disposed. A store without groups stores each write alone.
    /// </summary>
    IDisposable BeginGroup() => NoGroup.Instance;

    /// <summary>The value under a key written as text, whichever its kind; null when absent (play scripts compare with it).</summary>
    string? ValueText(string key)
    {
        if (!HasKey(key))
        {
            return null;
        }
        // Two different defaults tell the kinds apart: an integer key reads the same under both.
        var asInt = GetInt(key, 0);
        return asInt == GetInt(key, 1) ? asInt.ToString(CultureInfo.InvariantCulture) : GetString(key);
    }

    private sealed class NoGroup : IDisposable
    {
        public static readonly NoGroup Instance = new();

        public void Dispose()
        {
        }
    }
}
