using System.Globalization;
using System.Text;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.UI;

/// <summary>
/// Reads the size and colour markup of texts: <c>&lt;size=N&gt;…&lt;/size&gt;</c> and
/// <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (or #RRGGBBAA), nested, and <c>&lt;lt&gt;</c> for a '&lt;' that
/// starts no tag. A tag that does not parse, an unknown tag and a closing tag that does not close the innermost
/// open one are shown as they are written; a tag left open holds to the end of the text.
/// </summary>
public static class TextMarkup
{
    private const string LessThan = "<lt>";

    /// <summary>
    /// A text that shows exactly as written, whatever it holds: every '&lt;' becomes <c>&lt;lt&gt;</c>, so no
    /// part of it is read as markup. For texts from outside the game (a downloaded title).
    /// </summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? string.Empty : text.Replace("<", LessThan, StringComparison.Ordinal);

    /// <summary>Splits a text into runs of one size and colour; adjacent runs always differ in style.</summary>
    public static List<TextRun> Parse(string? text, int baseSize, Color baseColor)
    {
        var runs = new List<TextRun>();
        Parse(text, baseSize, baseColor, runs);
        return runs;
    }

    /// <summary>Splits a text into runs, appending them to a list.</summary>
    public static void Parse(string? text, int baseSize, Color baseColor, List<TextRun> into)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var open = new List<(bool IsSize, int Size, Color Color)>();
        var size = baseSize;
        var color = baseColor;
        var literal = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                literal.Append(c);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (tag.SequenceEqual("lt"))
            {
                literal.Append('<');
                i = close + 1;
                continue;
            }
            var (newSize, newColor) = (size, color);
            bool known;
            if (tag.SequenceEqual("/size") || tag.SequenceEqual("/color"))
            {
                var isSize = tag.SequenceEqual("/size");
                known = open.Count > 0 && open[^1].IsSize == isSize;
                if (known)
                {
                    (newSize, newColor) = (open[^1].Size, open[^1].Color);
                    open.RemoveAt(open.Count - 1);
                }
            }
            else if (TryOpenTag(tag, ref newSize, ref newColor, out var opensSize))
            {
                known = true;
                open.Add((opensSize, size, color));
            }
            else
            {
                known = false;
            }
            if (!known)
            {
                // Shown as written: only the '<' is taken, so a real tag right after it still counts.
                literal.Append(c);
                i++;
                continue;
            }
            if (newSize != size || newColor != color)
            {
                Flush(literal, size, color, into);
                (size, color) = (newSize, newColor);
            }
            i = close + 1;
        }
        Flush(literal, size, color, into);
    }

    /// <summary>The text without its markup: what the player reads.</summary>
    public static string PlainText(IReadOnlyList<TextRun> runs)
    {
        if (runs.Count == 1)
        {
            return runs[0].Text;
        }
        var sb = new StringBuilder();
        foreach (var run in runs)
        {
            sb.Append(run.Text);
        }
        return sb.ToString();
    }

    private static bool TryOpenTag(ReadOnlySpan<char> tag, ref int size, ref Color color, out bool isSize)
    {
        isSize = tag.StartsWith("size=");
        if (isSize)
        {
            var value = Unquote(tag[5..]);
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
            {
                return false;
            }
            size = n;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            var value = Unquote(tag[6..]);
            if (!Color.TryParseHex(value.ToString(), out var parsed))
            {
                return false;
            }
            color = parsed;
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static void Flush(StringBuilder literal, int size, Color color, List<TextRun> into)
    {
        if (literal.Length == 0)
        {
            return;
        }
        var text = literal.ToString();
        literal.Clear();
        if (into.Count > 0 && into[^1].Size == size && into[^1].Color == color)
        {
            var last = into[^1];
            into[^1] = last with { Text = last.Text + text };
            return;
        }
        into.Add(new TextRun(text, size, color));
    }
}
