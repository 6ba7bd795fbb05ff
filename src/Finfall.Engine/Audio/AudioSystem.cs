using Finfall.Engine.Core;

namespace Finfall.Engine.Audio;

/// <summary>
/// The engine's sound: the listener volume (the master volume of everything the process plays), the recording
/// of every request, and the output that plays them. Scene loads never touch it, so the listener volume keeps
/// its setting across them.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameClock _clock;
    private readonly List<AudioSource> _voiced = new();
    private float _listenerVolume = 1f;
    private int _lastVoice;

    internal AudioSystem(GameClock clock)
    {
        _clock = clock;
        Recording = new RecordingAudioOutput(clock);
    }

    /// <summary>The master volume, 0 (mute) to 1 (full); playing voices follow a change at once.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Clamp01(value);
            foreach (var source in _voiced)
            {
                SetVoiceVolume(source);
            }
        }
    }

    /// <summary>Plays the requests: the host's sound device; null when headless, which plays nothing.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Every request, with or without an output.</summary>
    public RecordingAudioOutput Recording { get; }

    internal double Now => _clock.UnscaledTime;

    internal void PlayOneShot(AudioClip clip, float volume, float volumeScale)
    {
        var final = Final(volume, volumeScale);
        Recording.Play(clip, final);
        Output?.Play(clip, final);
    }

    /// <summary>Starts a source's voice; a source keeps one voice number for its whole life.</summary>
    internal void StartVoice(AudioSource source, AudioClip clip)
    {
        if (source.Voice == 0)
        {
            source.Voice = ++_lastVoice;
        }
        if (!_voiced.Contains(source))
        {
            _voiced.Add(source);
        }
        var final = Final(source.volume, 1f);
        Recording.StartVoice(source.Voice, clip, final, source.loop);
        Output?.StartVoice(source.Voice, clip, final, source.loop);
    }

    internal void SetVoiceVolume(AudioSource source)
    {
        var final = Final(source.volume, 1f);
        Recording.SetVoiceVolume(source.Voice, final);
        Output?.SetVoiceVolume(source.Voice, final);
    }

    internal void StopVoice(AudioSource source)
    {
        if (_voiced.Remove(source))
        {
            Recording.StopVoice(source.Voice);
            Output?.StopVoice(source.Voice);
        }
    }

    private float Final(float volume, float scale) => Clamp01(Clamp01(volume) * Math.Max(0f, scale) * _listenerVolume);

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
