using System.Text.Json;
using Finfall.Engine.Core;

namespace Finfall.Engine.Content;

/// <summary>
/// Scenes from the content folder, by the scene list in scenes/scenes.json (<c>{ "format": 1, "scenes": [...] }</c>:
/// position 0 is the start scene). Only listed scenes can be loaded.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    /// <summary>The key of the scene list file.</summary>
    public const string ListKey = "scenes/scenes";

    private readonly string[] _names;

    /// <summary>Reads the scene list; throws <see cref="ContentException"/> when it is missing or malformed.</summary>
    public SceneFileSource(ContentLibrary library)
    {
        Library = library;
        _names = ReadList(library, out var errors);
        if (errors.Count > 0)
        {
            throw new ContentException(errors);
        }
    }

    public ContentLibrary Library { get; }

    /// <summary>The scene names in list order.</summary>
    public IReadOnlyList<string> SceneNames => _names;

    public bool Has(string sceneName) => Array.IndexOf(_names, sceneName) >= 0;

    /// <summary>Builds a listed scene into the current engine's active scene.</summary>
    public void Build(string sceneName)
    {
        if (!Has(sceneName))
        {
            throw new ContentException(new ContentError(ListKey + ".json", string.Empty, "scenes", $"scene '{sceneName}' is not listed"));
        }
        Library.BuildScene(sceneName, GameEngine.Current);
    }

    /// <summary>Makes this the engine's scene source and scene list.</summary>
    public void AttachTo(GameEngine engine)
    {
        engine.Scenes.Source = this;
        engine.Scenes.SetSceneList(_names);
    }

    /// <summary>Reads the scene list, collecting its faults (the content checker reports them all).</summary>
    internal static string[] ReadList(ContentLibrary library, out List<ContentError> errors)
    {
        errors = new List<ContentError>();
        var file = ListKey + ".json";
        if (!library.TryLoad(ListKey, out var list, out var error))
        {
            errors.Add(new ContentError(file, string.Empty, string.Empty, error));
            return [];
        }
        var root = list.Root;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number ||
            !format.TryGetInt32(out var n) || n != 1)
        {
            errors.Add(new ContentError(file, string.Empty, "format", "the scene list is an object that starts with \"format\": 1"));
            return [];
        }
        if (!root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            errors.Add(new ContentError(file, string.Empty, "scenes", "the scene list needs a \"scenes\" array of names"));
            return [];
        }
        var names = new List<string>();
        var i = 0;
        foreach (var item in scenes.EnumerateArray())
        {
            var field = $"scenes[{i++}]";
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : null;
            if (string.IsNullOrEmpty(name) || name.Contains('/'))
            {
                errors.Add(new ContentError(file, string.Empty, field, $"{item.GetRawText()} is not a scene name"));
            }
            else if (names.Contains(name))
            {
                errors.Add(new ContentError(file, string.Empty, field, $"scene '{name}' is listed twice"));
            }
            else
            {
                names.Add(name);
            }
        }
        return names.ToArray();
    }
}
