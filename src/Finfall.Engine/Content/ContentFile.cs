using System.Text.Json;

namespace Finfall.Engine.Content;

/// <summary>A parsed content file, kept for the whole run: its key ("prefabs/fish") and its JSON root.</summary>
internal sealed class ContentFile
{
    private readonly JsonDocument _document;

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
}
