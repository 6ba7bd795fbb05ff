/*
 * Checks how FrameCatchUp turns the real time of each drawn frame into a number of game frames to
 * run. Advance keeps time owed from one call to the next, so each test makes its own instance and
 * the order of calls matters.
 */
using Finfall.Desktop.Host;

namespace Finfall.Desktop.Tests.Host;

public sealed class FrameCatchUpTests
{
    private const double Step = 1.0 / 60;

    [Fact]
    public void Steady_frames_run_one_game_frame_each()
    {
        var c = new FrameCatchUp(Step);
        Assert.All(Enumerable.Range(0, 120).Select(_ => c.Advance(Step)), n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_slow_frame_is_caught_up_over_the_next_frames()
    {
        var c = new FrameCatchUp(Step);
        // However the catching up is spread, 3 steps and then 10 single ones must come to 13 game
        // frames.
        var total = c.Advance(Step * 3);
        for (var i = 0; i < 10; i++)
        {
            total += c.Advance(Step);
        }
        Assert.Equal(13, total);
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(60.0)]
    public void A_stall_runs_at_most_the_cap_and_no_burst_follows(double stall)
    {
        var c = new FrameCatchUp(Step, maxFrames: 4);
        // Two seconds are worth 120 game frames, but 4 run and the rest are dropped, so the steady
        // frames after it give 1 each.
        Assert.Equal(4, c.Advance(stall));
        Assert.All(Enumerable.Range(0, 10).Select(_ => c.Advance(Step)), n => Assert.Equal(1, n));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void A_frame_with_no_or_bad_time_still_runs_one_game_frame(double seconds)
    {
        Assert.Equal(1, new FrameCatchUp(Step).Advance(seconds));
    }

    [Fact]
    public void Frames_faster_than_the_step_do_not_bank_time_for_a_burst_later()
    {
        var c = new FrameCatchUp(Step);
        for (var i = 0; i < 100; i++)
        {
            c.Advance(Step / 4);
        }
        // The 100 short frames each ran a game frame already, so no credit may be left to make
        // this one run 2.
        Assert.Equal(1, c.Advance(Step * 1.2));
    }
}
