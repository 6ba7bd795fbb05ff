using System.Text.Json.Nodes;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The references between a level's pieces ("@../PortalOut": a portal's partner, a cart's rider), followed when a
/// piece is renamed. A reference is a path from the object whose component holds it: "." that object, ".." its
/// parent, a name a child; the path is walked through the level's entries, so only a step that lands on the
/// renamed piece (a child of the level's root) is renamed, never a piece's own child of the same name.
/// </summary>
public static class PieceReferences
{
    /// <summary>Renames a top-level piece in every reference to it (and through it); how many references changed.</summary>
    public static int Rename(LevelDocument level, string from, string to)
    {
        var renamed = 0;
        foreach (var piece in level.Pieces)
        {
            renamed += InEntry(piece, 1, from, to);
        }
        return renamed;
    }

    // An entry at a depth below the level's root (its pieces are at 1): its components' references, then its children's.
    private static int InEntry(JsonObject entry, int depth, string from, string to)
    {
        var renamed = 0;
        foreach (var component in (entry["components"] as JsonArray ?? []).OfType<JsonObject>())
        {
            renamed += InValue(component, depth, from, to);
        }
        foreach (var child in (entry["children"] as JsonArray ?? []).OfType<JsonObject>())
        {
            renamed += InEntry(child, depth + 1, from, to);
        }
        return renamed;
    }

    // The references among a value's parts (a component's fields, a list's items, at any depth), renamed in place.
    private static int InValue(JsonNode? node, int depth, string from, string to)
    {
        var renamed = 0;
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in obj.Select(p => p.Key).ToList())
                {
                    renamed += InPart(obj[key], depth, from, to, path => obj[key] = path);
                }
                break;
            case JsonArray list:
                for (var i = 0; i < list.Count; i++)
                {
                    var at = i;
                    renamed += InPart(list[i], depth, from, to, path => list[at] = path);
                }
                break;
        }
        return renamed;
    }

    private static int InPart(JsonNode? part, int depth, string from, string to, Action<string> replace)
    {
        if (Renamed(part, depth, from, to) is { } path)
        {
            replace(path);
            return 1;
        }
        return InValue(part, depth, from, to);
    }

    // The reference with the step onto the renamed piece renamed, or null when it is no reference through it.
    private static string? Renamed(JsonNode? node, int depth, string from, string to)
    {
        if (node is not JsonValue value || !value.TryGetValue<string>(out var text) || !text.StartsWith("@", StringComparison.Ordinal) || text.StartsWith("@/", StringComparison.Ordinal))
        {
            return null;
        }
        var steps = text[1..].Split('/');
        var at = depth;
        var changed = false;
        for (var i = 0; i < steps.Length && at >= 0; i++)
        {
            switch (steps[i])
            {
                case "." or "":
                    break;
                case "..":
                    at--;
                    break;
                default:
                    if (at == 0 && steps[i] == from)
                    {
                        steps[i] = to;
                        changed = true;
                    }
                    at++;
                    break;
            }
        }
        return changed ? "@" + string.Join('/', steps) : null;
    }
}
