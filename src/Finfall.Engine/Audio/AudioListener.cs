using Finfall.Engine.Core;

namespace Finfall.Engine.Audio;

/// <summary>The listener of the current engine, for game code.</summary>
public static class AudioListener
{
    /// <summary>The master volume of all sound, 0 to 1; it keeps its setting across scene loads.</summary>
    public static float Volume
    {
        get => GameEngine.Current.Audio.ListenerVolume;
        set => GameEngine.Current.Audio.ListenerVolume = value;
    }
}
