using Finfall.Engine.Core;

namespace Finfall.Game.Tests.progress;

/// <summary>Scenes built by code, so restart and "next" really load a scene.</summary>
internal sealed class CodeScenes : ISceneSource
{
    private readonly Dictionary<string, Action> _builders = new();

    public CodeScenes Add(string name, Action build)
    {
        _builders[name] = build;
        return this;
    }

    public bool Has(string sceneName) => _builders.ContainsKey(sceneName);

    public void Build(string sceneName) => _builders[sceneName]();
}
