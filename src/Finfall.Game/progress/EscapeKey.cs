using Finfall.Engine.Core;
using Finfall.Engine.Input;
using Finfall.Game.level;

namespace Finfall.Game.progress;

/// <summary>
/// Escape, as a desktop player expects it: on the menu controller's object one page back, on the level
/// controller's object pause and resume. It presses the same operations the buttons are bound to, so the cue
/// and the state are the buttons' own.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    /// <summary>The key's name in the engine's keyboard state.</summary>
    public const string Key = "Escape";

    protected override void Update()
    {
        // Only a key going down is its work: the frames between such changes have nothing for it.
        SleepUntilInput(InputChanges.KeyDown);
        if (!KeyInput.GetKeyDown(Key))
        {
            return;
        }
        if (GetComponent<GameDataHandler>() is { } menu)
        {
            menu.Back();
        }
        else if (GetComponent<levelmanager>() is { } level)
        {
            PauseOrResume(level);
        }
    }

    // The complete and fail screens cover the pause button, so Escape leaves them alone too. A hint's
    // demonstration has no pause: Escape stops it, as its Stop button does.
    private static void PauseOrResume(levelmanager level)
    {
        if (level.demonstration is { Playing: true } demonstration)
        {
            demonstration.Stop();
        }
        else if (level.IsPaused)
        {
            level.ClosePause();
        }
        else if (level.CanPause)
        {
            level.PauseGame();
        }
    }
}
