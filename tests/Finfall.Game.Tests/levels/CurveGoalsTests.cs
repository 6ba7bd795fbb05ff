using Finfall.Levels.Goals;
using Finfall.Levels.Measures;

namespace Finfall.Game.Tests.levels;

/// <summary>The zig-zag rule along a world's random win rates: one breather is allowed, a drop in difficulty that does not recover is not.</summary>
public sealed class CurveGoalsTests
{
    [Theory]
    [InlineData(new[] { 0.5, 0.3, 0.2, 0.1 }, "")]                       // harder and harder
    [InlineData(new[] { 0.5, 0.1, 0.3, 0.15, 0.1 }, "")]                 // the first breather of a world, and the curve recovers
    [InlineData(new[] { 0.5, 0.1, 0.3, 0.3, 0.1 }, "1-3")]               // easier, and it stays easier
    [InlineData(new[] { 0.5, 0.1, 0.3, 0.1, 0.3, 0.1 }, "1-5")]          // a second breather two levels after the first
    [InlineData(new[] { 0.5, 0.1, 0.3, 0.1, 0.1, 0.3, 0.1 }, "")]        // breathers three levels apart
    public void A_breather_is_allowed_a_zig_zag_is_not(double[] wins, string zigzags)
    {
        var levels = wins.Select((w, i) => new LevelMeasures($"1-{i + 1}", [], w, 0, null, 1, 2, true, [], [])).ToList();

        var found = CurveGoals.ZigZags(levels).Select(z => z.Split(' ')[0]);

        Assert.Equal(zigzags, string.Join(",", found));
    }
}
