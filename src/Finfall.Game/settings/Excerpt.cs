namespace Finfall.Game.settings;

/// <summary>Short, one-line pieces of downloaded text for the log: a body or a value can be anything, and huge.</summary>
internal static class Excerpt
{
    /// <summary>At most <paramref name="max"/> characters of the text on one line, "…" added when cut.</summary>
    public static string Of(string text, int max)
    {
        var cut = text.Length > max;
        var length = cut ? max : text.Length;
        // Never split a surrogate pair: half a character is no text.
        if (cut && char.IsHighSurrogate(text[length - 1]))
        {
            length--;
        }
        var piece = text[..length].ReplaceLineEndings(" ");
        return cut ? piece + "…" : piece;
    }
}
