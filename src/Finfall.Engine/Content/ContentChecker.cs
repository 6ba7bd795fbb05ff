using Finfall.Engine.Core;

namespace Finfall.Engine.Content;

/// <summary>
/// Loads every content file (the scene list, every scene, prefab and level) and reports every fault. It builds
/// into the engine it is given, which should be an engine of its own with the art and sound banks filled:
/// its active scene is replaced, and nothing built wakes.
/// </summary>
public sealed class ContentChecker
{
    private readonly ContentLibrary _library;
    private readonly GameEngine _engine;

    public ContentChecker(ContentLibrary library, GameEngine engine)
    {
        _library = library;
        _engine = engine;
    }

    /// <summary>Every file key checked by the last run.</summary>
    public List<string> Checked { get; } = new();

    /// <summary>Checks everything; an empty list means the content is sound.</summary>
    public List<ContentError> CheckAll()
    {
        Checked.Clear();
        var errors = new List<ContentError>();
        var listed = SceneFileSource.ReadList(_library, out var listErrors);
        errors.AddRange(listErrors);
        Checked.Add(SceneFileSource.ListKey);
        foreach (var name in listed)
        {
            if (!_library.Exists("scenes/" + name))
            {
                errors.Add(new ContentError(SceneFileSource.ListKey + ".json", string.Empty, "scenes", $"scene '{name}' is listed but there is no scenes/{name}.json"));
            }
        }
        foreach (var key in _library.KeysUnder("scenes"))
        {
            if (key == SceneFileSource.ListKey)
            {
                continue;
            }
            var name = key["scenes/".Length..];
            Check(key, errors, builder => builder.BuildScene(_library.Load(key), name), standalone: false);
        }
        foreach (var key in _library.KeysUnder("prefabs"))
        {
            Check(key, errors, builder => builder.BuildFile(_library.Load(key), null, asLevel: false), standalone: true);
        }
        foreach (var key in _library.KeysUnder("levels"))
        {
            Check(key, errors, builder => builder.BuildFile(_library.Load(key), null, asLevel: true), standalone: true);
        }
        return errors;
    }

    private void Check(string key, List<ContentError> errors, Action<SceneBuilder> build, bool standalone)
    {
        Checked.Add(key);
        _engine.Scenes.CreateEmptyScene("ContentCheck");
        using (_engine.Lifecycle.BeginAssembly())
        {
            var builder = new SceneBuilder(_library, _engine, standalone);
            try
            {
                build(builder);
                builder.DestroyBuilt();
            }
            catch (ContentException e)
            {
                errors.AddRange(e.Errors);
            }
        }
    }
}
