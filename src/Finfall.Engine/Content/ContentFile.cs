using System.Text.Json;

namespace Finfall.Engine.Content;

/// <summary>A parsed content file, kept for the whole run: its key ("prefabs/fish"), its JSON root and its templates.</summary>
internal sealed class ContentFile
{
    private readonly JsonDocument _document;
    private ObjectTemplate? _template;
    private ObjectTemplate[]? _objects;

    public ContentFile(string key, JsonDocument document)
    {
        Key = key;
        _document = document;
    }

    /// <summary>The name other files include it by: its path under the content folder without ".json".</summary>
    public string Key { get; }

    /// <summary>The file as errors name it.</summary>
    public string DisplayName => Key + ".json";

    public JsonElement Root => _document.RootElement;

    /// <summary>The root read as one object tree (prefabs and levels).</summary>
    public ObjectTemplate Template(ComponentRegistry registry) => _template ??= ObjectTemplate.Compile(Root, registry);

    /// <summary>A scene file's "objects" entries.</summary>
    public ObjectTemplate[] SceneObjects(ComponentRegistry registry) =>
        _objects ??= Root.ValueKind == JsonValueKind.Object && Root.TryGetProperty("objects", out var objects)
            ? ObjectTemplate.CompileAll(objects, registry)
            : [];
}
