using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

/// <summary>
/// Saved replays and play scripts were made with the runtime's seeded source: every draw must be the one it gives.
/// </summary>
public sealed class GameRandomTests
{
    public static TheoryData<int> Seeds => new() { 0, 1, -1, 42, 1234567, int.MaxValue, int.MinValue, 1 ^ 0x5EED_F0C5, -987654321 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_kind_of_draw_matches_the_runtime_seeded_source_draw_for_draw(int seed)
    {
        var ours = new GameRandom(seed);
        var theirs = new Random(seed);
        // Small, empty, negative and wider-than-one-draw integer ranges between float draws, past a whole turn of the state.
        (int Min, int Max)[] ranges = [(0, 10), (-5, 5), (3, 3), (7, 2), (int.MinValue, int.MaxValue), (-2, int.MaxValue), (0, int.MaxValue)];
        for (var i = 0; i < 400; i++)
        {
            var (min, max) = ranges[i % ranges.Length];
            Assert.Equal(max <= min ? min : theirs.Next(min, max), ours.Range(min, max));
            var low = i * 0.25f - 30f;
            var high = low + i % 7;
            Assert.Equal(low + (high - low) * (theirs.Next(0, (1 << 24) + 1) / (float)(1 << 24)), ours.Range(low, high));
        }
    }

    [Fact]
    public void A_reseed_starts_the_same_sequence_as_a_new_source()
    {
        var used = new GameRandom(5);
        for (var i = 0; i < 100; i++)
        {
            used.Range(0f, 1f);
        }
        used.Reseed(77);
        var fresh = new GameRandom(77);
        Assert.Equal(77, used.Seed);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(fresh.Range(-1f, 1f), used.Range(-1f, 1f));
            Assert.Equal(fresh.Range(0, 1000), used.Range(0, 1000));
        }
    }
}
