using System.Text.Json;
using System.Text.Json.Nodes;

namespace Finfall.LevelTools;

/// <summary>
/// Whether the gameplay scene lists a level at its place, and, for a level file not listed yet (a level being
/// designed), a copy of the content folder whose gameplay scene lists every level file of its world in order, so
/// the level plays in the real scene with the real pieces. Listed levels always play from the content folder
/// itself, as the program plays them.
/// </summary>
public static class ScenePatch
{
    private const string ScenePath = "scenes/GamePlay.json";
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>True when entry N-1 of the world's list in the gameplay scene is the layout made from the level's file.</summary>
    public static bool IsListed(string contentFolder, LevelId level)
    {
        var (levels, manager) = Parts(Read(contentFolder));
        var list = manager[ListField(level.World)]?.AsArray();
        if (list is null || list.Count < level.Number)
        {
            return false;
        }
        var name = list[level.Number - 1]?.GetValue<string>().Replace("@/Levels/", string.Empty, StringComparison.Ordinal);
        return levels.Any(c => c?["name"]?.GetValue<string>() == name && c?["level"]?.GetValue<string>() == level.Key);
    }

    /// <summary>
    /// Copies the content folder to a new temporary folder with the world's list extended to every level file of
    /// the world (a missing number takes the world's first file, so the places stay right); returns the copy.
    /// </summary>
    public static string ListedCopy(string contentFolder, LevelId level)
    {
        var copy = Directory.CreateTempSubdirectory("finfall-levels-content-").FullName;
        CopyFolder(contentFolder, copy);
        var root = Read(contentFolder);
        var (levels, manager) = Parts(root);
        var list = manager[ListField(level.World)]!.AsArray();
        var files = LevelId.AllIn(contentFolder).Where(l => l.World == level.World).ToList();
        var last = Math.Max(level.Number, files.Count == 0 ? 0 : files.Max(l => l.Number));
        for (var n = list.Count + 1; n <= last; n++)
        {
            var id = new LevelId(level.World, n);
            var key = files.Contains(id) ? id.Key : new LevelId(level.World, files.Min(l => l.Number)).Key;
            var name = $"W{level.World}_{n:00}_designed";
            levels.Add(new JsonObject { ["level"] = key, ["name"] = name });
            list.Add($"@/Levels/{name}");
        }
        File.WriteAllText(Path.Combine(copy, ScenePath), root.ToJsonString());
        return copy;
    }

    private static string ListField(int world) => world == 2 ? "W2_lvl" : "lvl";

    private static JsonNode Read(string contentFolder) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(contentFolder, ScenePath)), documentOptions: Options)
        ?? throw new InvalidDataException($"{ScenePath} is empty");

    private static (JsonArray Levels, JsonObject Manager) Parts(JsonNode root)
    {
        var objects = root["objects"]!.AsArray();
        var levels = objects.First(o => o?["name"]?.GetValue<string>() == "Levels")!["children"]!.AsArray();
        var manager = objects.First(o => o?["name"]?.GetValue<string>() == "LevelManager")!["components"]!.AsArray()
            .First(c => c?["type"]?.GetValue<string>() == "levelmanager")!.AsObject();
        return (levels, manager);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
