using static SDL.SDL3;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// The names keys go by: the window hands the game each key under SDL's name for it ("Escape", "Space", "A",
/// "0", "Up", "Left Shift", "F1"), so a play script may press such a name only, written as SDL writes it. A
/// misspelt key is then a fault of the script, not a press that nothing hears.
/// </summary>
internal static class KeyName
{
    /// <summary>Some names, for messages.</summary>
    public const string Examples = "Escape, Space, Return, Backspace, Tab, A to Z, 0 to 9, Up, Down, Left, Right, F1 to F12, Left Shift";

    /// <summary>True for a key's name exactly as the window gives it (SDL's lookup needs no display).</summary>
    public static bool IsKnown(string name) => name.Length > 0 && SDL_GetKeyName(SDL_GetKeyFromName(name)) == name;
}
