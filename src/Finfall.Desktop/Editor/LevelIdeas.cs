using System.Text.Json.Nodes;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The level's "idea" list as the editor changes it: ideas by name, each with the pieces it rests on by their
/// names. A renamed piece is renamed in every idea that names it (and in paths into it), so no idea loses its piece.
/// </summary>
public static class LevelIdeas
{
    private const string Key = "idea";

    /// <summary>The ideas' names, in file order.</summary>
    public static IReadOnlyList<string> Names(LevelDocument level) =>
        List(level)?.Select(i => (i as JsonObject)?["name"] is JsonValue v && v.TryGetValue<string>(out var name) ? name : string.Empty).ToArray() ?? [];

    /// <summary>The pieces idea <paramref name="idea"/> rests on.</summary>
    public static IReadOnlyList<string> Pieces(LevelDocument level, int idea) => PieceList(level, idea)?.Select(Text).ToArray() ?? [];

    /// <summary>Adds an idea with a name of its own and no pieces yet; its index.</summary>
    public static int Add(LevelDocument level)
    {
        var names = Names(level);
        var n = names.Count + 1;
        while (names.Contains($"idea {n}"))
        {
            n++;
        }
        var list = List(level) ?? [];
        list.Add(new JsonObject { ["name"] = $"idea {n}", ["pieces"] = new JsonArray() });
        level.Values[Key] = list;
        return list.Count - 1;
    }

    /// <summary>Removes the last idea; the list goes when it is empty.</summary>
    public static void RemoveLast(LevelDocument level)
    {
        if (List(level) is { Count: > 0 } list)
        {
            list.RemoveAt(list.Count - 1);
            if (list.Count == 0)
            {
                level.Values.Remove(Key);
            }
        }
    }

    /// <summary>Names idea <paramref name="idea"/>.</summary>
    public static void Rename(LevelDocument level, int idea, string name)
    {
        if (List(level)?[idea] is JsonObject entry)
        {
            entry["name"] = name;
        }
    }

    /// <summary>Puts a piece into an idea or takes it out; true when it is in now.</summary>
    public static bool Toggle(LevelDocument level, int idea, string piece)
    {
        if (List(level)?[idea] is not JsonObject entry)
        {
            return false;
        }
        if (entry["pieces"] is not JsonArray pieces)
        {
            pieces = new JsonArray();
            entry["pieces"] = pieces;
        }
        var at = pieces.Select(Text).ToList().IndexOf(piece);
        if (at >= 0)
        {
            pieces.RemoveAt(at);
            return false;
        }
        pieces.Add(piece);
        return true;
    }

    /// <summary>Renames a piece in every idea: its own name and the paths that go through it; how many were renamed.</summary>
    public static int RenamePiece(LevelDocument level, string from, string to)
    {
        var renamed = 0;
        for (var i = 0; i < (List(level)?.Count ?? 0); i++)
        {
            if (PieceList(level, i) is not { } pieces)
            {
                continue;
            }
            for (var k = 0; k < pieces.Count; k++)
            {
                var path = Text(pieces[k]);
                if (path == from || path.StartsWith(from + "/", StringComparison.Ordinal))
                {
                    pieces[k] = to + path[from.Length..];
                    renamed++;
                }
            }
        }
        return renamed;
    }

    private static JsonArray? List(LevelDocument level) => level.Values[Key] as JsonArray;

    private static JsonArray? PieceList(LevelDocument level, int idea) => (List(level)?[idea] as JsonObject)?["pieces"] as JsonArray;

    private static string Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : string.Empty;
}
