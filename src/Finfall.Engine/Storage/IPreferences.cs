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

    /// <summary>Stores an integer; committed when the call returns.</summary>
    void SetInt(string key, int value);

    /// <summary>The text under a key, or the default.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text; committed when the call returns.</summary>
    void SetString(string key, string value);
}
