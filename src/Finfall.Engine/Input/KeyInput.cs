using Finfall.Engine.Core;

namespace Finfall.Engine.Input;

/// <summary>The current engine's keys, for game code.</summary>
public static class KeyInput
{
    /// <summary>Is the key held in this frame?</summary>
    public static bool GetKey(string name) => GameEngine.Current.Input.Keys.GetKey(name);

    /// <summary>Did the key go down in this frame?</summary>
    public static bool GetKeyDown(string name) => GameEngine.Current.Input.Keys.GetKeyDown(name);

    /// <summary>Did the key go up in this frame?</summary>
    public static bool GetKeyUp(string name) => GameEngine.Current.Input.Keys.GetKeyUp(name);
}
