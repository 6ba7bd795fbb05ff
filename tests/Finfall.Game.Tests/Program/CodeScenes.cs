using Finfall.Engine.Core;

namespace Finfall.Game.Tests.Program;

/// <summary>Scenes built by code, for runs whose scenes a test shapes (a failing build, a timed load).</summary>
internal sealed class CodeScenes : ISceneSource
{
    private readonly Dictionary<string, Action> _builders = new();

    public IEnumerable<string> Names => _builders.Keys;

    public CodeScenes Add(string name, Action build)
    {
        _builders[name] = build;
        return this;
    }

    public bool Has(string sceneName) => _builders.ContainsKey(sceneName);

    public void Build(string sceneName) => _builders[sceneName]();
}
