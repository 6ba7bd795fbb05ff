/*
 * Runs the real "Menu" scene on a prepared set of saved values and reads texts, colours and active
 * flags from its objects by path. SceneRun loads the scene, the tests open pages through
 * GameDataHandler._instance, and one more frame passes before anything is read. Because objects
 * are found by path and child index, renaming or reordering them in the scene breaks these tests.
 */
using Finfall.Engine.UI;
using Finfall.Game.progress;
using Finfall.Game.Tests.content;

namespace Finfall.Game.Tests.menu;

/// <summary>What the real menu scene shows of the player's progress on its world and level pages.</summary>
public sealed class MenuLookTests
{
    /// <summary>
    /// Each row gives the saved values, the line of world 1, the line of world 2 and whether world
    /// 2 is locked. The saved level count includes the open, unfinished level, so 8 reads as 7
    /// finished. An open world adds up its own star records, 3 + 2 + 1 = 6 of 60 in the second row,
    /// while a locked world 2 shows the overall "tstars", 17 of 40.
    /// </summary>
    public static TheoryData<(string Key, int Value)[], string, string, bool> Progress => new()
    {
        { [("lvlsA", 1), ("lvlsB", -1), ("tstars", 0)], "\u2605 0/60    0/20 levels", "Levels 0/15    \u2605 0/40", true },
        { [("lvlsA", 8), ("lvlsB", -1), ("tstars", 17), ("star_lvlsA1", 3), ("star_lvlsA2", 2), ("star_lvlsA7", 1)], "\u2605 6/60    7/20 levels", "Levels 7/15    \u2605 17/40", true },
        // More stars than the rule asks for count as enough, not as more.
        { [("lvlsA", 12), ("lvlsB", -1), ("tstars", 55)], "\u2605 0/60    11/20 levels", "Levels 11/15    \u2605 40/40", true },
        { [("lvlsA", 21), ("lvlsB", 3), ("tstars", 62), ("star_lvlsB1", 2), ("star_lvlsB2", 3)], "\u2605 0/60    20/20 levels", "\u2605 5/60    2/20 levels", false },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Each_world_button_shows_its_stars_and_levels_or_what_still_opens_it((string Key, int Value)[] prefs, string world1, string world2, bool locked)
    {
        using var run = new SceneRun("Menu", prefs);
        GameDataHandler._instance!.OpenWorld();
        run.Frames(1);

        Assert.Equal(world1, run.Find("/Canvas/WorldPage/World1/Stats").GetComponent<Text>()!.PlainText);
        Assert.Equal(world2, run.Find("/Canvas/WorldPage/World2/Stats").GetComponent<Text>()!.PlainText);
        Assert.Equal(locked, run.Find("/Canvas/WorldPage/World2/Lock").ActiveSelf);
        // The condition is spelled out only while the world is locked; once open, the same text is
        // empty.
        Assert.Equal(locked ? "Finish 15 levels and collect 40 stars" : "", run.Find("/Canvas/WorldPage/World2/Second").GetComponent<Text>()!.text);
        Assert.Equal("Coming soon", run.Find("/Canvas/WorldPage/World3/Second").GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_level_page_names_its_world_and_a_locked_tile_shows_its_lock_and_a_number_that_reads_on_black()
    {
        // With 3 levels open in world 1, Level3 is the last open tile and Level4 the first locked
        // one.
        using var run = new SceneRun("Menu", ("lvlsA", 3), ("lvlsB", 1), ("star_lvlsA2", 2));
        var menu = GameDataHandler._instance!;
        menu.OpenLvl(1);
        run.Frames(1);
        Assert.Equal("World 1", run.Find("/Canvas/LevelPage/Title").GetComponent<Text>()!.text);
        var open = run.Find("/Canvas/LevelPage/Levels/Level3");
        var locked = run.Find("/Canvas/LevelPage/Levels/Level4");
        // A tile's children are the number at 0, the stars at 1 and the lock at 2; exactly one of
        // the last two shows.
        Assert.Equal((true, false), (open.Transform.GetChild(1).GameObject.ActiveSelf, open.Transform.GetChild(2).GameObject.ActiveSelf));
        Assert.Equal((false, true), (locked.Transform.GetChild(1).GameObject.ActiveSelf, locked.Transform.GetChild(2).GameObject.ActiveSelf));
        Assert.Equal(Engine.Rendering.Color.Black, locked.GetComponent<Image>()!.color);
        var number = locked.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        Assert.Equal("4", number.text);
        // 4.5 to 1 is the WCAG minimum contrast for normal text.
        Assert.True(Contrast.Ratio(number.color, Engine.Rendering.Color.Black) >= 4.5, "a locked level's number reads on its black tile");

        // The same tiles now serve world 2, where a single level is open. Level2 was open a moment
        // ago and has to change over to its lock.
        menu.OpenWorld();
        menu.OpenLvl(2);
        run.Frames(1);
        Assert.Equal("World 2", run.Find("/Canvas/LevelPage/Title").GetComponent<Text>()!.text);
        Assert.True(run.Find("/Canvas/LevelPage/Levels/Level1").Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(run.Find("/Canvas/LevelPage/Levels/Level2").Transform.GetChild(2).GameObject.ActiveSelf);
    }
}
