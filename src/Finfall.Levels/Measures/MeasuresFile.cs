/*
 * Turns a world's measures into Markdown text and reads its table back into records. Write only
 * returns the text, while Read opens the file itself. Both depend on the same layout: the exact
 * header line, cells split by bars, lists split by a comma and a space, and a dash for nothing.
 * The round trip is lossy, since rates are rounded to whole percents and details are not read.
 */
using System.Globalization;
using System.Text;

namespace Finfall.Levels.Measures;

/// <summary>
/// The measures of one world as kept beside its levels (levels/wN/measures.md): a table, one row a level, and
/// each level's details below it. The goals read the table back; CI checks the file is what the levels measure now.
/// </summary>
public static class MeasuresFile
{
    /// <summary>
    /// Read looks for this exact line, so changing it makes files already written unreadable; the
    /// separator row, the cell count and the cell indexes in Read must change with it.
    /// </summary>
    private const string Header = "| level | ideas | random win % | random 3 stars % | timing window s | simplest win | ideas hold | pieces | shares layout with |";

    /// <summary>Where a world's measures are kept under a content folder.</summary>
    public static string PathOf(string contentFolder, int world) => Path.Combine(contentFolder, "levels", $"w{world}", "measures.md");

    public static string Write(int world, IReadOnlyList<LevelMeasures> levels)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# World {world}: measures\n\n");
        text.Append("Written by `finfall-levels measures --write`; CI fails when this file is not what the levels measure now.\n");
        text.Append(CultureInfo.InvariantCulture, $"Random play: {RandomPlayer.Tries} tries a level (tools/README.md tells what each column means).\n\n");
        text.Append(Header).Append('\n');
        text.Append("|---|---|---|---|---|---|---|---|---|\n");
        foreach (var m in levels)
        {
            // A rate of 0.204 is written as 20 and reads back as 0.2. The simplest win is actions
            // then stars, so 5:2 is five actions for two stars.
            text.Append(CultureInfo.InvariantCulture,
                $"| {m.Level} | {List(m.Ideas)} | {m.RandomWin * 100:0} | {m.RandomThreeStars * 100:0} | {(m.Window is { } w ? w.ToString("0.00", CultureInfo.InvariantCulture) : "-")} | {(m.PlainStars < 0 ? "-" : $"{m.PlainActions}:{m.PlainStars}")} | {(m.Ideas.Count == 0 ? "-" : m.IdeasHold ? "yes" : "NO")} | {List(m.Pieces)} | {List(m.SharesLayoutWith)} |\n");
        }
        text.Append("\n## Details\n\n");
        foreach (var m in levels)
        {
            // The replacement runs after the join, so the separators between details become
            // slashes too.
            text.Append(CultureInfo.InvariantCulture, $"- {m.Level}: {string.Join(" | ", m.Details).Replace("|", "/", StringComparison.Ordinal)}\n");
        }
        return text.ToString();
    }

    /// <summary>Reads the table of a measures file back; throws InvalidDataException naming a row it cannot read.</summary>
    public static IReadOnlyList<LevelMeasures> Read(string path)
    {
        var rows = new List<LevelMeasures>();
        var lines = File.ReadAllLines(path);
        var start = Array.IndexOf(lines, Header);
        if (start < 0)
        {
            throw new InvalidDataException($"{path} has no measures table (write it with finfall-levels measures --write)");
        }
        // Skips the header and the separator row, then stops at the first line without a leading
        // bar, such as the blank one before the details.
        for (var i = start + 2; i < lines.Length && lines[i].StartsWith('|'); i++)
        {
            // A bar inside a cell would give more than nine parts, and the row is then refused.
            var c = lines[i].Trim('|').Split('|').Select(s => s.Trim()).ToArray();
            if (c.Length != 9 || !double.TryParse(c[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var win)
                || !double.TryParse(c[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var three))
            {
                throw new InvalidDataException($"{path} line {i + 1}: not a row of the measures table");
            }
            var plain = c[5] == "-" ? (-1, -1) : (int.Parse(c[5].Split(':')[0], CultureInfo.InvariantCulture), int.Parse(c[5].Split(':')[1], CultureInfo.InvariantCulture));
            rows.Add(new LevelMeasures(c[0], Items(c[1]), win / 100, three / 100,
                c[4] == "-" ? null : double.Parse(c[4], CultureInfo.InvariantCulture), plain.Item1, plain.Item2, c[6] == "yes", Items(c[7]), [])
            {
                SharesLayoutWith = Items(c[8]),
            });
        }
        return rows;
    }

    /// <summary>
    /// An item that itself holds a comma and a space would come back from Items as two.
    /// </summary>
    private static string List(IReadOnlyList<string> items) => items.Count == 0 ? "-" : string.Join(", ", items);

    private static List<string> Items(string cell) => cell == "-" ? [] : [.. cell.Split(", ")];
}
