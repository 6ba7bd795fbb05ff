/*
 * Builds the smallest level that can be paused: a sound object, a levelmanager and its three
 * screens as hidden children. A test makes its GameFixture first, calls Make, then runs a frame
 * before acting on the level.
 */
using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Game.level;
using Finfall.Game.progress;

using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

/// <summary>A level controller with its sound and its pause, complete and fail screens, ready to be paused.</summary>
internal static class PausableLevel
{
    public static levelmanager Make(bool withEscapeKey = false, bool withPauseWhenAway = false)
    {
        SoundObject.Make();

        var root = new GameObject("LevelManager");
        // The root stays inactive until the screens and optional components are in place, so the
        // controller does not come alive half wired.
        root.SetActive(false);
        var level = root.AddComponent<levelmanager>();
        level.pauseobj = Screen(root, "Pause");
        level.lvlComplete = Screen(root, "Complete");
        level.lvlFailObj = Screen(root, "Fail");
        if (withEscapeKey)
        {
            root.AddComponent<EscapeKey>();
        }
        if (withPauseWhenAway)
        {
            root.AddComponent<PauseWhenAway>();
        }
        root.SetActive(true);
        return level;
    }

    private static GameObject Screen(GameObject root, string name)
    {
        var screen = new GameObject(name, root.Transform);
        screen.SetActive(false);
        return screen;
    }
}
