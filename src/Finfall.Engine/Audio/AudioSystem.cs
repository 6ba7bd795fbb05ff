namespace Finfall.Engine.Audio;

/// <summary>The process's audio: listener volume and the output seam (to be filled in).</summary>
public sealed class AudioSystem
{
    /// <summary>The master volume of all sound, 0 to 1.</summary>
    public float ListenerVolume { get; set; } = 1f;
}
