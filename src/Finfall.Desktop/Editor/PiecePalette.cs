/*
 * Works out the palette's entries afresh on each call and keeps no state between calls. Of first
 * follows prefab names outward from the gameplay scene's JSON, then drops those keys from the
 * library's prefab list and searches each remaining prefab's tree for a picture. The searches
 * recurse through whole JSON trees, so nesting depth does not matter.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Finfall.Engine.Content;

namespace Finfall.Desktop.Editor;

/// <summary>
/// Every piece the game has: each prefab of the content folder but the canvas parts ("ui_") and the effects the
/// gameplay scene spawns by itself (the prefabs its own file names, and the ones those name), so a new prefab
/// shows here without code.
/// </summary>
public static class PiecePalette
{
    private const string GamePlayKey = "scenes/GamePlay";

    public static IReadOnlyList<PaletteEntry> Of(ContentLibrary library, PrefabDefaults prefabs)
    {
        var spawned = SceneOwnPrefabs(library.RootFolder, prefabs);
        return library.KeysUnder("prefabs")
            .Where(key => !Path.GetFileName(key).StartsWith("ui_", StringComparison.Ordinal) && !spawned.Contains(key))
            .Select(key => new PaletteEntry(key, Path.GetFileName(key), FirstSprite(prefabs.Root(key))))
            .ToArray();
    }

    private static HashSet<string> SceneOwnPrefabs(string contentFolder, PrefabDefaults prefabs)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var next = new Queue<string>(NamedPrefabs(ReadScene(contentFolder)));
        while (next.TryDequeue(out var key))
        {
            // Add is false for a key already found, so prefabs that name each other are expanded
            // once and the walk ends.
            if (found.Add(key))
            {
                foreach (var inner in NamedPrefabs(prefabs.Root(key)))
                {
                    next.Enqueue(inner);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Goes by the text of a value, whatever field holds it; the prefix is case-sensitive.
    /// </summary>
    private static IEnumerable<string> NamedPrefabs(JsonNode? node) => Strings(node).Where(s => s.StartsWith("prefabs/", StringComparison.Ordinal));

    private static JsonNode? ReadScene(string contentFolder)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(contentFolder, GamePlayKey + ".json"));
            return JsonNode.Parse(text, documentOptions: ContentLibrary.Reading);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // A null scene names no prefabs, so nothing counts as spawned and the palette lists
            // the effects too.
            return null;
        }
    }

    /// <summary>
    /// An object's own string "sprite" wins over nested ones: {"a":{"sprite":"x"},"sprite":"y"}
    /// gives "y". Otherwise the first found depth first, or null.
    /// </summary>
    private static string? FirstSprite(JsonNode? node) => node switch
    {
        JsonObject obj when obj["sprite"] is JsonValue v && v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonObject obj => obj.Select(p => FirstSprite(p.Value)).FirstOrDefault(s => s is not null),
        JsonArray array => array.Select(FirstSprite).FirstOrDefault(s => s is not null),
        _ => null,
    };

    private static IEnumerable<string> Strings(JsonNode? node) => node switch
    {
        JsonObject obj => obj.SelectMany(p => Strings(p.Value)),
        JsonArray array => array.SelectMany(Strings),
        JsonValue v when v.GetValueKind() == JsonValueKind.String => [v.GetValue<string>()],
        _ => [],
    };
}
