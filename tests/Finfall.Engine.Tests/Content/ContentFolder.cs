using Finfall.Engine.Audio;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tests.Core;
using Finfall.Engine.Tests.Storage;

namespace Finfall.Engine.Tests.Content;

/// <summary>
/// A real content folder on disk for one test, with an engine whose banks hold the test art ("square",
/// "panel" with a border, "circle") and the clip "click".
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly TempFolder _folder = new();
    private ContentLibrary? _library;

    public ContentFolder()
    {
        ContentProbe.Journal.Clear();
        RegisterArt(Engine);
    }

    public EngineFixture Fixture { get; } = new();

    public GameEngine Engine => Fixture.Engine;

    public string Root => _folder.Path;

    /// <summary>The library over the folder; made on first use, so write every file before.</summary>
    public ContentLibrary Library => _library ??= new ContentLibrary(Root, ComponentRegistry.FromAssemblies(typeof(ContentFolder).Assembly));

    public static void RegisterArt(GameEngine engine)
    {
        engine.Sprites.Register(new Sprite("square", 100, 100));
        engine.Sprites.Register(new Sprite("circle", 100, 100));
        engine.Sprites.Register(new Sprite("panel", 200, 100) { Border = new System.Numerics.Vector4(20) });
        engine.Clips.Register(new AudioClip("click", 0.1f));
    }

    /// <summary>Writes a file by key: "scenes/Main" goes to scenes/Main.json.</summary>
    public ContentFolder Write(string key, string json)
    {
        var path = Path.Combine(Root, key + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    /// <summary>Writes a scene file of a name around its object list.</summary>
    public ContentFolder Scene(string name, string objects) =>
        Write("scenes/" + name, $$"""{ "format": 1, "name": "{{name}}", "objects": [ {{objects}} ] }""");

    /// <summary>Loads a scene into a fresh active scene; its objects wake once all of it is built.</summary>
    public void Load(string name)
    {
        Engine.Scenes.CreateEmptyScene(name);
        Library.BuildScene(name, Engine);
    }

    public T Find<T>(string path) where T : class =>
        GameObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public void Dispose()
    {
        Fixture.Dispose();
        _folder.Dispose();
    }
}
