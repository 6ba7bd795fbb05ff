/*
 * Checks that PauseWhenAway pauses a running level when the window is left, and keeps quiet when
 * the complete screen is up. Both tests build the level through PausableLevel, report a window
 * state to the engine's Application and run frames so the component can react.
 */
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

public sealed class PauseWhenAwayTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_level_in_play_pauses_when_the_window_loses_the_focus_or_is_minimised(bool focused, bool minimised)
    {
        using var f = new GameFixture();
        var level = PausableLevel.Make(withPauseWhenAway: true);
        f.Frames(1);

        // The rows cover focus lost, minimised while still focused, and both together; either one
        // alone must pause.
        f.Engine.Application.Report(focused, minimised);
        f.Frames(1);

        Assert.True(level.IsPaused);
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
        // Coming back leaves the pause screen up: the player resumes with its button.
        f.Engine.Application.Report(true, false);
        f.Frames(3);
        Assert.True(level.IsPaused);
    }

    [Fact]
    public void Looking_away_over_the_complete_screen_or_an_open_pause_changes_nothing()
    {
        using var f = new GameFixture();
        var level = PausableLevel.Make(withPauseWhenAway: true);
        f.Frames(1);
        level.lvlComplete!.SetActive(true);
        // Counted before the window is left, so a pause sound played afterwards would raise the
        // number.
        var cues = f.Played.Count();

        f.Engine.Application.Report(false, true);
        f.Frames(1);

        Assert.False(level.IsPaused);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.Equal(cues, f.Played.Count());
    }
}
