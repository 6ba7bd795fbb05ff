namespace Finfall.Desktop.Scripting;

/// <summary>
/// A script's key name with modifiers before it, "Ctrl+S" or "Ctrl+Shift+Z": the keys held together, the
/// modifiers as their left-hand keys. Any other name ("Escape", "Keypad +") is one key.
/// </summary>
public static class KeyChord
{
    private static readonly Dictionary<string, string> Modifiers = new(StringComparer.Ordinal)
    {
        ["Ctrl"] = "Left Ctrl",
        ["Shift"] = "Left Shift",
        ["Alt"] = "Left Alt",
    };

    /// <summary>The keys a script's key name holds down.</summary>
    public static IReadOnlyList<string> Keys(string name)
    {
        var parts = name.Split('+');
        if (parts.Length < 2 || parts[^1].Length == 0 || !parts[..^1].All(Modifiers.ContainsKey))
        {
            return [name];
        }
        return [.. parts[..^1].Select(p => Modifiers[p]), parts[^1]];
    }
}
