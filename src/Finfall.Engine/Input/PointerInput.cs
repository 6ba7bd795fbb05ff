using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.Input;

/// <summary>The current engine's pointer, for game code. Button 0 is the primary one (a touch counts as it).</summary>
public static class PointerInput
{
    /// <summary>The pointer in screen pixels: origin top left, y down.</summary>
    public static Vector2 Position => GameEngine.Current.Input.Position;

    /// <summary>The logical screen in pixels.</summary>
    public static Vector2 ScreenSize => GameEngine.Current.Input.ScreenSize;

    /// <summary>True when an active UI element took this frame's pointer.</summary>
    public static bool IsOverUi => GameEngine.Current.Input.IsOverUi;

    /// <summary>Is the button held in this frame?</summary>
    public static bool GetButton(int button) => GameEngine.Current.Input.GetButton(button);

    /// <summary>Did the button go down in this frame?</summary>
    public static bool GetButtonDown(int button) => GameEngine.Current.Input.GetButtonDown(button);

    /// <summary>Did the button go up in this frame?</summary>
    public static bool GetButtonUp(int button) => GameEngine.Current.Input.GetButtonUp(button);
}
