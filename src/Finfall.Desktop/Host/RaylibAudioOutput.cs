using Finfall.Engine.Audio;
using Raylib_cs;

namespace Finfall.Desktop.Host;

/// <summary>
/// Plays the engine's sound requests through Raylib's audio device. Each clip becomes one native sound with a
/// few aliases, so one-shots of the same clip overlap instead of cutting each other off; sources' own voices get
/// an alias each. Only made once the device opened: Raylib does not guard its sound calls against a missing one.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int OneShotsPerClip = 4;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    private readonly Dictionary<int, (Raylib_cs.Sound Sound, bool Loop)> _voices = new();

    public void Play(AudioClip clip, float volume)
    {
        if (volume <= 0 || Sounds(clip) is not { } sounds)
        {
            return;
        }
        var alias = sounds.NextOneShot();
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
    }

    public void StartVoice(int voice, AudioClip clip, float volume, bool loop)
    {
        StopVoice(voice);
        if (Sounds(clip) is not { } sounds)
        {
            return;
        }
        var alias = Raylib.LoadSoundAlias(sounds.Source);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[voice] = (alias, loop);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void StopVoice(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>Once a frame: looping voices that reached their end start again.</summary>
    public void Pump()
    {
        foreach (var (sound, loop) in _voices.Values)
        {
            if (loop && !Raylib.IsSoundPlaying(sound))
            {
                Raylib.PlaySound(sound);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Keys.ToArray())
        {
            StopVoice(voice);
        }
        foreach (var sounds in _clips.Values)
        {
            sounds.Unload();
        }
        _clips.Clear();
    }

    private ClipSounds? Sounds(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds))
        {
            return sounds;
        }
        if (clip.Samples is not { Length: > 0 } samples)
        {
            return null;
        }
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // LoadSoundFromWave copies the samples into the device's buffer; the array may move afterwards.
            sounds = new ClipSounds(Raylib.LoadSoundFromWave(wave));
        }
        _clips[clip] = sounds;
        return sounds;
    }

    private sealed class ClipSounds
    {
        private readonly Raylib_cs.Sound[] _oneShots = new Raylib_cs.Sound[OneShotsPerClip];
        private int _next;

        public ClipSounds(Raylib_cs.Sound source)
        {
            Source = source;
            _oneShots[0] = source;
            for (var i = 1; i < _oneShots.Length; i++)
            {
                _oneShots[i] = Raylib.LoadSoundAlias(source);
            }
        }

        public Raylib_cs.Sound Source { get; }

        /// <summary>The alias that has been quiet longest: four of one clip may sound at once.</summary>
        public Raylib_cs.Sound NextOneShot()
        {
            var s = _oneShots[_next];
            _next = (_next + 1) % _oneShots.Length;
            return s;
        }

        public void Unload()
        {
            for (var i = 1; i < _oneShots.Length; i++)
            {
                Raylib.UnloadSoundAlias(_oneShots[i]);
            }
            Raylib.UnloadSound(Source);
        }
    }
}
