/*
 * Feeds Escape presses through the engine's keyboard state to the EscapeKey component and compares
 * the outcome with what the on-screen buttons do. The menu tests add EscapeKey to the controller
 * of a MenuScene, and the level tests get a level with one from PausableLevel. PressEscape spends
 * two frames on a press, and the number of "cue5" sounds before and after tells whether a button's
 * operation really ran.
 */
using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Game.level;
using Finfall.Game.progress;
using Finfall.Game.Tests.level;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.menu;

public sealed class EscapeKeyTests
{
    /// <summary>
    /// Counts since the fixture was made, so a test that has already opened a page takes a first
    /// count and compares against it.
    /// </summary>
    private static int Cues(GameFixture f) => f.Played.Count(c => c == "cue5");

    // Escape held for one frame and let go in the next, as a play script's `key` does.
    private static void PressEscape(GameFixture f)
    {
        f.Engine.Input.Keys.SetKey(EscapeKey.Key, true);
        f.Frames(1);
        // The release gets a frame of its own, so the next call starts from a key that is up and
        // counts as a new press.
        f.Engine.Input.Keys.SetKey(EscapeKey.Key, false);
        f.Frames(1);
    }

    [Fact]
    public void Escape_goes_back_one_page_in_the_menu_with_the_buttons_cue_and_stops_at_the_menu_page()
    {
        using var f = new GameFixture();
        var menu = new MenuScene();
        menu.Controller.GameObject.AddComponent<EscapeKey>();
        f.Frames(1);
        menu.Controller.OpenLvl(1);
        // Counted after OpenLvl, whose own cue must not be mixed up with those of the presses.
        var cues = Cues(f);

        PressEscape(f);
        Assert.Equal((false, true, false), menu.Pages);
        PressEscape(f);
        Assert.Equal((true, false, false), menu.Pages);
        PressEscape(f);

        Assert.Equal((true, false, false), menu.Pages);
        // Three presses but two cues: level to world, world to menu, and a silent third with
        // nowhere left to go.
        Assert.Equal(cues + 2, Cues(f));
    }

    [Fact]
    public void Escape_on_the_world_page_runs_the_world_rule_only_through_its_button_operations()
    {
        using var f = new GameFixture();
        // Just enough to earn world 2: 16 open levels mean 15 finished, with 40 stars, while -1
        // marks the world as still locked.
        f.Prefs.SetInt("lvlsA", 16);
        f.Prefs.SetInt("lvlsB", -1);
        f.Prefs.SetInt("tstars", 40);
        var menu = new MenuScene();
        menu.Controller.GameObject.AddComponent<EscapeKey>();
        f.Frames(1);
        menu.Controller.OpenLvl(1);

        PressEscape(f);

        Assert.Equal((false, true, false), menu.Pages);
        // Going back to the world page wrote the unlock, as pressing its button would, so the
        // label and the pulse below follow.
        Assert.Equal(1, f.Prefs.GetInt("lvlsB"));
        Assert.Equal("Play", menu.Controller.world2Btn_txt!.text);
        Assert.True(menu.World2Pulse.Enabled);
    }

    [Fact]
    public void Escape_pauses_and_resumes_a_level_like_its_pause_buttons()
    {
        using var f = new GameFixture();
        var level = Level();
        f.Frames(1);
        var cues = Cues(f);

        PressEscape(f);
        Assert.True(level.IsPaused);
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
        PressEscape(f);

        Assert.False(level.IsPaused);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.Equal(cues + 2, Cues(f));
    }

    /// <summary>
    /// The "target" case activates neither screen: CanClick being false is enough by itself to keep
    /// Escape from pausing.
    /// </summary>
    [Theory]
    [InlineData("complete")]
    [InlineData("fail")]
    [InlineData("target")]
    public void Escape_does_not_pause_over_the_complete_or_fail_screen(string screen)
    {
        using var f = new GameFixture();
        var level = Level();
        f.Frames(1);
        switch (screen)
        {
            case "complete":
                level.lvlComplete!.SetActive(true);
                break;
            case "fail":
                level.lvlFailObj!.SetActive(true);
                break;
            default:
                level.CanClick = false;
                break;
        }
        var cues = Cues(f);

        PressEscape(f);

        Assert.False(level.IsPaused);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        // An ignored press is silent too, so the count has not moved.
        Assert.Equal(cues, Cues(f));
    }

    private static levelmanager Level() => PausableLevel.Make(withEscapeKey: true);
}
