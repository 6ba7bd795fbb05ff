using Finfall.Engine.Core;

namespace Finfall.Engine.Input;

/// <summary>The current engine's keys, for game code.</summary>
public static class KeyInput
{
    /// <summary>Is the key held in this frame?</summary>
    public static bool GetKey(string name) => GameEngine.Current.Input.Keys.GetKey(name);

    /// <summary>Did the key go down in this frame?</summary>
    public static bool GetKeyDown(string name) => GameEngine.Current.Input.Keys.GetKeyDown(name);

    /// <summary>What was typed in this frame, in order (what a focused text field takes).</summary>
    public static IReadOnlyList<TypedEntry> Typed => GameEngine.Current.Input.Keys.Typed;

    /// <summary>Whether the game has a text field focused: the host then turns on the system's text input.</summary>
    public static bool WantsText
    {
        get => GameEngine.Current.Input.Keys.WantsText;
        set => GameEngine.Current.Input.Keys.WantsText = value;
    }

    /// <summary>Did the key go up in this frame?</summary>
    public static bool GetKeyUp(string name) => GameEngine.Current.Input.Keys.GetKeyUp(name);
}
