using System.Text.Json;
using System.Text.Json.Nodes;
using Finfall.Engine.Content;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The values the prefabs of a content folder give their roots (name, placement, component fields), read once
/// each: what a piece's entry need not repeat.
/// </summary>
public sealed class PrefabDefaults
{
    private readonly string _contentFolder;
    private readonly Dictionary<string, JsonObject?> _prefabs = new(StringComparer.Ordinal);

    public PrefabDefaults(string contentFolder) => _contentFolder = contentFolder;

    /// <summary>The prefab's root entry; null when there is no such prefab or it cannot be read (the load check names it).</summary>
    public JsonObject? Root(string key)
    {
        if (_prefabs.TryGetValue(key, out var root))
        {
            return root;
        }
        try
        {
            root = JsonNode.Parse(File.ReadAllText(Path.Combine(_contentFolder, key + ".json")), documentOptions: ContentLibrary.Reading) as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            root = null;
        }
        _prefabs[key] = root;
        return root;
    }

    /// <summary>The prefab root's n-th component entry of a type (from 0), or null.</summary>
    public JsonObject? Component(string key, string type, int nth) =>
        (Root(key)?["components"] as JsonArray)?.OfType<JsonObject>().Where(c => TypeOf(c) == type).Skip(nth).FirstOrDefault();

    /// <summary>The "type" of a component entry ("" when it has none).</summary>
    public static string TypeOf(JsonObject component) => component["type"] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : string.Empty;
}
