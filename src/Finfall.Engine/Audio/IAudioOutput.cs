namespace Finfall.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop host plays it through the sound device, headless runs record it. Every volume
/// handed over already includes the listener volume, so a muted game sends volume 0.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once to its end, over whatever else is sounding.</summary>
    void Play(AudioClip clip, float volume);

    /// <summary>Starts a source's own playback on a voice; it replaces whatever that voice was playing.</summary>
    void StartVoice(int voice, AudioClip clip, float volume, bool loop);

    /// <summary>Changes the volume of a voice that is playing; unknown or finished voices are ignored.</summary>
    void SetVoiceVolume(int voice, float volume);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void StopVoice(int voice);
}
