/*
 * Drives the Show me button through HintRun on real levels, from the pause screen and the fail
 * screen. Coins and stars are put into PlayerPrefs first, since they decide whether the
 * demonstration is paid, free or refused. While it plays, the engine's preferences are swapped for
 * another store; at its end the level restarts and the real store returns. Tests tell the end by
 * the "Hint W-N over" log line and run one more frame for the restart, after which scene objects
 * must be looked up again.
 */
using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Engine.UI;
using Finfall.Game.level;

namespace Finfall.Game.Tests.hint;

/// <summary>
/// "Show me" as the player meets it on the real content: the price and when it is free, the demonstration
/// that plays the level's stored solution and counts for nothing, and the level handed back afterwards.
/// </summary>
public sealed class ShowMeTests
{
    [Fact]
    public void Show_me_takes_25_coins_plays_the_solution_to_three_stars_and_leaves_the_store_as_it_was()
    {
        using var hint = new HintRun(1, 4);
        // The scheduler has to outlive the restart, or it could not show at the end whether it had
        // heard of a completed level.
        var ads = hint.KeepAds();
        PlayerPrefs.SetInt("coins", 30);
        PlayerPrefs.SetInt("lvlsA", 4);
        PlayerPrefs.SetInt("tstars", 6);
        PlayerPrefs.SetInt(hint.StarKey, 1);
        // Taken before the price is paid, so the comparison at the end must allow for the coins
        // row and nothing else.
        var before = hint.StoredRows();
        var store = hint.Engine.Preferences;

        hint.ShowMe();

        Assert.Equal(5, hint.Coins);
        Assert.True(hint.Demonstration.Playing);
        Assert.NotSame(store, hint.Engine.Preferences);
        var badge = hint.Run.Find("/Canvas/HintBadge");
        // Both results are gathered while the demonstration plays, because the restart empties the
        // star bar and sets the target text back to 0 / 1.
        var stars = 0;
        var fishIn = false;
        while (hint.Run.LogCount("Hint 1-4 over") == 0)
        {
            // "Hint" shows throughout, and the player has no pause button to press.
            Assert.True(badge.ActiveInHierarchy);
            Assert.False(hint.Run.Find("/Canvas/Hud/PauseButton").ActiveInHierarchy);
            stars = Math.Max(stars, levelmanager.starCount);
            fishIn |= hint.Run.Find("/Canvas/Hud/Target").GetComponent<Text>()!.text == "Target 1 / 1";
            hint.Run.Frames(1);
            // FrameCount counts the frames of the whole run, so this bound ends the loop if the
            // log line never comes.
            Assert.True(hint.Run.Engine.Clock.FrameCount < 2000, "the demonstration never ended");
        }
        hint.Run.Frames(1);

        Assert.Equal(3, stars);
        Assert.True(fishIn);
        Assert.Equal(1, hint.Run.LogCount("Hint 1-4 over: target reached with 3 stars"));
        // The level starts again for the player: no badge, an empty star bar, the real store back.
        Assert.False(hint.Demonstration.Playing);
        Assert.False(hint.Run.Find("/Canvas/HintBadge").ActiveSelf);
        Assert.True(hint.Run.Find("/Canvas/Hud/PauseButton").ActiveInHierarchy);
        Assert.False(hint.Run.Find("/Canvas/Hud/StarBar/Slot0/Star").ActiveSelf);
        Assert.Equal("Target 0 / 1", hint.Run.Find("/Canvas/Hud/Target").GetComponent<Text>()!.text);
        Assert.Same(store, hint.Engine.Preferences);
        Assert.Null(hint.Engine.Input.WorldFeed);
        // Compares the rows on disk, not just values in memory. Only coins may differ, 30 - 25 =
        // 5; the star row keeps its 1 although the demonstration collected three stars.
        Assert.Equal(before.Select(r => r.StartsWith("coins ", StringComparison.Ordinal) ? "coins int 5" : r), hint.StoredRows());
        // The ad scheduler heard of no completed level, then or later.
        hint.Run.Frames(120);
        Assert.Equal("LS", ads.Ad_Mpage);
        Assert.Equal(0, ads.TempCount);
    }

    /// <summary>
    /// The rows sit on the edges: 25 coins are just enough and leave 0, 24 are one short and stay
    /// untouched, and three stars make it free even with no coins.
    /// </summary>
    public static TheoryData<int, int, int, bool> Prices => new()
    {
        // stars stored, coins before, coins after, the demonstration plays
        { 0, 30, 5, true },
        { 2, 25, 0, true },
        { 0, 24, 24, false },
        { 2, 0, 0, false },
        { 3, 0, 0, true },
        { 3, 40, 40, true },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Show_me_costs_25_coins_unless_the_level_has_three_stars(int stars, int coins, int after, bool plays)
    {
        using var hint = new HintRun(1, 2);
        PlayerPrefs.SetInt(hint.StarKey, stars);
        PlayerPrefs.SetInt("coins", coins);
        hint.Run.Frames(1);
        hint.Pause();
        // Read before the click, because the pause screen is gone once a demonstration starts.
        var label = hint.Run.Find("/Canvas/Pause/Panel/ShowMe/Label").GetComponent<Text>()!.PlainText;

        hint.Run.Click("/Canvas/Pause/Panel/ShowMe");
        hint.Run.Frames(1);

        Assert.Equal(stars >= 3 ? "Show me (free)" : "Show me (25 coins)", label);
        Assert.Equal(after, hint.Coins);
        Assert.Equal(plays, hint.Demonstration.Playing);
        // Too few coins: the message shows over the pause screen, which stays.
        Assert.Equal(!plays, hint.Run.Find("/Canvas/CoinsShort/Message").ActiveSelf);
        Assert.Equal(!plays, hint.Run.Find("/Canvas/Pause").ActiveSelf);
        // Ads are off in this run: no video is offered.
        Assert.False(hint.Run.Find("/Canvas/Pause/Panel/Video").ActiveSelf);
    }

    [Fact]
    public void Each_opening_of_the_pause_screen_tells_the_price_as_it_stands_and_a_video_offer_goes_with_its_screen()
    {
        using var hint = new HintRun(1, 2);
        PlayerPrefs.SetInt(hint.StarKey, 2);
        hint.Run.Frames(1);
        var label = hint.Run.Find("/Canvas/Pause/Panel/ShowMe/Label").GetComponent<Text>()!;
        var offer = hint.Run.Find("/Canvas/Pause/Panel/Video");
        var controller = hint.Run.Find("/LevelManager").GetComponent<levelmanager>()!;
        hint.Pause();
        Assert.Equal("Show me (25 coins)", label.PlainText);
        // Switched on by hand, as no video is offered in this run; only its disappearance with the
        // screen is under test.
        offer.SetActive(true);

        controller.ClosePause();
        hint.Run.Frames(1);
        Assert.False(offer.ActiveSelf);
        // The third star arrives while the screen is closed, so the label can be right only if the
        // price is worked out again on opening.
        PlayerPrefs.SetInt(hint.StarKey, 3);
        hint.Run.Frames(1);
        hint.Pause();

        Assert.Equal("Show me (free)", label.PlainText);
        Assert.False(offer.ActiveSelf);
    }

    [Fact]
    public void Show_me_on_the_fail_screen_plays_the_hint_as_the_pause_screens_does()
    {
        using var hint = new HintRun(1, 4);
        // Exactly the price, so a balance of 0 afterwards shows that the fail screen charges the
        // same 25 coins.
        PlayerPrefs.SetInt("coins", 25);
        // The gate opened with the chute away: the fish rolls off the ramp onto the spikes.
        hint.Run.Tap(-3.25f, 4.35f);
        hint.Run.FramesUntil(() => hint.Run.Find("/Canvas/Fail").ActiveSelf);

        hint.Run.Click("/Canvas/Fail/Panel/ShowMe");
        hint.Run.Frames(1);

        Assert.Equal(0, hint.Coins);
        Assert.True(hint.Demonstration.Playing);
        Assert.False(hint.Run.Find("/Canvas/Fail").ActiveSelf);
        hint.UntilOver();
        Assert.Equal(1, hint.Run.LogCount("Hint 1-4 over: target reached with 3 stars"));
    }

    [Fact]
    public void The_price_covers_the_attempt_it_was_paid_for_and_a_new_attempt_pays_again()
    {
        using var hint = new HintRun(1, 1);
        PlayerPrefs.SetInt("coins", 60);
        hint.ShowMe();
        Assert.Equal(35, hint.Coins);
        hint.Run.Click("/Canvas/HintBadge/Stop");
        hint.Run.Frames(1);
        // The message goes on with a frame number, so only its fixed beginning is counted.
        Assert.Equal(1, hint.Run.LogCount("Hint 1-1 over: stopped at frame"));

        // The player's attempt after the hint: asking again is free.
        hint.Pause();
        Assert.Equal("Show me (free)", hint.Run.Find("/Canvas/Pause/Panel/ShowMe/Label").GetComponent<Text>()!.PlainText);
        hint.Run.Click("/Canvas/Pause/Panel/ShowMe");
        hint.Run.Frames(1);
        Assert.True(hint.Demonstration.Playing);
        Assert.Equal(35, hint.Coins);
        hint.UntilOver();

        // A restart of the player's own is a new attempt.
        hint.Pause();
        hint.Run.Click("/Canvas/Pause/Panel/Restart");
        hint.Run.Frames(1);
        hint.ShowMe();
        // Of 60 coins, the first hint left 35 and the repeat was free; the restart ends that
        // claim, so 35 - 25 = 10.
        Assert.Equal(10, hint.Coins);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("escape")]
    public void Stop_and_escape_give_the_level_back_at_once(string how)
    {
        using var hint = new HintRun(1, 4);
        // Three stars make the hint free, so the test needs no coins.
        PlayerPrefs.SetInt(hint.StarKey, 3);
        hint.ShowMe();
        hint.Run.Frames(100);
        var chute = hint.Run.Find("/Levels/W1_04/Chute");
        // Proves that the solution has already moved the chute from its starting place at -3;
        // otherwise finding it there after the stop would say nothing.
        Assert.NotEqual(-3f, chute.Transform.Position.X);

        if (how == "stop")
        {
            hint.Run.Click("/Canvas/HintBadge/Stop");
        }
        else
        {
            // The key is held for one frame and then let go, as a real press would be, so it does
            // not stay down into the restarted level.
            hint.Engine.Input.Keys.SetKey("Escape", true);
            hint.Run.Frames(1);
            hint.Engine.Input.Keys.SetKey("Escape", false);
            hint.Run.Frames(1);
        }
        hint.Run.Frames(1);

        Assert.Equal(1, hint.Run.LogCount("Hint 1-4 over: stopped at frame"));
        Assert.False(hint.Demonstration.Playing);
        // The chute is looked up anew because the level was restarted; the object found earlier
        // belongs to the attempt that was stopped.
        Assert.Equal(-3f, hint.Run.Find("/Levels/W1_04/Chute").Transform.Position.X, 4);
        // Escape must only end the hint and not open the pause screen as well.
        Assert.False(hint.Run.Find("/Canvas/Pause").ActiveSelf);
        Assert.Null(hint.Engine.Input.WorldFeed);
    }

    [Fact]
    public void Looking_away_does_not_pause_a_demonstration_so_it_still_wins()
    {
        using var hint = new HintRun(1, 4);
        PlayerPrefs.SetInt(hint.StarKey, 3);
        hint.ShowMe();
        hint.Run.Frames(50);

        // Reports the game as out of view; the opposite values further down bring it back.
        hint.Engine.Application.Report(false, true);
        hint.Run.Frames(60);

        // Time must keep its normal speed, since the solution is tied to frame numbers and a pause
        // in the middle would upset its timing.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(hint.Run.Find("/Canvas/Pause").ActiveSelf);
        Assert.True(hint.Demonstration.Playing);
        hint.Engine.Application.Report(true, false);
        hint.UntilOver();
        Assert.Equal(1, hint.Run.LogCount("Hint 1-4 over: target reached with 3 stars"));
    }

    [Fact]
    public void The_players_pointer_does_not_reach_the_level_while_the_hint_plays()
    {
        using var hint = new HintRun(1, 1);
        PlayerPrefs.SetInt(hint.StarKey, 3);
        hint.ShowMe();

        // Level 1-1's solution taps the ice at its own moment; the player's tap on it now does nothing.
        hint.Run.Tap(-2.2f, 4f);
        // Only a few frames pass, so that the solution's own tap on the ice has not come yet; a
        // longer wait would destroy the ice and fail the test for the wrong reason.
        hint.Run.Frames(5);

        Assert.False(hint.Run.Find("/Levels/W1_01/Ice").IsDestroyed);
        Assert.Equal(0, levelmanager.targetsReached);
    }
}
