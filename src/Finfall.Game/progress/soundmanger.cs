using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.Game.progress;

/// <summary>
/// Plays the game's sound cues and owns the sound switch, stored under "volume" (1 is on, anything else off).
/// Each scene has one; the newest registers itself in <see cref="mee"/> and every cue goes through it.
/// </summary>
public sealed class soundmanger : Behaviour
{
    private const string VolumeKey = "volume";

    /// <summary>The scene's main source; nothing in the game drives it.</summary>
    public AudioSource? MainSoundSource;

    /// <summary>The source every cue plays on.</summary>
    public AudioSource? btnSource;

    /// <summary>The clip of each cue, by cue number from 0.</summary>
    public List<AudioClip> allclips = new();

    /// <summary>The most recently created sound controller.</summary>
    public static soundmanger? mee;

    /// <summary>The cross over the sound button while sound is off; scenes without the button leave it unset.</summary>
    public GameObject? Sndcross;

    protected override void Awake()
    {
        mee = this;
        // A scene without the sound button leaves the switch as the last scene set it.
        if (Sndcross is not null)
        {
            SoundONOFFCheck();
        }
    }

    /// <summary>Plays one cue over whatever is sounding.</summary>
    public void playbtnSource(int index)
    {
        if (index < 0 || index >= allclips.Count)
        {
            Log.Error($"Sound cue {index} is not in the clip list of '{GameObject.Path}' ({allclips.Count} clips).");
            return;
        }
        if (btnSource is null)
        {
            Log.Error($"Sound cue {index} not played: '{GameObject.Path}' has no btnSource.");
            return;
        }
        btnSource.PlayOneShot(allclips[index], 1f);
    }

    /// <summary>The sound button: turns sound off when it is on, on when it is off.</summary>
    public void SoundONOFF()
    {
        if (PlayerPrefs.GetInt(VolumeKey) == 1)
        {
            AudioListener.Volume = 0f;
            PlayerPrefs.SetInt(VolumeKey, 0);
            Sndcross?.SetActive(true);
        }
        else
        {
            Sndcross?.SetActive(false);
            AudioListener.Volume = 1f;
            PlayerPrefs.SetInt(VolumeKey, 1);
        }
    }

    /// <summary>Applies the stored switch to the cross and the listener volume.</summary>
    public void SoundONOFFCheck()
    {
        var on = PlayerPrefs.GetInt(VolumeKey) == 1;
        Sndcross?.SetActive(!on);
        AudioListener.Volume = on ? 1f : 0f;
    }
}
