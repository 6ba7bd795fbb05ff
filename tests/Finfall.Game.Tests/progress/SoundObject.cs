using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Game.progress;

namespace Finfall.Game.Tests.progress;

/// <summary>The sound controller on its object with twelve short cues, as the game's scenes have it.</summary>
internal static class SoundObject
{
    public static soundmanger Make()
    {
        var sound = new GameObject("Sound");
        sound.SetActive(false);
        var source = sound.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var manager = sound.AddComponent<soundmanger>();
        manager.btnSource = source;
        manager.allclips = Enumerable.Range(0, 12).Select(i => new AudioClip("cue" + i, 0.2f)).ToList();
        sound.SetActive(true);
        return manager;
    }
}
