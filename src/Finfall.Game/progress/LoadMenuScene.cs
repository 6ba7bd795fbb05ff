using Finfall.Engine.Core;

namespace Finfall.Game.progress;

/// <summary>The start scene's hand-over while it has no settings download: shows the logo a moment, then loads scene 1.</summary>
public sealed class LoadMenuScene : Behaviour
{
    /// <summary>Game seconds the logo stays up.</summary>
    public float delay = 1f;

    protected override void Start() => Invoke(nameof(LoadMenu), delay);

    /// <summary>Loads the scene at position 1 of the scene list: the menu.</summary>
    public void LoadMenu() => SceneManager.LoadScene(1);
}
