namespace Finfall.Engine.Input;

/// <summary>
/// One thing typed in a frame, in the order it came: text as the keyboard layout and input method made it ("é",
/// "ab"), or an editing key pressed (its name, "Backspace", "Left"; held keys repeat). A text field reads these.
/// </summary>
public readonly record struct TypedEntry(string Text, bool IsKey)
{
    /// <summary>Text typed.</summary>
    public static TypedEntry Chars(string text) => new(text, false);

    /// <summary>A key pressed (or repeated) while typing.</summary>
    public static TypedEntry Key(string name) => new(name, true);
}
