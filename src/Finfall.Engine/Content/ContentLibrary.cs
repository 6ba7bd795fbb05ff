using System.Text.Json;
using Finfall.Engine.Core;

namespace Finfall.Engine.Content;

/// <summary>
/// The content folder: scene, prefab and level files by key ("scenes/Menu", "prefabs/fish", "levels/w1/01"),
/// each read and parsed once per run. Builds scenes into an engine and copies prefabs at run time.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>How content files are written: JSON with comments and trailing commas. Whatever reads them reads them so.</summary>
    public static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, ContentFile> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentError> _failures = new(StringComparer.Ordinal);

    public ContentLibrary(string rootFolder, ComponentRegistry registry)
    {
        RootFolder = Path.GetFullPath(rootFolder);
        Registry = registry;
    }

    /// <summary>The content folder.</summary>
    public string RootFolder { get; }

    /// <summary>The component types files may name.</summary>
    public ComponentRegistry Registry { get; }

    /// <summary>
    /// Whether loads run the components' own checks (true by default). A library whose files a
    /// <see cref="ContentChecker"/> has already passed turns it off: a tool that loads the same scene thousands of
    /// times checks each file once, not at every load.
    /// </summary>
    public bool RunsChecks { get; set; } = true;

    /// <summary>
    /// Puts a text in place of a file, for this library only: a tool plays a variant of a scene (the gameplay scene
    /// holding one level) without touching the folder. Parsed here, once; throws JsonException when it is no JSON.
    /// </summary>
    public void Replace(string key, string json)
    {
        _failures.Remove(key);
        _files[key] = new ContentFile(key, JsonDocument.Parse(json, Reading));
    }

    /// <summary>Builds a scene file's objects into the engine's active scene; throws <see cref="ContentException"/> on any fault.</summary>
    public void BuildScene(string sceneName, GameEngine engine)
    {
        var file = Load("scenes/" + sceneName);
        using (engine.Lifecycle.BeginAssembly())
        {
            new SceneBuilder(this, engine).BuildScene(file, sceneName);
        }
    }

    /// <summary>Builds a prefab (or, with asLevel, a level) file under a parent; the new objects wake together afterwards.</summary>
    public GameObject Instantiate(string key, Transform? parent, GameEngine engine, bool asLevel = false)
    {
        var file = Load(key);
        using (engine.Lifecycle.BeginAssembly())
        {
            return new SceneBuilder(this, engine).BuildFile(file, parent, asLevel)!;
        }
    }

    /// <summary>True when a file of that key exists.</summary>
    public bool Exists(string key) => ValidKey(key) && File.Exists(PathOf(key));

    /// <summary>Every file key under a folder of the content ("prefabs", "levels"), sorted.</summary>
    public IReadOnlyList<string> KeysUnder(string folder)
    {
        var dir = Path.Combine(RootFolder, folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(RootFolder, f).Replace('\\', '/')[..^".json".Length])
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The parsed file of a key; throws <see cref="ContentException"/> when it is missing or not JSON.</summary>
    internal ContentFile Load(string key) =>
        TryLoad(key, out var file, out var error) ? file : throw new ContentException(new ContentError(key + ".json", string.Empty, string.Empty, error));

    internal bool TryLoad(string key, out ContentFile file, out string error)
    {
        error = string.Empty;
        if (_files.TryGetValue(key, out file!))
        {
            return true;
        }
        if (_failures.TryGetValue(key, out var failed))
        {
            error = failed.Message;
            return false;
        }
        if (!ValidKey(key))
        {
            error = $"'{key}' is not a content name: folders and a file name joined by '/', without \".json\"";
            return false;
        }
        var path = PathOf(key);
        try
        {
            var document = JsonDocument.Parse(File.ReadAllBytes(path), Reading);
            file = new ContentFile(key, document);
            _files[key] = file;
            return true;
        }
        catch (FileNotFoundException)
        {
            error = $"no file {key}.json in the content folder";
        }
        catch (DirectoryNotFoundException)
        {
            error = $"no file {key}.json in the content folder";
        }
        catch (JsonException e)
        {
            error = $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {e.Message}";
        }
        catch (IOException e)
        {
            error = $"{key}.json couldn't be read: {e.Message}";
        }
        catch (UnauthorizedAccessException e)
        {
            error = $"{key}.json couldn't be read: {e.Message}";
        }
        _failures[key] = new ContentError(key + ".json", string.Empty, string.Empty, error);
        return false;
    }

    private string PathOf(string key) => Path.Combine(RootFolder, key + ".json");

    private static bool ValidKey(string key) =>
        key.Length > 0 && !key.StartsWith('/') && !key.EndsWith('/') && !key.Contains('\\') && !key.EndsWith(".json", StringComparison.Ordinal) &&
        key.Split('/').All(part => part.Length > 0 && part != "." && part != ".." && part.IndexOfAny(Path.GetInvalidFileNameChars()) < 0);
}
