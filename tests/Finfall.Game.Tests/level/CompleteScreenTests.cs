/*
 * Checks what happens once a level is won: the coins paid, the texts set, the timed reveal of
 * stars, lines and buttons, and the image that fills beforehand. Most tests go through Complete,
 * which stores the preferences, starts the level, sets the star count, puts the fish in the water
 * and runs frames until the level line has text. The star count is static on levelmanager, so it
 * is set after the level starts and before the fish arrives. Preferences, time and played cues are
 * read back from the test's own GameFixture.
 */
using Finfall.Engine.Core;
using Finfall.Game.level;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

public sealed class CompleteScreenTests
{
    /// <summary>
    /// In seconds, for comparing reveal times that are sums of frame lengths.
    /// </summary>
    private const double Tolerance = 1e-3;

    /// <summary>Plays level 4 of world 1 to its end with some stars, and returns when the screen has started.</summary>
    private static (LevelScene Scene, double Started) Complete(GameFixture f, int unlock, int coins, int stars, bool reveal = true)
    {
        f.Prefs.SetInt("lvlsA", unlock);
        f.Prefs.SetInt("coins", coins);
        var scene = LevelScene.Play(f, 1, 4);
        // Islc decides whether the hidden parts are revealed; the texts and the payment do not
        // depend on it.
        scene.Screen.Islc = reveal;
        levelmanager.starCount = stars;
        LevelScene.FishInWater();
        // The level line is empty until the screen starts, so its first text marks that moment.
        // The time returned is the zero point for the reveal times.
        var started = f.FramesUntil(() => scene.LevelLine.text.Length > 0);
        return (scene, started);
    }

    /// <summary>
    /// The reward depends on the unlock value: at 4 the level played is the newest one and pays 10,
    /// at 9 it was passed before and pays 5. So 37 coins become 47 or 42, while int.MaxValue - 3
    /// plus 10 is held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "Level 4", "10", "10")]
    [InlineData(4, 37, "Level 4", "10", "47")]
    [InlineData(9, 37, "Level 4", "5", "42")]
    // A balance near the top of the integer range stops there instead of wrapping round to a negative one.
    [InlineData(4, int.MaxValue - 3, "Level 4", "10", "2147483647")]
    [InlineData(9, int.MaxValue, "Level 4", "5", "2147483647")]
    public void The_screen_pays_the_reward_and_shows_level_reward_and_total(int unlock, int coins, string level, string reward, string total)
    {
        using var f = new GameFixture();
        var (scene, _) = Complete(f, unlock, coins, stars: 1);

        Assert.Equal(level, scene.LevelLine.text);
        Assert.Equal("Level Reward    <size=40><color=#FFE900>" + reward + "</color></size>", scene.RewardLine.text);
        Assert.Equal("Total Coins    <size=40><color=#FFE900>" + total + "</color></size>", scene.TotalLine.text);
        Assert.Equal(int.Parse(total), f.Prefs.GetInt("coins"));
        // More frames with the screen open must not pay a second time.
        f.Frames(60);
        Assert.Equal(int.Parse(total), f.Prefs.GetInt("coins"));
    }

    [Fact]
    public void The_completion_and_the_reward_it_pays_reach_the_save_together()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", 4);
        f.Prefs.SetInt("coins", 37);
        f.Prefs.SetInt("tstars", 5);
        var scene = LevelScene.Play(f, 1, 4);
        levelmanager.starCount = 2;
        LevelScene.FishInWater();

        // The completion stored its star and unlock; the screen that pays the coins starts in the next frame.
        f.FramesUntil(() => scene.Complete.ActiveSelf);
        // The live preferences already hold the new unlock while the saved rows still hold the old
        // one. A save at this point would keep the unlock without its coins.
        Assert.Equal(5, f.Prefs.GetInt("lvlsA"));
        Assert.Equal(["coins int 37", "lvlsA int 4", "tstars int 5"], f.SavedRows());

        f.Frames(1);
        // One frame later everything is saved at once: 37 + 10 coins, 5 + 2 total stars, the
        // unlock and the level's own star row.
        Assert.Equal(["coins int 47", "lvlsA int 5", "star_lvlsA4 int 2", "tstars int 7"], f.SavedRows());
    }

    [Fact]
    public void The_first_reward_on_a_store_without_coins_makes_the_total()
    {
        using var f = new GameFixture();
        // The steps are written out here because Complete would store a coin count, and this case
        // needs the key to be absent.
        f.Prefs.SetInt("lvlsA", 1);
        var scene = LevelScene.Play(f, 1, 1);
        LevelScene.FishInWater();
        f.FramesUntil(() => scene.LevelLine.text.Length > 0);

        Assert.Equal("Total Coins    <size=40><color=#FFE900>10</color></size>", scene.TotalLine.text);
        Assert.Equal(10, f.Prefs.GetInt("coins"));
    }

    [Fact]
    public void A_skipped_level_pays_nothing()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", 4);
        f.Prefs.SetInt("coins", 60);
        var scene = LevelScene.Play(f, 1, 4);
        scene.Level.skiplvl();
        // The skip shows no screen by itself; here the scene shows it as a skip button's binding would.
        scene.Complete.SetActive(true);
        f.Frames(1);

        Assert.Equal("Level 4", scene.LevelLine.text);
        Assert.Equal("Level Reward    <size=40><color=#FFE900>0</color></size>", scene.RewardLine.text);
        // The skip itself takes 50 of the 60 coins, and the screen then adds nothing.
        Assert.Equal(10, f.Prefs.GetInt("coins"));
    }

    /// <summary>
    /// The reward line comes 0.3 seconds after the last star's turn. Without stars it still waits
    /// as long as for one, so 0 and 1 both give 0.4.
    /// </summary>
    [Theory]
    [InlineData(0, "", 0.4)]
    [InlineData(1, "cue6", 0.4)]
    [InlineData(2, "cue6 cue7", 0.7)]
    [InlineData(3, "cue6 cue7 cue8", 1.0)]
    public void The_stars_come_one_by_one_with_their_cues_then_the_lines_and_buttons(int stars, string cues, double rewardAt)
    {
        using var f = new GameFixture();
        var (scene, started) = Complete(f, 4, 0, stars);
        // Cues from playing the level are dropped, so that only those of the reveal are compared.
        f.Engine.Audio.Recording.Clear();
        var shown = new Dictionary<GameObject, double>();
        var watched = scene.Stars.Concat([scene.RewardLine.GameObject, scene.TotalLine.GameObject, scene.Next, scene.Restart]).ToList();
        // The condition doubles as a recorder: whenever it is evaluated it notes the time of
        // objects seen active for the first time. Restart comes last, so waiting for it covers the
        // whole reveal.
        f.FramesUntil(() =>
        {
            foreach (var o in watched.Where(o => o.ActiveSelf && !shown.ContainsKey(o)))
            {
                shown[o] = f.Now - started;
            }
            return scene.Restart.ActiveSelf;
        });

        Assert.Equal(cues.Split(' ', StringSplitOptions.RemoveEmptyEntries), f.Played);
        for (var i = 0; i < 3; i++)
        {
            if (i < stars)
            {
                // Stars appear at 0.1, 0.4 and 0.7 seconds.
                Assert.Equal(0.1 + 0.3 * i, shown[scene.Stars[i]], Tolerance);
            }
            else
            {
                Assert.False(scene.Stars[i].ActiveSelf);
            }
        }
        Assert.Equal(rewardAt, shown[scene.RewardLine.GameObject], Tolerance);
        Assert.Equal(rewardAt + 0.3, shown[scene.TotalLine.GameObject], Tolerance);
        Assert.Equal(rewardAt + 0.6, shown[scene.Next], Tolerance);
        // With three stars the sequence ends at 1.0 + 0.9 = 1.9 seconds.
        Assert.Equal(rewardAt + 0.9, shown[scene.Restart], Tolerance);
    }

    [Fact]
    public void Without_the_reveal_the_screen_sets_its_texts_and_pays_but_shows_nothing_hidden()
    {
        using var f = new GameFixture();
        var (scene, _) = Complete(f, 4, 5, stars: 3, reveal: false);
        f.Engine.Audio.Recording.Clear();
        f.Frames(60);

        Assert.Equal("Level 4", scene.LevelLine.text);
        Assert.Equal("Total Coins    <size=40><color=#FFE900>15</color></size>", scene.TotalLine.text);
        // The 5 coins held before plus the reward of 10: payment happens even though nothing is
        // revealed.
        Assert.Equal(15, f.Prefs.GetInt("coins"));
        Assert.All(scene.Stars.Concat([scene.RewardLine.GameObject, scene.TotalLine.GameObject, scene.Next, scene.Restart]),
            o => Assert.False(o.ActiveSelf));
        Assert.Empty(f.Played);
    }

    [Fact]
    public void Pause_holds_the_reveal()
    {
        using var f = new GameFixture();
        var (scene, _) = Complete(f, 4, 0, stars: 3);
        f.Frames(3);
        scene.Level.PauseGame();
        // The count is taken after pausing and compared with itself later, so the test does not
        // depend on how many stars three frames bring out.
        var before = scene.Stars.Count(s => s.ActiveSelf);
        f.Frames(80);

        Assert.Equal(before, scene.Stars.Count(s => s.ActiveSelf));
        Assert.False(scene.RewardLine.GameObject.ActiveSelf);
        scene.Level.ClosePause();
        // Reaching the last button shows that the reveal was only held and carries on to its end.
        f.FramesUntil(() => scene.Restart.ActiveSelf);
    }

    [Fact]
    public void The_pre_complete_image_fills_in_about_a_second_and_stays_full()
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, 1, 1);
        LevelScene.FishInWater();
        Assert.Equal(0f, scene.Fill.vall);

        f.Frames(10);
        // Each frame adds 0.05 * 0.95 = 0.0475, so ten frames give 0.475.
        Assert.Equal(0.475f, scene.FillImage.fillAmount, 0.001f);
        scene.Level.PauseGame();
        f.Frames(20);
        Assert.Equal(0.475f, scene.FillImage.fillAmount, 0.001f);
        scene.Level.ClosePause();

        // The 20 paused frames add nothing. These bring the count to 21 and the value to 0.9975,
        // just short of full; the next frame takes it to 1.045.
        f.Frames(11);
        Assert.True(scene.Fill.vall < 1f);
        f.Frames(1);
        Assert.Equal(1f, scene.FillImage.fillAmount);
        f.Frames(60);
        Assert.Equal(1f, scene.FillImage.fillAmount);
        // The image is capped at 1 but the value behind it may overshoot by at most one step. It
        // must also stop growing, or 60 more frames would carry it far past this range.
        Assert.InRange(scene.Fill.vall, 1f, 1f + 0.05f * 0.95f);
    }
}
