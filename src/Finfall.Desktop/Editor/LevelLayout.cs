using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Finfall.Desktop.Editor;

/// <summary>
/// Writes a level in the one layout the editor saves: the leading comment, the level's own values a line each
/// in a fixed order, then its pieces one a line. A piece keeps only what differs from its prefab, its keys in a
/// fixed order, so the same level always writes the same text and a change shows as the lines it touched.
/// </summary>
public sealed class LevelLayout
{
    private static readonly string[] LevelKeyOrder = ["format", "name", "tag", "active", "targetfish", "idea"];
    private static readonly string[] PieceKeyOrder = ["prefab", "level", "name", "tag", "active", "position", "rotation", "scale", "components", "children"];
    private readonly PrefabDefaults _prefabs;

    public LevelLayout(PrefabDefaults prefabs) => _prefabs = prefabs;

    /// <summary>The level file's text.</summary>
    public string Write(LevelDocument level)
    {
        var text = new StringBuilder();
        if (level.Comment.Length > 0)
        {
            text.Append(level.Comment).Append('\n');
        }
        text.Append("{\n");
        var values = Ordered(level.Values, LevelKeyOrder, last: "components");
        foreach (var (key, value) in values)
        {
            text.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(CompactJson.Write(value)).Append(",\n");
        }
        text.Append("  \"children\": [\n");
        for (var i = 0; i < level.Pieces.Count; i++)
        {
            text.Append("    ").Append(CompactJson.Write(Lean(level.Pieces[i])));
            text.Append(i + 1 < level.Pieces.Count ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>A piece's entry without the values its prefab already gives, its keys in the fixed order.</summary>
    public JsonObject Lean(JsonObject piece)
    {
        var prefab = piece["prefab"] is JsonValue p && p.GetValueKind() == JsonValueKind.String ? p.GetValue<string>() : null;
        var root = prefab is null ? null : _prefabs.Root(prefab);
        var lean = new JsonObject();
        foreach (var (key, value) in Ordered(piece, PieceKeyOrder, last: null))
        {
            if (prefab is not null && IsPrefabsOwn(key, value, root))
            {
                continue;
            }
            lean[key] = key switch
            {
                "components" when prefab is not null && value is JsonArray components => LeanComponents(prefab, components),
                "children" when value is JsonArray children => new JsonArray(children.Select(c => c is JsonObject o ? (JsonNode)Lean(o) : c?.DeepClone()).ToArray()),
                _ => value?.DeepClone(),
            };
            if (lean[key] is JsonArray { Count: 0 } && key is "components" or "children")
            {
                lean.Remove(key);
            }
        }
        return lean;
    }

    // A placement or name equal to the prefab root's own (or to the default when the prefab leaves it out).
    private static bool IsPrefabsOwn(string key, JsonNode? value, JsonObject? root) => key switch
    {
        "name" or "tag" or "active" => root?[key] is { } own && Same(own, value),
        "position" => Same(Vector(root?["position"], 0), Vector(value, 0)),
        "rotation" => Same(root?["rotation"] ?? 0, value),
        "scale" => Same(Vector(root?["scale"], 1), Vector(value, 1)),
        _ => false,
    };

    private JsonArray LeanComponents(string prefab, JsonArray components)
    {
        var entries = new List<(JsonNode? Entry, string? Type, bool Empty)>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in components)
        {
            if (entry is not JsonObject component)
            {
                entries.Add((entry?.DeepClone(), null, false));
                continue;
            }
            var type = PrefabDefaults.TypeOf(component);
            var nth = seen.GetValueOrDefault(type);
            seen[type] = nth + 1;
            var own = _prefabs.Component(prefab, type, nth);
            var kept = new JsonObject();
            foreach (var (field, value) in component)
            {
                if (field == "type" || own?[field] is not { } ownValue || !Same(ownValue, value))
                {
                    kept[field] = value?.DeepClone();
                }
            }
            entries.Add((kept, type, kept.Count == 1 && own is not null));
        }
        // An entry with nothing left changes nothing, unless a later entry of its type still changes something: that
        // one must stay the n-th, so the earlier ones stay too, empty. Walked from the end, so a second save drops nothing more.
        var needed = new HashSet<string>(StringComparer.Ordinal);
        var lean = new List<JsonNode?>();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var (entry, type, empty) = entries[i];
            if (type is not null && empty && !needed.Contains(type))
            {
                continue;
            }
            if (type is not null)
            {
                needed.Add(type);
            }
            lean.Insert(0, entry);
        }
        return new JsonArray(lean.ToArray());
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Ordered(JsonObject obj, string[] first, string? last)
    {
        foreach (var key in first)
        {
            if (obj.TryGetPropertyValue(key, out var value))
            {
                yield return new(key, value);
            }
        }
        foreach (var pair in obj)
        {
            if (Array.IndexOf(first, pair.Key) < 0 && pair.Key != last && pair.Key != "children")
            {
                yield return pair;
            }
        }
        if (last is not null && obj.TryGetPropertyValue(last, out var tail))
        {
            yield return new(last, tail);
        }
    }

    // [x, y] and [x, y, 0] are one place; a single number is the same scale on both axes.
    private static JsonNode? Vector(JsonNode? value, double fill) => value switch
    {
        null => new JsonArray(fill, fill, fill == 1 ? 1 : 0),
        JsonArray { Count: 2 } a => new JsonArray(a[0]?.DeepClone(), a[1]?.DeepClone(), fill == 1 ? 1 : 0),
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => new JsonArray(v.DeepClone(), v.DeepClone(), 1),
        _ => value,
    };

    private static bool Same(JsonNode? a, JsonNode? b) => CompactJson.Write(a) == CompactJson.Write(b);
}
