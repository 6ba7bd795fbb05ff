namespace Finfall.Engine.Storage;

/// <summary>
/// A store kept in memory and thrown away with it. Empty, it is a new player's store for a run that must leave
/// no trace (the level tools' trials); over another store (<see cref="Over"/>) it reads through to that one and
/// keeps every write to itself, so a run inside the game (the hint's demonstration) never reaches the player's
/// progress. Like the saved store, a key holds one kind at a time: reading it as the other kind gives the default.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly IPreferences? _under;
    private readonly Dictionary<string, Held> _written = new(StringComparer.Ordinal);

    /// <summary>An empty store: every key reads as its default until it is written here.</summary>
    public MemoryPreferences()
    {
    }

    private MemoryPreferences(IPreferences under) => _under = under;

    /// <summary>How many writes this store kept (and, over another store, held back from it).</summary>
    public int Writes { get; private set; }

    /// <summary>A store over <paramref name="store"/>: a key not written here reads as it does there; nothing is written there.</summary>
    public static MemoryPreferences Over(IPreferences store) => new(store);

    public bool HasKey(string key) => _written.ContainsKey(key) || _under?.HasKey(key) == true;

    public int GetInt(string key, int defaultValue = 0) =>
        _written.TryGetValue(key, out var held) ? held.Text is null ? held.Number : defaultValue
        : _under?.GetInt(key, defaultValue) ?? defaultValue;

    public void SetInt(string key, int value) => Hold(key, new Held(value, null));

    public string GetString(string key, string defaultValue = "") =>
        _written.TryGetValue(key, out var held) ? held.Text ?? defaultValue
        : _under?.GetString(key, defaultValue) ?? defaultValue;

    public void SetString(string key, string value) => Hold(key, new Held(0, value));

    private void Hold(string key, Held value)
    {
        _written[key] = value;
        Writes++;
    }

    // A number, or a text when Text is set.
    private readonly record struct Held(int Number, string? Text);
}
