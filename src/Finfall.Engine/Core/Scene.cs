namespace Finfall.Engine.Core;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name ("Menu", "GamePlay").</summary>
    public string Name { get; }

    /// <summary>Position in the scene list, or -1 for scenes outside it (the keep-alive scene, test scenes).</summary>
    public int BuildIndex { get; }

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    public override string ToString() => Name;
}
