using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Audio;

/// <summary>
/// Plays sound from an object: its own clip with <see cref="Play"/> (looping or once), and any number of
/// overlapping one-shots with <see cref="PlayOneShot"/>. Playback runs in real time, so pausing the game does
/// not cut a sound short. Disabling or destroying the source stops its own clip; one-shots play to their end.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;

    /// <summary>The source's volume, 0 to 1, applied to its clip and its one-shots.</summary>
    public float volume = 1f;

    /// <summary>The clip repeats until stopped.</summary>
    public bool loop;

    /// <summary>Plays the clip each time the source becomes active and enabled.</summary>
    public bool playOnAwake = true;

    private double _endsAt;
    private bool _voicePlaying;
    private float _sentVolume;

    /// <summary>True while the source's own clip plays (one-shots do not count).</summary>
    public bool IsPlaying => _voicePlaying && (loop || Audio.Now < _endsAt);

    /// <summary>The voice number the output knows this source by; 0 until it first plays.</summary>
    internal int Voice { get; set; }

    private AudioSystem Audio => GameObject.Engine.Audio;

    /// <summary>Plays the clip from its start, replacing what the source itself was playing.</summary>
    public void Play()
    {
        if (clip is null || !CanPlay("Play"))
        {
            return;
        }
        _sentVolume = volume;
        _endsAt = Audio.Now + clip.LengthSeconds;
        _voicePlaying = true;
        WakeUpdates();
        Audio.StartVoice(this, clip);
    }

    /// <summary>Stops the source's own clip.</summary>
    public void Stop()
    {
        if (!_voicePlaying)
        {
            return;
        }
        _voicePlaying = false;
        Audio.StopVoice(this);
    }

    /// <summary>Plays a clip once over whatever is sounding, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Error($"PlayOneShot on '{GameObject.Path}' was given no clip.");
            return;
        }
        if (!CanPlay("PlayOneShot"))
        {
            return;
        }
        Audio.PlayOneShot(oneShot, volume, volumeScale);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        // A source that only plays one-shots, or is silent, waits out of the update list for its next Play.
        if (!_voicePlaying)
        {
            SleepUpdates();
            return;
        }
        if (!loop && Audio.Now >= _endsAt)
        {
            Stop();
            return;
        }
        // The volume field may change while the clip plays; the output hears of it once a frame.
        if (_sentVolume != volume)
        {
            _sentVolume = volume;
            Audio.SetVoiceVolume(this);
        }
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        Log.Error($"{what} on '{GameObject.Path}' ignored: the audio source is disabled or inactive.");
        return false;
    }
}
