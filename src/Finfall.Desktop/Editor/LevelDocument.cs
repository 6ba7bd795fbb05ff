using System.Text.Json;
using System.Text.Json.Nodes;
using Finfall.Engine.Content;

namespace Finfall.Desktop.Editor;

/// <summary>
/// One level file as the editor holds it: the comment lines above it, its own values (name, target, idea,
/// components) and its pieces, each the JSON entry it is written as. The pieces are in file order, which is the
/// order of the level root's children when it is built.
/// </summary>
public sealed class LevelDocument
{

    private LevelDocument(string comment, JsonObject values, List<JsonObject> pieces)
    {
        Comment = comment;
        Values = values;
        Pieces = pieces;
    }

    /// <summary>The lines above the level's JSON, each starting with "//", kept as written ("" when none).</summary>
    public string Comment { get; set; }

    /// <summary>The level's own keys, without "children".</summary>
    public JsonObject Values { get; }

    /// <summary>The level's pieces: each the entry of one child of the level root.</summary>
    public List<JsonObject> Pieces { get; }

    /// <summary>Reads a level file's text; throws <see cref="LevelFileException"/> with a reason a designer can act on.</summary>
    public static LevelDocument Parse(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: ContentLibrary.Reading);
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"it is not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }
        if (root is not JsonObject values)
        {
            throw new LevelFileException("it is not a JSON object");
        }
        var pieces = new List<JsonObject>();
        if (values["children"] is { } children)
        {
            if (children is not JsonArray list || list.Any(c => c is not JsonObject))
            {
                throw new LevelFileException("its \"children\" is not a list of objects");
            }
            pieces.AddRange(list.Select(c => (JsonObject)c!.DeepClone()));
            values.Remove("children");
        }
        return new LevelDocument(LeadingComment(text), values, pieces);
    }

    /// <summary>A copy to change without touching this one.</summary>
    public LevelDocument Clone() => new(Comment, (JsonObject)Values.DeepClone(), Pieces.Select(p => (JsonObject)p.DeepClone()).ToList());

    /// <summary>The whole level as one JSON object, pieces included (what the game's loader reads).</summary>
    public JsonObject ToJson()
    {
        var json = (JsonObject)Values.DeepClone();
        json["children"] = new JsonArray(Pieces.Select(p => (JsonNode)p.DeepClone()).ToArray());
        return json;
    }

    private static string LeadingComment(string text)
    {
        var lines = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            var trimmed = line.TrimEnd('\r');
            if (!trimmed.TrimStart().StartsWith("//", StringComparison.Ordinal))
            {
                break;
            }
            lines.Add(trimmed.TrimStart());
        }
        return string.Join("\n", lines);
    }
}
