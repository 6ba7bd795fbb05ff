using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;
using Finfall.Game.Tests.content;

namespace Finfall.Game.Tests.hint;

/// <summary>
/// Levels whose stored solution is missing, broken, no longer wins or fails: the hint hides its button or hands
/// the level back, and never shows the fail screen or tells the ad scheduler of a level that ended.
/// </summary>
public sealed class SolutionFaultTests : IDisposable
{
    private readonly GameContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(null, "levels/w1/04.solution does not exist")]
    [InlineData("frames 30\npress -3 0.4\nfly 2 3\n", "levels/w1/04.solution line 3: 'fly 2 3' is not a line of a stored solution")]
    [InlineData("frames 30\nclick-text Resume\n", "levels/w1/04.solution line 2: 'click-text Resume' is not a line of a stored solution")]
    [InlineData("frames 30\nwait-log Afterload\n", "levels/w1/04.solution line 2: 'wait-log Afterload' is not a line of a stored solution")]
    public void A_level_without_a_playable_solution_hides_show_me_and_says_so_once(string? solution, string why)
    {
        WriteSolution(1, 4, solution);
        using var hint = new HintRun(1, 4, _content.Root);

        hint.Pause();
        Assert.False(hint.Run.Find("/Canvas/Pause/Panel/ShowMe").ActiveSelf);
        hint.Run.Click("/Canvas/Pause/Panel/Restart");
        hint.Run.Frames(1);
        hint.Pause();

        Assert.False(hint.Run.Find("/Canvas/Pause/Panel/ShowMe").ActiveSelf);
        var said = hint.Run.App.LogLines.Lines.Where(l => l.Text.StartsWith("Hint: level 1-4 has no solution to show", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(said);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(why, line.Text, StringComparison.Ordinal);
        // Other levels keep their hint.
        Assert.Equal(0, hint.Run.LogCount("level 1-3"));
    }

    [Theory]
    // The chute left where it is: the fish slides off the ramp onto the spikes.
    [InlineData("frames 30\ntap -3.25 4.35\nframes 600\n", "failed at frame")]
    // A solution that only waits, from before the gate was ice.
    [InlineData("frames 120\n", "the solution ran out at frame 120 with 0 fish in and 0 stars")]
    public void A_solution_that_no_longer_wins_hands_the_level_back_without_a_fail_screen_or_an_ad(string solution, string how)
    {
        WriteSolution(1, 4, solution);
        using var hint = new HintRun(1, 4, _content.Root);
        var ads = hint.KeepAds();
        PlayerPrefs.SetInt(hint.StarKey, 3);
        var failShown = false;

        hint.ShowMe();
        while (hint.Run.LogCount("Hint 1-4 over") == 0)
        {
            failShown |= hint.Run.Find("/Canvas/Fail").ActiveSelf;
            hint.Run.Frames(1);
            Assert.True(hint.Engine.Clock.FrameCount < 2000, "the demonstration never ended");
        }
        hint.Run.Frames(120);

        Assert.Equal(1, hint.Run.LogCount($"Hint 1-4 over: {how}"));
        Assert.False(failShown);
        Assert.False(hint.Run.Find("/Canvas/Fail").ActiveSelf);
        Assert.False(hint.Demonstration.Playing);
        Assert.Equal("LS", ads.Ad_Mpage);
        Assert.Equal(0, ads.TempCount);
    }

    private void WriteSolution(int world, int level, string? text)
    {
        var path = Path.Combine(_content.Root, "levels", $"w{world}", $"{level:00}.solution");
        if (text is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }
    }
}
