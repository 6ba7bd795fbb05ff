using Finfall.Engine.Core;

namespace Finfall.Game.progress;

/// <summary>Keeps its object, and everything on it, alive across scene loads.</summary>
public sealed class DontDestroyObj : Behaviour
{
    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);
}
