using System.Text.Json;
using System.Text.Json.Nodes;
using Finfall.Desktop.App;
using Finfall.Engine.Content;

namespace Finfall.Desktop.Editor;

/// <summary>
/// Whether a player can reach a level: only from the menu's level page, which has one button per level number and
/// serves every world with the same buttons (a level's "Next" goes back to the page). A level numbered past its
/// buttons is listed, loaded and checked, and played with --level or from the editor, but not from the page: the
/// editor says so wherever such a level is made, saved or kept.
/// </summary>
public static class LevelPageReach
{
    private const string MenuFile = "scenes/Menu.json";

    /// <summary>Why the level page does not reach the level, or null when its button is on the page.</summary>
    public static string? Unreachable(string contentFolder, LevelChoice level)
    {
        var buttons = Buttons(contentFolder);
        return buttons is { } n && level.Level > n
            ? $"level {level} is past the level page's {n} buttons, so players reach it only with --level {level}"
            : buttons is null ? $"{MenuFile} has no level page to count its buttons, so level {level} may be out of a player's reach" : null;
    }

    /// <summary>The level page's buttons (the children of its "Levels"), or null when the menu has no such page.</summary>
    public static int? Buttons(string contentFolder)
    {
        try
        {
            var menu = JsonNode.Parse(File.ReadAllText(Path.Combine(contentFolder, MenuFile)), documentOptions: ContentLibrary.Reading);
            var levels = Named(Named(menu, "LevelPage"), "Levels");
            return (levels?["children"] as JsonArray)?.Count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    // The first object called so below a node, depth first.
    private static JsonObject? Named(JsonNode? node, string name) => node switch
    {
        JsonObject obj => obj.Select(p => Named(p.Value, name)).FirstOrDefault(found => found is not null),
        JsonArray list => list.Select(item => item is JsonObject o && o["name"] is JsonValue v && v.TryGetValue<string>(out var n) && n == name ? o : Named(item, name))
            .FirstOrDefault(found => found is not null),
        _ => null,
    };
}
