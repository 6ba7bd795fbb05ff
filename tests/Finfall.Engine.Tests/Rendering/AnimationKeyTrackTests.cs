using Finfall.Engine.Rendering;

namespace Finfall.Engine.Tests.Rendering;

/// <summary>
/// A track searches from where its last sample stopped; whatever the keys and whatever order the moments come in,
/// it must find the very keys that looking at every key finds.
/// </summary>
public sealed class AnimationKeyTrackTests
{
    public static TheoryData<string, float[]> KeySets => new()
    {
        { "in order", [0, 0.25f, 0.5f, 1] },
        { "out of order", [0.5f, 0, 1, 0.25f] },
        { "shared moments", [0, 0.5f, 0.5f, 0.5f, 1, 1] },
        { "one key", [0.3f] },
        { "late start", [0.4f, 0.8f] },
        { "signed zeros", [0f, -0f, 0.5f] },
        { "endless", [float.NegativeInfinity, 0.5f, float.PositiveInfinity] },
    };

    [Theory]
    [MemberData(nameof(KeySets))]
    public void Every_sample_finds_the_keys_a_look_at_every_key_finds(string _, float[] times)
    {
        var keys = times.Select((t, i) => new AnimationClipFloatKey { time = t, value = i }).ToList();
        var track = new AnimationKeyTrack<float>();
        track.Read(keys, static k => k.value);

        // Forwards frame by frame, past the end, wrapped back as a loop does, and moments that are no number.
        float[] moments = [-1, 0, 0.1f, 0.25f, 0.3f, 0.5f, 0.5f, 0.7f, 1, 2, 0.05f, 0.6f, float.NaN, 0.4f, float.PositiveInfinity, -0f];
        foreach (var t in moments)
        {
            var (before, after) = track.Around(t);
            var (expectBefore, expectAfter) = Expected(keys, t);
            Assert.Equal((expectBefore, expectAfter), (Key(track, before), Key(track, after)));
            if (before >= 0 && after >= 0)
            {
                var fraction = (t - keys[expectBefore].time) / (keys[expectAfter].time - keys[expectBefore].time);
                Assert.Equal(BitConverter.SingleToInt32Bits(fraction), BitConverter.SingleToInt32Bits(track.Fraction(before, after, t)));
            }
        }
    }

    [Fact]
    public void A_moment_that_is_no_number_orders_nothing_and_the_keys_are_looked_at_as_they_came()
    {
        // As every key is looked at in turn, the one without a moment is the first after every moment.
        var keys = new[] { 0, float.NaN, 0.5f, 1 }.Select((t, i) => new AnimationClipFloatKey { time = t, value = i }).ToList();
        var track = new AnimationKeyTrack<float>();
        track.Read(keys, static k => k.value);
        foreach (var (t, expected) in new[] { (0.3f, (0, 1)), (0.7f, (2, 1)), (-1f, (0, -1)), (2f, (3, 1)) })
        {
            var (before, after) = track.Around(t);
            Assert.Equal(expected, (Key(track, before), Key(track, after)));
        }
    }

    [Fact]
    public void A_channel_without_keys_has_none_around_any_moment()
    {
        var track = new AnimationKeyTrack<float>();
        track.Read(new List<AnimationClipFloatKey>(), static k => k.value);
        Assert.Equal((-1, -1), track.Around(0.5f));
    }

    [Fact]
    public void Reading_fewer_keys_after_more_forgets_the_ones_before()
    {
        var track = new AnimationKeyTrack<float>();
        track.Read([new AnimationClipFloatKey { time = 0, value = 1 }, new AnimationClipFloatKey { time = 1, value = 2 }, new AnimationClipFloatKey { time = 2, value = 3 }], static k => k.value);
        track.Around(1.5f);
        track.Read([new AnimationClipFloatKey { time = 0.5f, value = 7 }], static k => k.value);
        Assert.Equal(1, track.Count);
        var (before, after) = track.Around(1.5f);
        Assert.Equal((7f, -1), (track.Value(before), after));
    }

    // The key a track index stands for, by the value it was given: its place in the clip's list.
    private static int Key(AnimationKeyTrack<float> track, int index) => index < 0 ? -1 : (int)track.Value(index);

    // The rule written out: the last key at or before t (the latest of equal moments), the first after it (the
    // earliest of equal moments); before every key, the first key alone.
    private static (int Before, int After) Expected(List<AnimationClipFloatKey> keys, float t)
    {
        var byTime = keys.Select((k, i) => (k.time, i)).OrderBy(k => k.time).ThenBy(k => k.i).ToList();
        var atOrBefore = byTime.Where(k => k.time <= t).ToList();
        if (atOrBefore.Count == 0)
        {
            return (byTime[0].i, -1);
        }
        var later = byTime.Where(k => !(k.time <= t)).ToList();
        return (atOrBefore[^1].i, later.Count > 0 ? later[0].i : -1);
    }
}
