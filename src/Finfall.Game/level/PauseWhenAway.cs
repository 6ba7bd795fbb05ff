using Finfall.Engine.Core;

namespace Finfall.Game.level;

/// <summary>
/// A level in play pauses itself when the player looks away (the window loses the focus or is minimised), through
/// the pause button's own operation, so the pause screen is there on return. It sits on the level controller's
/// object; elsewhere (the menu) nothing needs to happen.
/// </summary>
public sealed class PauseWhenAway : Behaviour
{
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Pause();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Pause();
        }
    }

    private void Pause()
    {
        if (GetComponent<levelmanager>() is { CanPause: true } level)
        {
            level.PauseGame();
        }
    }
}
