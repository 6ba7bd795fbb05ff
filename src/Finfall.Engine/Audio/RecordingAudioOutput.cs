using Finfall.Engine.Core;

namespace Finfall.Engine.Audio;

/// <summary>
/// Writes down the latest sound requests with their frames (at most <see cref="MaxSounds"/>), so tests and play
/// scripts can check what sounded (a mute shows as volume 0). The engine keeps one fed at all times, with or
/// without a sound device.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>The most requests kept; older ones are dropped, so a long session holds constant memory.</summary>
    public const int MaxSounds = 4096;

    private readonly GameClock _clock;
    private readonly LatestEntries<PlayedSound> _played = new(MaxSounds);
    private readonly Dictionary<int, float> _voices = new();

    /// <summary>Records with the frame numbers of a clock.</summary>
    public RecordingAudioOutput(GameClock clock) => _clock = clock;

    /// <summary>The latest one-shots and voice starts, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played.ToArray();

    /// <summary>Voices started and not stopped, with their current volume.</summary>
    public IReadOnlyDictionary<int, float> Voices => _voices;

    /// <summary>Forgets what was recorded so far.</summary>
    public void Clear() => _played.Clear();

    public void Play(AudioClip clip, float volume)
    {
        _played.Add(new PlayedSound(clip.Name, volume, _clock.FrameCount, false));
    }

    public void StartVoice(int voice, AudioClip clip, float volume, bool loop)
    {
        _played.Add(new PlayedSound(clip.Name, volume, _clock.FrameCount, loop));
        _voices[voice] = volume;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.ContainsKey(voice))
        {
            _voices[voice] = volume;
        }
    }

    public void StopVoice(int voice)
    {
        _voices.Remove(voice);
    }
}
