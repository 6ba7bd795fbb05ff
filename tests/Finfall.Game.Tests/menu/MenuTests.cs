/*
 * Checks the menu controller's rules for levels, worlds, stars, links and rewards against a
 * MenuScene built in code. A test first writes saved values or static fields, then builds the
 * scene, runs a frame so that it starts, and calls the operation a button would call. Results are
 * read from the page flags, tints, texts, logs and store. The count of "cue5" sounds shows that
 * each operation tested for it plays its cue once, even when it refuses.
 */
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.ads;
using Finfall.Game.platform;
using Finfall.Game.progress;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.menu;

public sealed class MenuTests
{
    private static readonly Color White = Color.White;
    private static readonly Color Black = Color.Black;

    /// <summary>
    /// Building the menu plays no cue by itself, so most tests can compare this with the number of
    /// operations they called.
    /// </summary>
    private static int Cues(GameFixture f) => f.Played.Count(c => c == "cue5");

    [Fact]
    public void A_first_run_shows_no_coins_no_stars_and_only_level_1_of_world_1_open()
    {
        using var f = new GameFixture();
        var menu = new MenuScene();
        f.Frames(1);

        Assert.Equal("0", menu.Controller.coins_txt!.text);
        Assert.Equal("0", menu.Controller.stars_txt!.text);
        Assert.Equal((true, false, false), menu.Pages);
        // The two values are fromGamePlay and needWorldSelection. This reads the last line logged,
        // so it has to come before further operations that may log.
        Assert.Equal("False  >>  False", f.Logs.Lines[^1].Text);

        menu.Controller.OpenLvl(1);

        Assert.Equal((false, false, true), menu.Pages);
        Assert.Equal(White, menu.ButtonTint(1));
        Assert.Equal([Black, Black, Black], menu.StarTints(1));
        // The range starts at 2 and has 19 entries, which covers levels 2 to 20.
        Assert.All(Enumerable.Range(2, 19), n => Assert.Equal(Black, menu.ButtonTint(n)));
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n.ToString()), Enumerable.Range(1, 20).Select(menu.ButtonLabel));
        Assert.Equal(1, Cues(f));
    }

    /// <summary>
    /// The last row has more levels unlocked than there are buttons: 25 must fill the 20 buttons
    /// and not run past them.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(25, 20)]
    public void Buttons_up_to_the_unlock_count_are_white_and_the_rest_black(int unlocked, int white)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", unlocked);
        var menu = new MenuScene();
        f.Frames(1);

        menu.Controller.OpenLvl(1);

        Assert.Equal(
            Enumerable.Range(1, 20).Select(n => n <= white ? White : Black),
            Enumerable.Range(1, 20).Select(menu.ButtonTint));
    }

    /// <summary>
    /// Records outside 0 to 3 are drawn as the nearer end: -1 lights nothing and 4 lights all
    /// three.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    // A damaged record never locks an open level: it draws as the nearest star count there is.
    [InlineData(-1, new[] { false, false, false })]
    [InlineData(int.MinValue, new[] { false, false, false })]
    [InlineData(4, new[] { true, true, true })]
    [InlineData(int.MaxValue, new[] { true, true, true })]
    public void An_unlocked_level_shows_its_star_record(int stars, bool[] lit)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", 4);
        f.Prefs.SetInt("star_lvlsA3", stars);
        // A second record in the same world makes the total tell more: it must be 3 plus the stars
        // lit on level 3.
        f.Prefs.SetInt("star_lvlsA1", 3);
        var menu = new MenuScene();
        f.Frames(1);

        menu.Controller.OpenLvl(1);

        Assert.Equal(White, menu.ButtonTint(3));
        Assert.Equal(lit.Select(l => l ? White : Black), menu.StarTints(3));
        // The total uses the limited value as well: a record of 4 gives 3 + 3 = 6, and -1 gives 3
        // + 0 = 3.
        Assert.Equal(3 + lit.Count(l => l), GameDataHandler.Tstars);
    }

    [Fact]
    public void A_second_world_page_shows_its_own_stars_and_locked_levels_leave_none_behind()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", 10);
        f.Prefs.SetInt("lvlsB", 2);
        // Fills world 1 with three-star levels, so stars left over on the shared buttons would be
        // noticed on world 2's page.
        for (var n = 1; n <= 9; n++)
        {
            f.Prefs.SetInt("star_lvlsA" + n, 3);
        }
        f.Prefs.SetInt("star_lvlsB1", 1);
        // A record beyond the unlock count is not counted nor shown.
        f.Prefs.SetInt("star_lvlsB5", 3);
        var menu = new MenuScene();
        f.Frames(1);

        // World 1 has to be shown first, since that visit is what lights the stars the second one
        // must clear.
        menu.Controller.OpenLvl(1);
        menu.Controller.OpenWorld();
        menu.Controller.OpenLvl(2);

        Assert.Equal(2, GameDataHandler.SelectedWorld);
        // Only the world on show is counted, and only its open levels: 1 from level 1, nothing
        // from the record of level 5.
        Assert.Equal(1, GameDataHandler.Tstars);
        Assert.Equal([White, Black, Black], menu.StarTints(1));
        Assert.Equal([Black, Black, Black], menu.StarTints(2));
        Assert.Equal(Black, menu.ButtonTint(3));
        foreach (var n in new[] { 3, 5, 9 })
        {
            // Stars of a locked level are black and partly transparent, unlike the solid black of
            // an unlit star on an open level. Buttons 3, 5 and 9 were all lit by world 1, and 5
            // also has a stray record in world 2.
            Assert.All(menu.StarTints(n), c => Assert.True(c.R == 0 && c.A < 1f, $"level {n}: {c}"));
        }
    }

    /// <summary>
    /// In the second row world 2 is open, which must not let the player into world 3.
    /// </summary>
    [Theory]
    [InlineData(2, -1, -1)]
    [InlineData(3, 5, -1)]
    public void A_locked_world_only_plays_the_cue(int world, int levelsB, int levelsC)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", 3);
        f.Prefs.SetInt("lvlsB", levelsB);
        f.Prefs.SetInt("lvlsC", levelsC);
        var menu = new MenuScene();
        f.Frames(1);
        menu.Controller.OpenWorld();
        // The level page has not been filled yet, so an unchanged label shows that the refused
        // call left the buttons alone.
        var labelBefore = menu.ButtonLabel(1);

        menu.Controller.OpenLvl(world);

        Assert.Equal((false, true, false), menu.Pages);
        Assert.Equal(1, GameDataHandler.SelectedWorld);
        Assert.Equal(labelBefore, menu.ButtonLabel(1));
        // One cue for OpenWorld and one for the refused OpenLvl.
        Assert.Equal(2, Cues(f));
    }

    /// <summary>
    /// Opening needs both 16 unlocked levels and 40 stars; the second and third rows each miss one
    /// of them by one. In the last two rows world 2 is open already and stays so, even with no
    /// stars at all.
    /// </summary>
    [Theory]
    [InlineData(16, -1, 40, true)]
    [InlineData(16, -1, 39, false)]
    [InlineData(15, -1, 40, false)]
    [InlineData(16, 3, 40, true)]
    [InlineData(3, 1, 0, true)]
    public void The_world_page_opens_world_2_once_it_is_earned(int levelsA, int levelsB, int stars, bool open)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", levelsA);
        f.Prefs.SetInt("lvlsB", levelsB);
        f.Prefs.SetInt("tstars", stars);
        var menu = new MenuScene();
        f.Frames(1);

        menu.Controller.OpenWorld();
        // Gives the pulse time to change the scale, which the last assertion reads.
        f.Frames(2);

        // The log holds the values found on arrival: in the first row it says -1, although the
        // store holds 1 afterwards.
        Assert.True(f.Logs.Contains($"check data {levelsA} ::: {levelsB}"));
        // Only a locked world that has been earned is written, to 1. Existing progress such as 3
        // must not be reset.
        Assert.Equal(levelsB == -1 && open ? 1 : levelsB, f.Prefs.GetInt("lvlsB"));
        Assert.Equal(open ? "Play" : "Locked", menu.Controller.world2Btn_txt!.text);
        Assert.Equal(open ? string.Empty : "Coming soon", menu.Controller.Temp2_txt!.text);
        Assert.Equal(open, menu.World2Pulse.Enabled);
        Assert.Equal("Locked", menu.Controller.world3Btn_txt!.text);
        Assert.Equal("Coming soon", menu.Controller.Temp3_txt!.text);
        // The pulse pulls the scale below 1, so this shows it running and not merely enabled.
        Assert.Equal(open, menu.World2Pulse.GameObject.Transform.LocalScale.X < 1f);
    }

    [Fact]
    public void A_locked_level_only_plays_the_cue_and_an_open_one_loads_the_level()
    {
        using var f = new GameFixture();
        var loaded = 0;
        f.Scenes.Add("GamePlay", () => loaded++);
        f.Prefs.SetInt("lvlsA", 6);
        var menu = new MenuScene();
        f.Frames(1);
        menu.Controller.OpenLvl(1);

        menu.Controller.OpenGamePlay(7);
        // Loading is checked after a frame, so a load that was wrongly requested would have had
        // time to happen.
        f.Frames(1);
        Assert.True(f.Logs.Contains("open 7"));
        Assert.Equal(0, loaded);
        // A refused level must not be remembered as the current one either.
        Assert.Equal(0, GameDataHandler.CurrentLvl);

        menu.Controller.OpenGamePlay(6);
        f.Frames(1);
        Assert.Equal(1, loaded);
        Assert.Equal(6, GameDataHandler.CurrentLvl);
        // OpenLvl, the refused level and the accepted level each play one.
        Assert.Equal(3, Cues(f));
    }

    /// <summary>
    /// fromGamePlay leads back to the level page and needWorldSelection to the world page; each row
    /// sets one of them.
    /// </summary>
    [Theory]
    [InlineData(true, false, "True  >>  False", false, true)]
    [InlineData(false, true, "False  >>  True", true, false)]
    public void The_menu_reopens_the_page_the_level_asked_for(bool fromGamePlay, bool worldPage, string log, bool world, bool level)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", 9);
        f.Prefs.SetInt("lvlsB", 2);
        // These are static fields that the controller reads as it starts, so they are set before
        // the scene is built.
        GameDataHandler.SelectedWorld = 2;
        GameDataHandler.fromGamePlay = fromGamePlay;
        GameDataHandler.needWorldSelection = worldPage;
        var menu = new MenuScene();
        f.Frames(1);

        Assert.True(f.Logs.Contains(log));
        Assert.Equal((false, world, level), menu.Pages);
        // Both requests are used up, otherwise the next visit to the menu would jump to the same
        // page again.
        Assert.False(GameDataHandler.fromGamePlay);
        Assert.False(GameDataHandler.needWorldSelection);
        Assert.Equal(1, Cues(f));
        // Tells which world filled the buttons: level 3 is locked in world 2 with 2 open, but
        // would be white in world 1 with 9. When the world page opens instead, the buttons keep
        // their untouched white.
        Assert.Equal(level ? Black : White, menu.ButtonTint(3));
    }

    [Fact]
    public void Back_to_the_menu_page_hides_the_others()
    {
        using var f = new GameFixture();
        var menu = new MenuScene();
        f.Frames(1);
        menu.Controller.OpenLvl(1);

        menu.Controller.OpenMenu();

        Assert.Equal((true, false, false), menu.Pages);
        Assert.Equal(2, Cues(f));
    }

    /// <summary>
    /// A missing package still opens the store address, with nothing after "id=".
    /// </summary>
    [Theory]
    [InlineData(null, "market://details?id=")]
    [InlineData("com.other.game", "market://details?id=com.other.game")]
    public void More_games_opens_the_store_page_of_the_second_game(string? package, string url)
    {
        using var f = new GameFixture();
        var opener = new RecordingUrlOpener();
        DeviceServices.UrlOpener = opener;
        // A static value that mg reads for the package part of the address.
        SKAds.MenuAd2Url = package;
        var menu = new MenuScene();
        f.Frames(1);

        menu.Controller.mg();

        Assert.Equal([url], opener.Opened);
        Assert.Equal(1, Cues(f));
    }

    [Fact]
    public void Privacy_opens_the_address_of_the_build_and_a_platform_without_one_logs_it()
    {
        using var f = new GameFixture();
        var opener = new RecordingUrlOpener();
        DeviceServices.UrlOpener = opener;
        var menu = new MenuScene();
        f.Frames(1);

        menu.Controller.privacy();
        // No identity with an address has been set at this point, so the call only logs.
        Assert.Empty(opener.Opened);
        Assert.Contains(f.Logs.Lines, l => l.Text.Contains("privacy", StringComparison.Ordinal));

        DeviceServices.Identity = new FixedIdentity("com.finfall.test", "https://finfall.test/privacy");
        menu.Controller.privacy();
        Assert.Equal(["https://finfall.test/privacy"], opener.Opened);
        // The cue plays for both calls, whether or not an address was opened.
        Assert.Equal(2, Cues(f));
    }

    [Fact]
    public void The_coins_video_asks_the_scheduler_for_a_coins_reward_and_the_texts_follow_the_store()
    {
        using var f = new GameFixture();
        var ads = new GameObject("SKAds").AddComponent<SKAds>();
        // Starts from a different reward, so the change to coins can be seen.
        ads.CurrentRewardType = SKAds.RewardType_enum.Health_reward;
        var menu = new MenuScene();
        f.Frames(1);

        menu.Controller.WatchVideoReward();
        f.Prefs.SetInt("coins", 25);
        f.Prefs.SetInt("tstars", 7);
        // The store was changed directly, so the texts are refreshed by this call, which reads
        // both counts again.
        GameDataHandler._instance!.updateTxt();

        Assert.Equal(SKAds.RewardType_enum.Coins_reward, ads.CurrentRewardType);
        Assert.Equal("25", menu.Controller.coins_txt!.text);
        Assert.Equal("7", menu.Controller.stars_txt!.text);
        Assert.Equal(1, Cues(f));
    }

    /// <summary>
    /// Gives the privacy test a build identity with a known address.
    /// </summary>
    private sealed record FixedIdentity(string PackageId, string PrivacyPolicyUrl) : IAppIdentity;
}
