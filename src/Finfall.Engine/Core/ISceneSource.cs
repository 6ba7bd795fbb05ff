namespace Finfall.Engine.Core;

/// <summary>Builds a scene's objects by name: the content loader reads scene files, tests build scenes in code.</summary>
public interface ISceneSource
{
    /// <summary>True when this source can build a scene of that name.</summary>
    bool Has(string sceneName);

    /// <summary>Creates the scene's objects into the engine's active scene (which is the new, empty scene).</summary>
    void Build(string sceneName);
}
