namespace Finfall.Engine.Core;

/// <summary>Scenes built by code rather than read from files: tests and tools shape their own scenes with it.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);

    /// <summary>The names of the scenes it can build, in the order they were added.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Adds (or replaces) the builder of a scene; returns this source for chaining.</summary>
    public CodeSceneSource Add(string name, Action build)
    {
        _builders[name] = build;
        return this;
    }

    public bool Has(string sceneName) => _builders.ContainsKey(sceneName);

    public void Build(string sceneName) => _builders[sceneName]();
}
