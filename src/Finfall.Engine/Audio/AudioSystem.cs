using Finfall.Engine.Core;

namespace Finfall.Engine.Audio;

/// <summary>
/// The engine's sound: the listener volume (the master volume of everything the process plays) and the output
/// that sound requests go to. Scene loads never touch it, so the listener volume keeps its setting across them.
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
        Output = Recording;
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
                Output.SetVoiceVolume(source.Voice, Final(source.volume, 1f));
            }
        }
    }

    /// <summary>Where sound requests go; the recording output unless the host sets its own.</summary>
    public IAudioOutput Output { get; set; }

    /// <summary>The output this engine made for itself; it holds every request while it is the output.</summary>
    public RecordingAudioOutput Recording { get; }

    internal double Now => _clock.UnscaledTime;

    internal void PlayOneShot(AudioClip clip, float volume, float volumeScale) => Output.Play(clip, Final(volume, volumeScale));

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
        Output.StartVoice(source.Voice, clip, Final(source.volume, 1f), source.loop);
    }

    internal void SetVoiceVolume(AudioSource source) => Output.SetVoiceVolume(source.Voice, Final(source.volume, 1f));

    internal void StopVoice(AudioSource source)
    {
        if (_voiced.Remove(source))
        {
            Output.StopVoice(source.Voice);
        }
    }

    private float Final(float volume, float scale) => Clamp01(Clamp01(volume) * Math.Max(0f, scale) * _listenerVolume);

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
