using System.Globalization;
using System.Text;

namespace Finfall.Engine.Diagnostics;

/// <summary>
/// Makes a text fit for one log line. Much of what we log comes from outside (document bodies, request lines,
/// titles), so control characters are written out (<c>\x1b</c>, <c>\n</c>) instead of reaching a terminal or
/// splitting a line in two, and one line holds at most 64 KiB of UTF-8, saying how much was left out.
/// </summary>
public static class LogText
{
    /// <summary>The most UTF-8 bytes one log line takes, in any sink: the text, the note of what was cut, the sink's prefix.</summary>
    public const int MaxBytes = 64 * 1024;

    // Room for what a sink puts before the text: "12:00:00.000 error: " and the line's end.
    private const int PrefixRoom = 32;

    // A text this short is far below the cap in any encoding: only the escape scan is needed.
    private const int SurelyShort = MaxBytes / 4;

    /// <summary>The text with control characters escaped and its length capped.</summary>
    public static string Clean(string text)
    {
        var escaped = NeedsEscape(text) ? Escape(text) : text;
        return escaped.Length <= SurelyShort ? escaped : Cap(escaped);
    }

    private static bool NeedsEscape(string text)
    {
        foreach (var c in text)
        {
            if (IsControl(c))
            {
                return true;
            }
        }
        return false;
    }

    // C0, DEL and C1: what a terminal may act on. Other characters are shown as they are.
    private static bool IsControl(char c) => c < ' ' || c is >= '\x7f' and <= '\x9f';

    private static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (IsControl(c))
                    {
                        builder.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }
                    break;
            }
        }
        return builder.ToString();
    }

    private static string Cap(string text)
    {
        var total = Encoding.UTF8.GetByteCount(text);
        if (total <= MaxBytes - PrefixRoom)
        {
            return text;
        }
        // Room for the note; its number has at most ten digits.
        var budget = MaxBytes - PrefixRoom - Note(9_999_999_999).Length;
        var kept = 0;
        var bytes = 0;
        while (kept < text.Length)
        {
            var width = char.IsHighSurrogate(text[kept]) && kept + 1 < text.Length ? 2 : 1;
            var size = Encoding.UTF8.GetByteCount(text.AsSpan(kept, width));
            if (bytes + size > budget)
            {
                break;
            }
            bytes += size;
            kept += width;
        }
        return string.Concat(text.AsSpan(0, kept), Note(total - bytes));
    }

    private static string Note(long leftOut) => string.Create(CultureInfo.InvariantCulture, $" ... ({leftOut:N0} more bytes left out)");
}
