using Finfall.Engine.Core;

namespace Finfall.Engine.Audio;

/// <summary>
/// The headless output: writes down every sound request with its frame, and passes it on to another output
/// when one is given (so a windowed run can both play and record).
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly GameClock _clock;
    private readonly IAudioOutput? _next;
    private readonly List<PlayedSound> _played = new();
    private readonly Dictionary<int, float> _voices = new();

    /// <summary>Records with frames from a clock, passing each request on to <paramref name="next"/> if given.</summary>
    public RecordingAudioOutput(GameClock clock, IAudioOutput? next = null)
    {
        _clock = clock;
        _next = next;
    }

    /// <summary>Every one-shot and voice start, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Voices started and not stopped, with their current volume.</summary>
    public IReadOnlyDictionary<int, float> Voices => _voices;

    /// <summary>Forgets what was recorded so far.</summary>
    public void Clear() => _played.Clear();

    public void Play(AudioClip clip, float volume)
    {
        _played.Add(new PlayedSound(clip.Name, volume, _clock.FrameCount, false));
        _next?.Play(clip, volume);
    }

    public void StartVoice(int voice, AudioClip clip, float volume, bool loop)
    {
        _played.Add(new PlayedSound(clip.Name, volume, _clock.FrameCount, loop));
        _voices[voice] = volume;
        _next?.StartVoice(voice, clip, volume, loop);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.ContainsKey(voice))
        {
            _voices[voice] = volume;
        }
        _next?.SetVoiceVolume(voice, volume);
    }

    public void StopVoice(int voice)
    {
        _voices.Remove(voice);
        _next?.StopVoice(voice);
    }
}
