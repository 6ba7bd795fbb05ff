using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Core;

/// <summary>
/// The scene list and scene loads. A load asked for during a frame happens at its end: the active scene's
/// objects are destroyed (keep-alive ones survive in their own scene) and the new scene is built.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameEngine _engine;
    private readonly List<string> _sceneList = new();
    private string? _pendingLoad;

    internal SceneDirector(GameEngine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", -1);
        KeepAliveScene = new Scene("DontDestroyOnLoad", -1);
    }

    /// <summary>The scene objects are created into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Where keep-alive objects live.</summary>
    public Scene KeepAliveScene { get; }

    /// <summary>Builds scenes by name; without one only code-built scenes exist.</summary>
    public ISceneSource? Source { get; set; }

    /// <summary>Raised after a scene has been loaded and its objects awoken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The scene names by list position.</summary>
    public IReadOnlyList<string> SceneList => _sceneList;

    /// <summary>Sets the scene list: position 0 is the start scene.</summary>
    public void SetSceneList(IEnumerable<string> names)
    {
        _sceneList.Clear();
        _sceneList.AddRange(names);
    }

    /// <summary>Asks for a scene by name; it loads at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (Source is null || !Source.Has(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded: it is not in the scene list.");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Asks for a scene by list position; it loads at the end of the frame.</summary>
    public void LoadScene(int position)
    {
        if (position < 0 || position >= _sceneList.Count)
        {
            Log.Error($"Scene at position {position} couldn't be loaded: the scene list has {_sceneList.Count} scenes.");
            return;
        }
        LoadScene(_sceneList[position]);
    }

    /// <summary>Loads a scene at once (program start and tests; inside a frame use <see cref="LoadScene(string)"/>).</summary>
    public void LoadNow(string name)
    {
        _pendingLoad = name;
        ApplyPendingLoad();
    }

    /// <summary>True while a load waits for the end of the frame.</summary>
    public bool LoadPending => _pendingLoad is not null;

    /// <summary>Finds an object by path in the active scene, then among the keep-alive objects.</summary>
    public GameObject? FindByPath(string path)
    {
        // Read in place, as the transforms read the rest: a look-up makes no strings of the path's parts.
        var parts = path.AsSpan().TrimStart('/');
        var slash = parts.IndexOf('/');
        var rootName = slash < 0 ? parts : parts[..slash];
        var rest = slash < 0 ? ReadOnlySpan<char>.Empty : parts[(slash + 1)..];
        return FindIn(ActiveScene, rootName, rest) ?? FindIn(KeepAliveScene, rootName, rest);
    }

    private static GameObject? FindIn(Scene scene, ReadOnlySpan<char> rootName, ReadOnlySpan<char> rest)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyPending || !rootName.SequenceEqual(root.Name))
            {
                continue;
            }
            if (root.Transform.Find(rest) is { } found)
            {
                return found.GameObject;
            }
        }
        return null;
    }

    /// <summary>Starts an empty scene of a name (tests build their objects into it).</summary>
    public Scene CreateEmptyScene(string name)
    {
        UnloadActive();
        ActiveScene = new Scene(name, _sceneList.IndexOf(name));
        return ActiveScene;
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is null)
        {
            return;
        }
        var name = _pendingLoad;
        _pendingLoad = null;
        UnloadActive();
        ActiveScene = new Scene(name, _sceneList.IndexOf(name));
        using (_engine.Lifecycle.BeginAssembly())
        {
            try
            {
                Source!.Build(name);
            }
            catch (Exception e)
            {
                Log.Error($"Scene '{name}' failed to load: {e.Message}");
            }
        }
        SceneLoaded?.Invoke(ActiveScene);
    }

    private void UnloadActive()
    {
        foreach (var root in ActiveScene.Roots.ToArray())
        {
            _engine.Lifecycle.DestroyNow(root);
        }
        _engine.Physics.RenewIfEmpty();
    }
}
