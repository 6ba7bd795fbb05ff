/*
 * Checks the synthesised game sounds by measuring their samples rather than by comparing them with
 * stored audio. The clips are made once, on first use, and shared by the tests, which refer to
 * them by position, so the cue order is itself pinned by a test. Two private measures reduce a
 * clip to numbers: one gives a frequency for its energy, the other builds on that to give a vector
 * for telling clips apart.
 */
using Finfall.Desktop.Sound;
using Finfall.Engine.Audio;

namespace Finfall.Desktop.Tests.Sound;

public sealed class SoundCatalogueTests
{
    /// <summary>
    /// Made once for the whole class, as xUnit builds a new instance per test case. Tests must only
    /// read the samples, since a change would leak into the others.
    /// </summary>
    private static readonly Lazy<AudioClip[]> Clips = new(() => Enumerable.Range(0, SoundCatalogue.CueNames.Count).Select(SoundCatalogue.Make).ToArray());

    public static TheoryData<int> Cues => new(Enumerable.Range(0, 12));

    [Fact]
    public void There_are_at_least_twelve_cues_in_the_documented_order()
    {
        Assert.True(SoundCatalogue.CueNames.Count >= 12);
        // Other tests rely on these positions: 5 is the click, 6 to 8 the chimes and 11 the
        // explosion.
        Assert.Equal(["pop", "whoosh", "result", "star", "splash", "click", "chime1", "chime2", "chime3", "target", "icecrack", "explosion"],
            SoundCatalogue.CueNames.Take(12));
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_cue_is_short_loud_enough_unclipped_and_starts_and_ends_quietly(int cue)
    {
        var clip = Clips.Value[cue];
        var s = clip.Samples!;
        Assert.Equal(44100, clip.SampleRate);
        // The cast truncates, so a fractional last sample is dropped, not rounded up.
        Assert.Equal((int)(clip.LengthSeconds * clip.SampleRate), s.Length);
        Assert.InRange(clip.LengthSeconds, 0.03f, 1.5f);
        // Widening to int matters: Math.Abs on a short throws for -32768. As an int it becomes
        // 32768, which fails the upper bound below.
        var peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, short.MaxValue / 2, short.MaxValue - 1);
        Assert.True(Math.Abs((int)s[0]) < 200 && Math.Abs((int)s[^1]) < 200, "a cue must not click at its ends");
    }

    [Fact]
    public void Every_cue_sounds_different_from_every_other()
    {
        var prints = Clips.Value.Select(Fingerprint).ToArray();
        for (var a = 0; a < prints.Length; a++)
        {
            for (var b = a + 1; b < prints.Length; b++)
            {
                var d = prints[a].Zip(prints[b], (x, y) => Math.Abs(x - y)).Sum();
                // The distance adds ten absolute differences: a length gap of 0.3 seconds alone
                // contributes 0.3, and an octave of brightness contributes 1.
                Assert.True(d > 0.3, $"cues {a} and {b} are too alike ({d:F2})");
            }
        }
    }

    [Fact]
    public void The_three_star_chimes_rise_in_pitch()
    {
        var pitches = new[] { 6, 7, 8 }.Select(i => Brightness(Clips.Value[i].Samples!)).ToArray();
        // Each step must exceed 15 percent: from 400 Hz the next chime must lie above 460 Hz.
        Assert.True(pitches[0] * 1.15 < pitches[1] && pitches[1] * 1.15 < pitches[2], $"chimes at {string.Join(", ", pitches.Select(p => p.ToString("F0")))} Hz");
    }

    [Fact]
    public void The_explosion_is_deep_and_long_and_the_click_is_short_and_bright()
    {
        var boom = Clips.Value[11];
        var click = Clips.Value[5];
        Assert.True(boom.LengthSeconds > 0.8f && click.LengthSeconds < 0.15f);
        Assert.True(Brightness(boom.Samples!) * 4 < Brightness(click.Samples!),
            $"the explosion's energy ({Brightness(boom.Samples!):F0} Hz) must sit far below the click's ({Brightness(click.Samples!):F0} Hz)");
    }

    [Fact]
    public void Making_a_cue_twice_gives_the_same_samples()
    {
        // Calls Make directly, because reading Clips twice would compare an array with itself.
        Assert.Equal(SoundCatalogue.Make(4).Samples, SoundCatalogue.Make(4).Samples);
    }

    [Fact]
    public void Headless_registration_has_the_names_and_lengths_without_samples()
    {
        var bank = new ClipBank();
        SoundCatalogue.RegisterNames(bank);
        foreach (var (name, i) in SoundCatalogue.CueNames.Select((n, i) => (n, i)))
        {
            Assert.True(bank.TryGet(name, out var clip));
            Assert.Null(clip.Samples);
            Assert.Equal(Clips.Value[i].LengthSeconds, clip.LengthSeconds);
        }
    }

    /// <summary>Length, loudness over eight stretches, and brightness: enough to tell two cues apart.</summary>
    private static double[] Fingerprint(AudioClip clip)
    {
        var s = clip.Samples!;
        var print = new List<double> { clip.LengthSeconds };
        for (var k = 0; k < 8; k++)
        {
            // Multiplying before dividing makes the stretches meet without gaps: 10 samples split
            // at 0, 1, 2, 3, 5, 6, 7, 8 and 10.
            var from = s.Length * k / 8;
            var to = s.Length * (k + 1) / 8;
            double sum = 0;
            for (var i = from; i < to; i++)
            {
                sum += (double)s[i] * s[i];
            }
            print.Add(Math.Sqrt(sum / Math.Max(1, to - from)) / short.MaxValue);
        }
        // The logarithm counts in octaves, which keeps hertz from swamping the loudness values
        // between 0 and 1.
        print.Add(Math.Log2(Brightness(s)));
        return [.. print];
    }

    /// <summary>
    /// Where a clip's energy sits, in hertz: the loudness of its slope against its own loudness (a sine of f
    /// hertz gives f). Pitch for tones, brightness for noise.
    /// </summary>
    private static double Brightness(short[] s)
    {
        double slope = 0, level = 0;
        for (var i = 1; i < s.Length; i++)
        {
            double d = s[i] - s[i - 1];
            slope += d * d;
            level += (double)s[i] * s[i];
        }
        // A sine of f hertz changes per sample by about 2πf/44100 of its level, so the ratio is
        // scaled back by the inverse. The estimate reads low as f nears half the sample rate.
        return Math.Sqrt(slope / level) * 44100 / (2 * Math.PI);
    }
}
