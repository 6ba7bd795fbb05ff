namespace Finfall.Engine.Input;

/// <summary>
/// The names the keyboard goes by (<see cref="KeyboardState"/>): a host maps its keys onto them, and a play
/// script may press only these, so a misspelt key is a fault of the script instead of a press of nothing.
/// </summary>
public static class KeyNames
{
    private static readonly HashSet<string> Known = new(Make(), StringComparer.Ordinal);

    /// <summary>A short list of the names, for messages.</summary>
    public const string Summary =
        "Escape, Space, Return, Backspace, Tab, Delete, the arrows UpArrow/DownArrow/LeftArrow/RightArrow, A to Z, " +
        "Alpha0 to Alpha9, F1 to F12, LeftShift/RightShift, LeftControl/RightControl, LeftAlt/RightAlt";

    /// <summary>True for a name of a key.</summary>
    public static bool IsKnown(string name) => Known.Contains(name);

    private static IEnumerable<string> Make()
    {
        string[] named =
        [
            "Escape", "Space", "Return", "Backspace", "Tab", "Delete",
            "UpArrow", "DownArrow", "LeftArrow", "RightArrow",
            "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt",
        ];
        return named
            .Concat(Enumerable.Range('A', 26).Select(c => ((char)c).ToString()))
            .Concat(Enumerable.Range(0, 10).Select(d => "Alpha" + d))
            .Concat(Enumerable.Range(1, 12).Select(n => "F" + n));
    }
}
