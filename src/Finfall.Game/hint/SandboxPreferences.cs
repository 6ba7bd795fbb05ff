using Finfall.Engine.Storage;

namespace Finfall.Game.hint;

/// <summary>
/// The store as a demonstration sees it: reads come from the real store, writes stay here and are thrown away
/// with the sandbox, so nothing a demonstration does (stars, unlocks, coins, the sound switch) ever reaches the
/// player's progress. Within the sandbox a write reads back like the real store's: a key holds one kind at a time,
/// and reading it as the other kind gives the default.
/// </summary>
public sealed class SandboxPreferences : IPreferences
{
    private readonly IPreferences _store;
    private readonly Dictionary<string, Held> _written = new(StringComparer.Ordinal);

    /// <summary>A sandbox over the real store, which it only reads.</summary>
    public SandboxPreferences(IPreferences store) => _store = store;

    /// <summary>How many writes the sandbox kept from the real store.</summary>
    public int WritesHeld { get; private set; }

    public bool HasKey(string key) => _written.ContainsKey(key) || _store.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _written.TryGetValue(key, out var held) ? held.Text is null ? held.Number : defaultValue : _store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Hold(key, new Held(value, null));

    public string GetString(string key, string defaultValue = "") =>
        _written.TryGetValue(key, out var held) ? held.Text ?? defaultValue : _store.GetString(key, defaultValue);

    public void SetString(string key, string value) => Hold(key, new Held(0, value));

    private void Hold(string key, Held value)
    {
        _written[key] = value;
        WritesHeld++;
    }

    // A number, or a text when Text is set.
    private readonly record struct Held(int Number, string? Text);
}
