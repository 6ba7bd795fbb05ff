using System.Text;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// Splits a script line into words: blanks separate them, double quotes keep blanks inside one word,
/// and inside quotes \" is a quote and \\ a backslash.
/// </summary>
public static class ScriptTokenizer
{
    /// <summary>The words of a line; an unclosed quote is a <see cref="FormatException"/>.</summary>
    public static List<string> Split(string line)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var inWord = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '"')
            {
                i = ReadQuoted(line, i + 1, word);
                inWord = true;
            }
            else if (char.IsWhiteSpace(c))
            {
                if (inWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    inWord = false;
                }
            }
            else
            {
                word.Append(c);
                inWord = true;
            }
        }
        if (inWord)
        {
            words.Add(word.ToString());
        }
        return words;
    }

    // Reads up to the closing quote; returns its index.
    private static int ReadQuoted(string line, int start, StringBuilder into)
    {
        for (var i = start; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '"')
            {
                return i;
            }
            if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
            {
                i++;
                c = line[i];
            }
            into.Append(c);
        }
        throw new FormatException("a quote is not closed");
    }
}
