using System.Text.Json;
using System.Text.Json.Nodes;
using Finfall.Engine.Content;

namespace Finfall.Levels.Play;

/// <summary>
/// The gameplay scene as a trial plays it: the real scene file (camera, canvas, screens, effects, controller) with
/// only the played level under "Levels", listed at its own place of its world's list (the places before it hold the
/// same layout, so the controller picks it by its real number, and stores its stars under its real key). The other
/// levels' layouts are never shown in a trial, so they are not built: the trial's load builds what it shows.
/// </summary>
public static class TrialScene
{
    /// <summary>The key of the gameplay scene file.</summary>
    public const string Key = "scenes/GamePlay";


    /// <summary>The variant of the gameplay scene file that holds only this level; throws InvalidDataException when the scene has no level lists.</summary>
    public static string For(string contentFolder, LevelId level)
    {
        var root = Read(contentFolder);
        var (levels, manager) = Parts(root);
        var name = $"W{level.World}_{level.Number:00}";
        levels.Clear();
        levels.Add(new JsonObject { ["level"] = level.Key, ["name"] = name });
        var list = new JsonArray();
        for (var n = 1; n <= level.Number; n++)
        {
            list.Add($"@/Levels/{name}");
        }
        manager[ListField(level.World)] = list;
        manager[ListField(level.World == 2 ? 1 : 2)] = new JsonArray();
        return root.ToJsonString();
    }

    /// <summary>True when the gameplay scene itself lists the level at its place (a level being designed may not be listed yet).</summary>
    public static bool IsListed(string contentFolder, LevelId level)
    {
        var (levels, manager) = Parts(Read(contentFolder));
        var list = manager[ListField(level.World)] as JsonArray;
        if (list is null || list.Count < level.Number)
        {
            return false;
        }
        var name = (list[level.Number - 1] as JsonValue)?.ToString().Replace("@/Levels/", string.Empty, StringComparison.Ordinal);
        return levels.Any(c => (c?["name"] as JsonValue)?.ToString() == name && (c?["level"] as JsonValue)?.ToString() == level.Key);
    }

    private static string ListField(int world) => world == 2 ? "W2_lvl" : "lvl";

    private static JsonNode Read(string contentFolder)
    {
        var path = Path.Combine(contentFolder, Key + ".json");
        try
        {
            return JsonNode.Parse(File.ReadAllText(path), documentOptions: ContentLibrary.Reading) ?? throw new InvalidDataException($"{Key}.json is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{Key}.json is not valid JSON: {e.Message}", e);
        }
    }

    private static (JsonArray Levels, JsonObject Manager) Parts(JsonNode root)
    {
        var objects = root["objects"] as JsonArray ?? throw new InvalidDataException($"{Key}.json has no \"objects\" array");
        var levels = objects.FirstOrDefault(o => (o?["name"] as JsonValue)?.ToString() == "Levels")?["children"] as JsonArray
            ?? throw new InvalidDataException($"{Key}.json has no \"Levels\" object with the level layouts as children");
        var manager = objects.FirstOrDefault(o => (o?["name"] as JsonValue)?.ToString() == "LevelManager")?["components"] is JsonArray components
            ? components.FirstOrDefault(c => (c?["type"] as JsonValue)?.ToString() == "levelmanager") as JsonObject
            : null;
        return (levels, manager ?? throw new InvalidDataException($"{Key}.json has no \"LevelManager\" object with a levelmanager"));
    }
}
