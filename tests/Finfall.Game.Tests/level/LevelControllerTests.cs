/*
 * Drives levelmanager through whole attempts: start, fish arriving, completion, skip, pause, fail,
 * restart and the way back to the menu. LevelScene.Play builds and starts a small scene,
 * FishInWater reports arrivals, and the fixture supplies time, logs, the sounds played and the
 * stored values. Stored progress has to be written before Play, while the star count has to be set
 * after it, because the start resets the static counters. The completion runs over time, so tests
 * wait for its screen before reading what it stored or paid.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Game.level;
using Finfall.Game.progress;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

public sealed class LevelControllerTests
{
    /// <summary>
    /// Leeway in seconds when a measured time is compared with an expected delay.
    /// </summary>
    private const double Tolerance = 1e-3;

    /// <summary>
    /// Writes progress as an earlier session would have left it. The tests call it before the level
    /// starts.
    /// </summary>
    private static void Store(GameFixture f, params (string Key, int Value)[] values)
    {
        foreach (var (key, value) in values)
        {
            f.Prefs.SetInt(key, value);
        }
    }

    [Fact]
    public void The_background_lands_at_a_seeded_spot_within_its_range()
    {
        var seen = new HashSet<float>();
        for (var seed = 1; seed <= 12; seed++)
        {
            // Kept outside the blocks because the first fixture must be disposed before a second
            // one with the same seed is made.
            float x;
            using (var f = new GameFixture(seed))
            {
                var scene = LevelScene.Play(f, 1, 1);
                var p = scene.Background.Transform.LocalPosition;
                Assert.InRange(p.X, -6.2f, 6.2f);
                Assert.Equal(new Vector2(1.8f, 0f), new Vector2(p.Y, p.Z));
                x = p.X;
            }
            using (var again = new GameFixture(seed))
            {
                Assert.Equal(x, LevelScene.Play(again, 1, 1).Background.Transform.LocalPosition.X);
            }
            seen.Add(x);
        }
        // More than half of the twelve seeds must give different places, which leaves room for a
        // few to coincide.
        Assert.True(seen.Count > 6, "the background should move between seeds");
    }

    [Theory]
    [InlineData(1, 2, "W1L2", "Target 0 / 3")]
    [InlineData(1, 5, "W1L5", "Target 0 / 0")]
    [InlineData(2, 1, "W2L1", "Target 0 / 2")]
    [InlineData(2, 2, "W2L2", "Target 0 / 4")]
    // A world without layouts of its own shows none, and counts against world 1's record.
    [InlineData(3, 2, null, "Target 0 / 3")]
    public void The_start_shows_the_chosen_layout_and_the_counter_of_its_record(int world, int level, string? layout, string counter)
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, world, level);

        // Looks through both worlds, so a second layout left showing would fail the comparison.
        var shown = scene.World1.Concat(scene.World2).Where(o => o.ActiveSelf).Select(o => o.Name).ToList();
        Assert.Equal(layout is null ? new List<string>() : new List<string> { layout }, shown);
        Assert.Equal(counter, scene.Target.text);
        Assert.Same(scene.Level, levelmanager.mee);
        Assert.Equal(level, scene.Level.MCurrentlvl);
        Assert.Equal(world, scene.Level.worldNum);
    }

    [Fact]
    public void The_start_resets_the_counters_of_the_last_attempt()
    {
        using var f = new GameFixture();
        // Static values outlive a scene, so these stand for what a finished attempt leaves behind.
        levelmanager.targetsReached = 2;
        levelmanager.starCount = 3;
        var scene = LevelScene.Play(f, 1, 3);

        Assert.Equal(0, levelmanager.targetsReached);
        Assert.Equal(0, levelmanager.starCount);
        Assert.Equal("Target 0 / 2", scene.Target.text);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 6)]
    [InlineData(2, 3)]
    public void A_level_missing_from_the_list_is_logged_and_shows_nothing(int world, int level)
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, world, level);
        // An arrival must not complete a level that does not exist. The frames after it give a
        // wrong completion time to show its screen and store an unlock.
        LevelScene.FishInWater();
        f.Frames(40);

        Assert.True(f.Logs.Contains($"world {world} has no level {level}"));
        Assert.All(scene.World1.Concat(scene.World2), o => Assert.False(o.ActiveSelf));
        Assert.False(scene.Complete.ActiveSelf);
        Assert.False(f.Prefs.HasKey("lvlsA"));
    }

    [Fact]
    public void Each_fish_in_water_moves_the_counter_and_the_target_starts_the_completion()
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, 1, 2);

        LevelScene.FishInWater();
        LevelScene.FishInWater();
        Assert.Equal("Target 2 / 3", scene.Target.text);
        // Two of three fish: the counter moves, but neither the celebration nor its sound may
        // start.
        Assert.False(scene.Blast.ActiveSelf);
        Assert.DoesNotContain("cue9", f.Played);

        LevelScene.FishInWater();
        // The third fish starts the completion at once, in the same call, while the screen follows
        // 1.4 s later. Clicks are refused from this moment on.
        var reached = f.Now;
        Assert.Equal("Target 3 / 3", scene.Target.text);
        Assert.True(scene.Blast.ActiveSelf);
        Assert.True(scene.PreLcObj.ActiveSelf);
        Assert.False(scene.Level.CanClick);
        Assert.Equal(["cue9"], f.Played);

        var shown = f.FramesUntil(() => scene.Complete.ActiveSelf);
        Assert.Equal(1.4, shown - reached, Tolerance);
        Assert.Equal(["cue9", "cue2"], f.Played.Take(2));
    }

    [Fact]
    public void A_level_with_no_target_completes_from_its_start()
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, 1, 5);

        // No fish is needed: with a target of 0, the count of 0 already meets it when the level
        // starts.
        Assert.True(scene.Blast.ActiveSelf);
        f.FramesUntil(() => scene.Complete.ActiveSelf);
        Assert.Equal(6, f.Prefs.GetInt("lvlsA"));
    }

    [Fact]
    public void The_completion_runs_once_however_many_fish_arrive_after_the_target()
    {
        using var f = new GameFixture();
        Store(f, ("lvlsA", 1), ("coins", 0), ("tstars", 0));
        var scene = LevelScene.Play(f, 1, 1);
        levelmanager.starCount = 2;

        LevelScene.FishInWater();
        // Further fish arrive while the completion is under way and again later, to catch a second
        // start at either stage.
        f.Frames(10);
        LevelScene.FishInWater();
        f.Frames(40);
        LevelScene.FishInWater();
        f.Frames(40);

        Assert.Equal("Target 3 / 1", scene.Target.text);
        Assert.Single(f.Played, c => c == "cue9");
        Assert.Single(f.Played, c => c == "cue2");
        Assert.Equal(2, f.Prefs.GetInt("lvlsA"));
        Assert.Equal(2, f.Prefs.GetInt("star_lvlsA1"));
        // The current level has moved on to 2 by now, so a second completion would have stored its
        // stars under level 2.
        Assert.False(f.Prefs.HasKey("star_lvlsA2"));
        Assert.Equal(2, f.Prefs.GetInt("tstars"));
        Assert.Equal(10, f.Prefs.GetInt("coins"));
        Assert.Equal(2, scene.Level.MCurrentlvl);
    }

    /// <summary>
    /// Total before is 10. With a best of 1 and 3 collected, the whole 3 is added, giving 13, not
    /// just the gain of 2. An equal count, 2 against 2, is not better and adds nothing, and a best
    /// of 3 is not lowered to 1. Collecting none stores no key.
    /// </summary>
    [Theory]
    [InlineData(null, 2, 2, 12)]
    [InlineData(1, 3, 3, 13)]
    [InlineData(2, 2, 2, 10)]
    [InlineData(3, 1, 3, 10)]
    [InlineData(null, 0, null, 10)]
    public void Stars_are_stored_only_when_better_and_the_whole_new_count_joins_the_total(int? best, int collected, int? storedAfter, int totalAfter)
    {
        using var f = new GameFixture();
        Store(f, ("lvlsA", 4), ("tstars", 10));
        if (best is { } b)
        {
            Store(f, ("star_lvlsA4", b));
        }
        var scene = LevelScene.Play(f, 1, 4);
        levelmanager.starCount = collected;

        LevelScene.FishInWater();
        f.FramesUntil(() => scene.Complete.ActiveSelf);

        // A missing key is turned into null, so that never stored is told apart from a stored 0.
        Assert.Equal(storedAfter, f.Prefs.HasKey("star_lvlsA4") ? f.Prefs.GetInt("star_lvlsA4") : null);
        Assert.Equal(totalAfter, f.Prefs.GetInt("tstars"));
    }

    [Theory]
    // The newest level unlocks the next and pays 10; an older one unlocks nothing and pays 5.
    [InlineData(1, 4, 4, 5, 10)]
    [InlineData(1, 4, 9, 9, 5)]
    [InlineData(1, 1, 1, 2, 10)]
    // World 2 keeps its own count.
    [InlineData(2, 2, 2, 3, 10)]
    [InlineData(2, 1, 2, 2, 5)]
    public void The_completion_unlocks_after_the_newest_level_and_replays_pay_less(int world, int level, int unlock, int unlockAfter, int reward)
    {
        using var f = new GameFixture();
        // The unlock count is kept per world under its own key, and the fish needed come from that
        // world's target table, at index level - 1.
        var key = world == 1 ? "lvlsA" : "lvlsB";
        Store(f, (key, unlock));
        var scene = LevelScene.Play(f, world, level);
        for (var i = 0; i < (world == 1 ? LevelScene.World1Targets : LevelScene.World2Targets)[level - 1]; i++)
        {
            LevelScene.FishInWater();
        }
        f.FramesUntil(() => scene.Complete.ActiveSelf);

        Assert.Equal(unlockAfter, f.Prefs.GetInt(key));
        Assert.Equal(reward, scene.Level.lvlReward);
        // The current level moves on after a replay as well, even though the unlock count stays.
        Assert.Equal(level + 1, scene.Level.MCurrentlvl);
    }

    [Theory]
    // coins, unlock count, level played → coins after, unlock after, MCurrentlvl after
    [InlineData(49, 3, 3, 49, 3, 3)]
    [InlineData(0, 3, 3, 0, 3, 3)]
    [InlineData(50, 3, 3, 0, 4, 4)]
    [InlineData(130, 3, 3, 80, 4, 4)]
    // An older level is not for sale: nothing is charged and nothing changes.
    [InlineData(50, 5, 3, 50, 5, 3)]
    [InlineData(49, 5, 3, 49, 5, 3)]
    public void A_skip_costs_50_coins_and_unlocks_only_the_newest_level(int coins, int unlock, int level, int coinsAfter, int unlockAfter, int levelAfter)
    {
        using var f = new GameFixture();
        Store(f, ("coins", coins), ("lvlsA", unlock));
        var scene = LevelScene.Play(f, 1, level);
        // A marker value: a sale sets the reward to 0, while a refused skip must leave the 7
        // alone.
        scene.Level.lvlReward = 7;

        scene.Level.skiplvl();

        // The sound belongs to the press and is heard whether or not the skip is paid for.
        Assert.Equal(["cue5"], f.Played);
        Assert.Equal(coinsAfter, f.Prefs.GetInt("coins"));
        Assert.Equal(unlockAfter, f.Prefs.GetInt("lvlsA"));
        Assert.Equal(levelAfter, scene.Level.MCurrentlvl);
        Assert.Equal(levelAfter == level ? 7 : 0, scene.Level.lvlReward);
        // A skip changes the stored progress and the current level, but neither loads a scene nor
        // shows the completion.
        Assert.False(f.Engine.Scenes.LoadPending);
        Assert.False(scene.Complete.ActiveSelf);
    }

    [Fact]
    public void A_second_skip_of_the_same_level_buys_nothing_more()
    {
        using var f = new GameFixture();
        Store(f, ("coins", 200), ("lvlsA", 3));
        var scene = LevelScene.Play(f, 1, 3);

        // After the first skip the current level and the unlock count are both 4, which again
        // looks like the newest level. The second must still be refused, leaving 200 - 50 = 150
        // coins and no unlock of 5.
        scene.Level.skiplvl();
        scene.Level.skiplvl();

        Assert.Equal(150, f.Prefs.GetInt("coins"));
        Assert.Equal(4, f.Prefs.GetInt("lvlsA"));
        Assert.Equal(4, scene.Level.MCurrentlvl);
    }

    [Fact]
    public void A_level_finished_after_its_skip_counts_as_a_replay_of_that_level()
    {
        using var f = new GameFixture();
        Store(f, ("coins", 50), ("lvlsA", 1));
        var scene = LevelScene.Play(f, 1, 1);
        // The skip takes the 50 coins, unlocks level 2 and makes it current, but the layout being
        // played is still level 1. Finishing it must therefore store stars for level 1 and pay the
        // replay reward, 0 + 5.
        scene.Level.skiplvl();
        levelmanager.starCount = 1;

        LevelScene.FishInWater();
        f.FramesUntil(() => scene.Complete.ActiveSelf);
        // The level line and the coins are read one frame after the screen appears.
        f.Frames(1);

        Assert.Equal(2, f.Prefs.GetInt("lvlsA"));
        Assert.Equal(1, f.Prefs.GetInt("star_lvlsA1"));
        Assert.False(f.Prefs.HasKey("star_lvlsA2"));
        Assert.Equal(5, scene.Level.lvlReward);
        Assert.Equal("Level 1", scene.LevelLine.text);
        Assert.Equal(5, f.Prefs.GetInt("coins"));
    }

    [Fact]
    public void A_level_already_won_is_not_for_sale()
    {
        using var f = new GameFixture();
        Store(f, ("coins", 80), ("lvlsA", 1));
        var scene = LevelScene.Play(f, 1, 1);
        LevelScene.FishInWater();

        // The level is won but its screen is still to come. A sale now would cost 50; refused, the
        // coins end at 80 + 10 = 90.
        scene.Level.skiplvl();
        f.FramesUntil(() => scene.Complete.ActiveSelf);
        f.Frames(1);

        Assert.Equal(2, f.Prefs.GetInt("lvlsA"));
        Assert.Equal(10, scene.Level.lvlReward);
        Assert.Equal(90, f.Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(14, true, false)]
    [InlineData(15, false, true)]
    [InlineData(22, false, true)]
    public void Next_asks_the_menu_for_the_level_page_below_15_unlocked_levels_and_the_world_page_from_15(int unlock, bool levelPage, bool worldPage)
    {
        using var f = new GameFixture();
        Store(f, ("lvlsA", unlock));
        var scene = LevelScene.Play(f, 1, 1);
        // Stands for leaving from a pause. Without the reset to 1 the menu would open with time
        // stopped.
        Time.TimeScale = 0f;

        scene.Level.NextClick();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(levelPage, GameDataHandler.fromGamePlay);
        Assert.Equal(worldPage, GameDataHandler.needWorldSelection);
        Assert.True(f.Logs.Contains("MCurrentlvl   1"));
        // The scene changes in the next frame, so what was passed to the menu is checked before
        // it.
        f.Frames(1);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("/MenuMarker"));
    }

    [Fact]
    public void Next_after_a_completion_logs_the_next_level_and_reads_the_new_unlock()
    {
        using var f = new GameFixture();
        Store(f, ("lvlsA", 14));
        // The usual list for world 1 ends at level 5, so a longer one is needed to play level 14.
        // The target of 1 lets a single fish finish it.
        var scene = LevelScene.Play(f, 1, 14, world1Targets: Enumerable.Repeat(1, 20).ToArray());
        LevelScene.FishInWater();
        f.FramesUntil(() => scene.Complete.ActiveSelf);

        scene.Level.NextClick();

        Assert.True(f.Logs.Contains("MCurrentlvl   15"));
        // The completion raised the unlock count from 14 to 15, the first value that leads to the
        // world page. A count read at the start of the level would still ask for the level page.
        Assert.True(GameDataHandler.needWorldSelection);
        Assert.False(GameDataHandler.fromGamePlay);
    }

    [Fact]
    public void Restart_plays_the_same_level_anew_at_full_speed()
    {
        using var f = new GameFixture();
        var first = LevelScene.Play(f, 1, 2);
        LevelScene.FishInWater();
        levelmanager.starCount = 1;
        // Restarting from a pause checks that the time scale is restored as well.
        first.Level.PauseGame();

        first.Level.Restyart(true);
        Assert.Equal(1f, Time.TimeScale);
        f.Frames(2);

        // Latest is the scene built by the reload. Comparing it with the first one proves that the
        // level was rebuilt and not just reset.
        var again = LevelScene.Latest!;
        Assert.NotSame(first, again);
        Assert.True(first.Level.IsDestroyed);
        Assert.Same(again.Level, levelmanager.mee);
        Assert.Equal("Target 0 / 3", again.Target.text);
        Assert.Equal(0, levelmanager.starCount);
        Assert.True(again.World1[1].ActiveSelf);
        Assert.False(again.Pause.ActiveSelf);
    }

    [Fact]
    public void Pause_holds_the_completion_until_play_resumes()
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, 1, 1);
        LevelScene.FishInWater();
        var reached = f.Now;
        // Part of the 1.4 s passes before the pause, so the wait has to go on from there and not
        // begin again.
        f.Frames(10);

        scene.Level.PauseGame();
        Assert.True(scene.Level.IsPaused);
        Assert.True(scene.Pause.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        f.Frames(100);
        Assert.False(scene.Complete.ActiveSelf);

        scene.Level.ClosePause();
        Assert.False(scene.Level.IsPaused);
        Assert.False(scene.Pause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        var shown = f.FramesUntil(() => scene.Complete.ActiveSelf);
        // Still 1.4 s despite the 100 paused frames, so the fixture's clock counts game time as
        // the completion does.
        Assert.Equal(1.4, shown - reached, Tolerance);
        // The two middle sounds come from opening and closing the pause. The completion's second
        // sound waits until after them.
        Assert.Equal(["cue9", "cue5", "cue5", "cue2"], f.Played.Take(4));
    }

    [Fact]
    public void A_picked_up_star_lights_its_bar_entry_after_045_s_of_game_time_and_pause_holds_it()
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, 1, 2);
        var picked = f.Now;

        scene.Level.Estar(scene.StarBar[0]);
        Assert.Equal(["cue3"], f.Played);
        // The delay has begun but not ended when the pause comes, so the entry must stay dark
        // through the 60 frames.
        f.Frames(4);
        scene.Level.PauseGame();
        f.Frames(60);
        Assert.False(scene.StarBar[0].ActiveSelf);

        scene.Level.ClosePause();
        var lit = f.FramesUntil(() => scene.StarBar[0].ActiveSelf);
        // The 0.05 allows for the entry lighting on a frame boundary rather than exactly at 0.45
        // s.
        Assert.Equal(0.45, lit - picked, 0.05 + Tolerance);
        Assert.False(scene.StarBar[1].ActiveSelf);
    }

    [Fact]
    public void A_full_star_bar_takes_no_further_star()
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, 1, 2);
        levelmanager.starCount = levelmanager.MaxStars;
        // An object outside the bar, so that a star wrongly accepted would be seen lighting it.
        var extra = new GameObject("Extra");
        extra.SetActive(false);

        Assert.True(scene.Level.StarBarFull);
        scene.Level.Estar(extra);
        f.Frames(20);

        Assert.False(extra.ActiveSelf);
        Assert.DoesNotContain("cue3", f.Played);
        Assert.Equal(levelmanager.MaxStars, levelmanager.starCount);
    }

    [Fact]
    public void A_fail_shows_its_screen_and_play_goes_on_to_a_later_completion()
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, 1, 1);

        scene.Level.Showfail();
        Assert.True(scene.Fail.ActiveSelf);
        // A fail does not stop time, which is what lets a fish still arrive below and complete the
        // level.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["cue2"], f.Played);

        LevelScene.FishInWater();
        f.FramesUntil(() => scene.Complete.ActiveSelf);
        Assert.Equal(2, f.Prefs.GetInt("lvlsA"));
    }

    [Fact]
    public void Without_sound_or_ad_scheduler_the_level_plays_the_same()
    {
        using var f = new GameFixture();
        Store(f, ("lvlsA", 1));
        var scene = LevelScene.Play(f, 1, 1, withServices: false);
        levelmanager.starCount = 1;

        scene.Level.Estar(scene.StarBar[0]);
        scene.Level.Showfail();
        LevelScene.FishInWater();
        // Waits for the restart button rather than for the screen, so the steps in between also
        // run without sound or ads. The unlock and the 10 coins must match a run with both.
        f.FramesUntil(() => scene.Restart.ActiveSelf);

        Assert.True(scene.StarBar[0].ActiveSelf);
        Assert.Equal(2, f.Prefs.GetInt("lvlsA"));
        Assert.Equal(10, f.Prefs.GetInt("coins"));
        Assert.Empty(f.Played);
        Assert.DoesNotContain(f.Logs.Lines, l => l.Level == LogLevel.Error);
    }
}
