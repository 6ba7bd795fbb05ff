using System.Text;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The level's note, the comment lines above its JSON, as one line of text to edit: the lines' "//" marks taken off
/// and the lines joined; an edited note is written back as "// " lines wrapped at a readable width.
/// </summary>
public static class LevelNote
{
    /// <summary>How long a written note line grows before it wraps (the level files' own width).</summary>
    public const int LineWidth = 110;

    /// <summary>The note's text of a file's leading comment.</summary>
    public static string Of(string comment) =>
        string.Join(' ', comment.Split('\n').Select(l => l.TrimStart().TrimStart('/').Trim()).Where(l => l.Length > 0));

    /// <summary>The leading comment that holds a note ("" for an empty note).</summary>
    public static string Comment(string note)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in note.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 3 && line.Length + 1 + word.Length > LineWidth)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            line.Append(line.Length == 0 ? "// " : " ").Append(word);
        }
        if (line.Length > 0)
        {
            lines.Add(line.ToString());
        }
        return string.Join('\n', lines);
    }
}
