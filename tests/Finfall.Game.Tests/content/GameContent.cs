using System.Reflection;
using Finfall.Desktop.App;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Game.level;

namespace Finfall.Game.Tests.content;

/// <summary>
/// A copy of the game's real content folder for one test (so a test may break one file of it), with an engine
/// whose banks hold every picture and clip name the program registers, and the game's component types.
/// </summary>
internal sealed class GameContent : IDisposable
{
    public GameContent()
    {
        GameStatics.Reset();
        Root = Directory.CreateTempSubdirectory("finfall-content-").FullName;
        Copy(Path.Combine(ProgramRun.RepositoryFolder, "content"), Root);
        Engine = new GameEngine(1);
        new CatalogueAssets().Fill(Engine.Sprites, Engine.Clips);
        Library = new ContentLibrary(Root, ComponentRegistry.FromAssemblies(typeof(GameStatics).Assembly, Assembly.Load(new AssemblyName("Finfall.AdNetworks"))));
        LevelFiles.Content = Library;
    }

    public string Root { get; }

    public GameEngine Engine { get; }

    public ContentLibrary Library { get; }

    /// <summary>Every fault the content checker finds, as "file: object: field: message" lines.</summary>
    public List<ContentError> Check() => new ContentChecker(Library, Engine).CheckAll();

    /// <summary>Builds a scene into a fresh active scene, the way a scene load does.</summary>
    public void Load(string scene)
    {
        Engine.Scenes.CreateEmptyScene(scene);
        Library.BuildScene(scene, Engine);
    }

    /// <summary>Reads a file of the copy by key ("levels/w1/01").</summary>
    public string Read(string key) => File.ReadAllText(PathOf(key));

    /// <summary>Replaces a file of the copy by key.</summary>
    public void Write(string key, string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(key))!);
        File.WriteAllText(PathOf(key), json);
    }

    /// <summary>Removes a file of the copy by key.</summary>
    public void Delete(string key) => File.Delete(PathOf(key));

    /// <summary>Replaces the first place of a text in a file of the copy; the text must be there.</summary>
    public void Edit(string key, string from, string to)
    {
        var text = Read(key);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{key} holds no {from}");
        Write(key, text[..at] + to + text[(at + from.Length)..]);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(Root, recursive: true);
    }

    private string PathOf(string key) => Path.Combine(Root, key + ".json");

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
