using Finfall.Engine.Core;

namespace Finfall.Game.progress;

/// <summary>The start scene's hand-over while it has no settings download: shows the logo a moment, then loads scene 1.</summary>
public sealed class LoadMenuScene : Behaviour
{
    /// <summary>Game seconds the logo stays up.</summary>
    public float delay = 1f;

    protected override void Start() => Invoke(nameof(LoadMenu), delay);

    /// <summary>Loads the scene at position 1 of the scene list: the menu.</summary>
    public void LoadMenu()
    {
        // The menu's sound switch wakes before the menu's start writes the first-run defaults; without them
        // stored first, a new player's first menu would come up muted with the cross showing.
        GameDataHandler.InitFirstRun();
        SceneManager.LoadScene(1);
    }
}
