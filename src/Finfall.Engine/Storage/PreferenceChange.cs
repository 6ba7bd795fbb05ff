namespace Finfall.Engine.Storage;

/// <summary>One change waiting to be written: a key set to a value, a key removed (no value), or every key removed (no key).</summary>
internal readonly record struct PreferenceChange(string? Key, StoredValue? Value)
{
    public static PreferenceChange Set(string key, StoredValue value) => new(key, value);

    public static PreferenceChange Remove(string key) => new(key, null);

    public static PreferenceChange RemoveAll() => new(null, null);
}
