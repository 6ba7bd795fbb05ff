using Finfall.Engine.Audio;

namespace Finfall.Desktop.Sound;

/// <summary>
/// The game's sound cues, made at start-up: index, name and how each one is synthesised. Scene files list
/// them by name in cue order (0 pop, 1 whoosh, 2 result, 3 star, 4 splash, 5 click, 6 chime1, 7 chime2,
/// 8 chime3, 9 target, 10 icecrack, 11 explosion). Headless runs register the names and lengths only.
/// </summary>
public static class SoundCatalogue
{
    public const int SampleRate = 44100;

    private static readonly (string Name, float Seconds, Action<SynthBuffer> Make)[] Cues =
    [
        ("pop", 0.14f, Pop),
        ("whoosh", 0.4f, Whoosh),
        ("result", 0.95f, Result),
        ("star", 0.45f, Star),
        ("splash", 0.6f, Splash),
        ("click", 0.07f, Click),
        ("chime1", 0.6f, b => Chime(b, 784f)),
        ("chime2", 0.7f, b => Chime(b, 1046.5f)),
        ("chime3", 0.85f, b => Chime(b, 1318.5f)),
        ("target", 0.8f, Target),
        ("icecrack", 0.4f, IceCrack),
        ("explosion", 1.1f, Explosion),
    ];

    /// <summary>The clip names in cue order: the index is the cue number.</summary>
    public static IReadOnlyList<string> CueNames { get; } = Cues.Select(c => c.Name).ToArray();

    /// <summary>Registers every cue with its samples.</summary>
    public static void Synthesise(ClipBank bank)
    {
        var clips = new AudioClip[Cues.Length];
        Parallel.For(0, Cues.Length, i => clips[i] = Make(i));
        foreach (var clip in clips)
        {
            bank.Register(clip);
        }
    }

    /// <summary>Registers every cue by name and length, without samples.</summary>
    public static void RegisterNames(ClipBank bank)
    {
        foreach (var (name, seconds, _) in Cues)
        {
            bank.Register(new AudioClip(name, seconds, SampleRate));
        }
    }

    /// <summary>Makes one cue's clip with samples.</summary>
    public static AudioClip Make(int cue)
    {
        var (name, seconds, make) = Cues[cue];
        var buffer = new SynthBuffer(seconds, SampleRate, (uint)(cue + 1) * 2654435761u);
        make(buffer);
        return new AudioClip(name, seconds, SampleRate, buffer.ToSamples());
    }

    private static void Pop(SynthBuffer b) => b.Tone(0, 0.14f, 900, 420, Waveform.Sine, 1f, 0.002f, 22f);

    private static void Whoosh(SynthBuffer b)
    {
        b.Noise(0, 0.4f, 1f, 400, 3000, 200, 0.18f, 2f);
        b.Tone(0, 0.4f, 180, 360, Waveform.Sine, 0.15f, 0.15f, 3f);
    }

    /// <summary>A short fanfare: a rising arpeggio landing on a held chord.</summary>
    private static void Result(SynthBuffer b)
    {
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.1f, 0.25f, notes[i], notes[i], Waveform.Triangle, 0.5f, 0.005f, 5f);
        }
        foreach (var hz in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
        {
            b.Tone(0.3f, 0.65f, hz, hz, Waveform.Triangle, 0.3f, 0.01f, 3.2f);
        }
        b.Bell(0.3f, 0.6f, 2093f, 0.12f);
    }

    private static void Star(SynthBuffer b)
    {
        b.Bell(0, 0.3f, 1318.5f, 0.6f, 2f, 1.5f);
        b.Bell(0.08f, 0.37f, 1975.5f, 0.6f, 2f, 1.5f);
        b.Tone(0, 0.45f, 2637f, 3520f, Waveform.Sine, 0.12f, 0.01f, 6f);
    }

    /// <summary>A splash: a noise burst darkening as it falls, and a few bubbles rising.</summary>
    private static void Splash(SynthBuffer b)
    {
        b.Noise(0, 0.55f, 1f, 6000, 500, 120, 0.004f, 7f);
        b.Tone(0, 0.12f, 180, 90, Waveform.Sine, 0.5f, 0.002f, 15f);
        foreach (var (t, hz) in new[] { (0.12f, 500f), (0.2f, 650f), (0.3f, 560f), (0.38f, 720f) })
        {
            b.Tone(t, 0.07f, hz, hz * 1.8f, Waveform.Sine, 0.25f, 0.003f, 25f);
        }
    }

    private static void Click(SynthBuffer b)
    {
        b.Tone(0, 0.07f, 1800, 1200, Waveform.Sine, 1f, 0.001f, 60f);
        b.Noise(0, 0.02f, 0.4f, 8000, 4000, 1500, 0.0005f, 100f);
    }

    /// <summary>The star chimes on the result screen: the same bell, each a step higher.</summary>
    private static void Chime(SynthBuffer b, float hz)
    {
        b.Bell(0, b.Seconds, hz, 0.7f, 3.5f, 2f);
        b.Bell(0.02f, b.Seconds - 0.05f, hz * 2, 0.2f, 2f, 1f);
    }

    private static void Target(SynthBuffer b)
    {
        float[] notes = [659.25f, 783.99f, 987.77f, 1318.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.07f, 0.5f, notes[i], notes[i], Waveform.Square, 0.22f, 0.004f, 5f);
            b.Bell(i * 0.07f, 0.5f, notes[i] * 2, 0.15f);
        }
    }

    /// <summary>Ice cracking: sharp bright crackles one after the other, and a glassy tinkle.</summary>
    private static void IceCrack(SynthBuffer b)
    {
        foreach (var (t, amp) in new[] { (0f, 1f), (0.035f, 0.7f), (0.06f, 0.85f), (0.11f, 0.5f), (0.16f, 0.35f) })
        {
            b.Noise(t, 0.06f, amp, 9000, 5000, 2500, 0.0005f, 60f);
        }
        b.Bell(0.02f, 0.35f, 2960f, 0.25f, 1.41f, 3f);
        b.Bell(0.07f, 0.3f, 3520f, 0.18f, 1.41f, 3f);
    }

    /// <summary>A deep boom: a falling thump under a long dark rumble.</summary>
    private static void Explosion(SynthBuffer b)
    {
        b.Tone(0, 0.6f, 110, 35, Waveform.Sine, 1.2f, 0.002f, 4f);
        b.Noise(0, 1.1f, 2.5f, 1200, 100, 0, 0.003f, 3f);
        b.Noise(0, 0.08f, 0.3f, 5000, 1500, 600, 0.001f, 25f);
    }
}
