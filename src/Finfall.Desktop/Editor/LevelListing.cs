using Finfall.Desktop.App;
using Finfall.Levels.Play;

namespace Finfall.Desktop.Editor;

/// <summary>
/// Lists a new level in its world's level list, the gameplay scene file: the layout include after the world's
/// last one and its record at the end of the world's list. The file is changed as text, line by line, so its
/// comments and layout stay as they are and the change diffs as the two places it touched.
/// </summary>
public static class LevelListing
{
    private const string SceneFile = "scenes/GamePlay.json";

    /// <summary>Lists the level after the one before it; null when listed (or it already was), else why it could not be.</summary>
    public static string? Add(string contentFolder, LevelChoice level)
    {
        var id = new LevelId(level.World, level.Level);
        if (TrialScene.IsListed(contentFolder, id))
        {
            return null;
        }
        var previous = new LevelId(level.World, level.Level - 1);
        var path = Path.Combine(contentFolder, SceneFile);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{SceneFile} can't be read: {e.Message}";
        }
        var name = RecordName(id);
        var include = $"\"level\": \"{previous.Key}\"";
        var at = text.IndexOf(include, StringComparison.Ordinal);
        var record = $"\"@/Levels/{RecordName(previous)}\"";
        var recordAt = text.LastIndexOf(record, StringComparison.Ordinal);
        if (level.Level < 2 || at < 0 || recordAt < 0)
        {
            return $"{SceneFile} does not list level {previous} (the one before it), so level {level} cannot be listed after it: list it by hand";
        }
        // The record first: it stands after the include, so inserting it leaves the include's place as it was.
        text = text.Insert(recordAt + record.Length, $", \"@/Levels/{name}\"");
        var lineStart = text.LastIndexOf('\n', at) + 1;
        var lineEnd = text.IndexOf('\n', at);
        var line = text[lineStart..lineEnd];
        var added = line.Replace(previous.Key, id.Key, StringComparison.Ordinal).Replace(RecordName(previous), name, StringComparison.Ordinal);
        var comma = line.TrimEnd().EndsWith(',') ? string.Empty : ",";
        text = text[..lineEnd].TrimEnd() + comma + "\n" + added.TrimEnd().TrimEnd(',') + (comma.Length == 0 ? "," : string.Empty) + text[lineEnd..];
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{SceneFile} can't be written: {e.Message}";
        }
        return TrialScene.IsListed(contentFolder, id) ? null : $"{SceneFile} was changed but does not list level {level}: look at its level lists";
    }

    private static string RecordName(LevelId level) => $"W{level.World}_{level.Number:00}";
}
