using Finfall.Engine.Core;

namespace Finfall.Engine.Audio;

/// <summary>A named sound: mono 16-bit samples at a sample rate; samples may be absent when headless.</summary>
public sealed class AudioClip : ISharedAsset
{
    public AudioClip(string name, float lengthSeconds, int sampleRate = 44100, short[]? samples = null)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>The name scene files use.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float LengthSeconds { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Mono samples; null when nothing will be played.</summary>
    public short[]? Samples { get; }

    public override string ToString() => Name;
}
