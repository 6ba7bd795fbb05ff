/*
 * Checks the shipped levels and scenes as they stand, then breaks one thing at a time and expects
 * a refusal. Faults go through two routes, the content check and a scene load that throws
 * ContentException, and both must report the same file, field and message. The intact-content
 * tests compare the level files with the lists in levelmanager and with the buttons of the menu
 * page. Each test case edits content through its own GameContent.
 */
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Game.level;
using Finfall.Game.progress;

namespace Finfall.Game.Tests.content;

/// <summary>
/// The game's real content files, checked the way CI checks them and loaded the way a run loads them; and the
/// faults a level or the gameplay scene can carry, each refused by both with the file and field named.
/// </summary>
public sealed class LevelContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so an edit made by one case is
    /// not seen by the next, and Dispose runs after each.
    /// </summary>
    private readonly GameContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Every_content_file_checks_clean()
    {
        var checker = new ContentChecker(_content.Library, _content.Engine);
        var errors = checker.CheckAll();

        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // An empty error list would also come from a check that looked at nothing; these two keys
        // prove that a scene and a level were visited.
        Assert.Contains("scenes/GamePlay", checker.Checked);
        Assert.Contains("levels/w1/01", checker.Checked);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_world_lists_one_level_per_level_file_in_file_order(int world)
    {
        _content.Load("GamePlay");
        var controller = GameObject.Find("/LevelManager")!.GetComponent<levelmanager>()!;
        var files = _content.Library.KeysUnder($"levels/w{world}");
        // The two worlds keep their layouts in separate lists of the same controller.
        var list = world == 1 ? controller.lvl : controller.W2_lvl;

        // Without this, two empty sequences would compare as equal below.
        Assert.NotEmpty(files);
        // The last two characters of a key give the layout's name: levels/w1/01 becomes W1_01.
        // Comparing whole sequences catches a missing, extra or swapped entry alike.
        Assert.Equal(files.Select(f => $"W{world}_{f[^2..]}"), list.Select(l => l.lvlobj!.Name));
        Assert.All(list, l => Assert.False(l.lvlobj!.ActiveSelf));
    }

    [Fact]
    public void The_menu_level_page_has_no_more_buttons_than_a_world_has_levels()
    {
        _content.Load("GamePlay");
        var controller = GameObject.Find("/LevelManager")!.GetComponent<levelmanager>()!;
        // One page of buttons has to fit both worlds, so the smaller count is the limit. It is
        // taken before the Menu scene is loaded, while the gameplay scene's controller is at hand.
        var fewest = Math.Min(controller.lvl.Count, controller.W2_lvl.Count);
        _content.Load("Menu");
        // The handler may sit on an inactive object, hence includeInactive; Single fails the test
        // if no root, or more than one, carries it.
        var menu = _content.Engine.Scenes.ActiveScene.Roots.Select(r => r.GetComponentInChildren<GameDataHandler>(includeInactive: true)).Single(m => m is not null)!;

        Assert.InRange(menu.lvlContainer!.Transform.ChildCount, 1, fewest);
    }

    [Fact]
    public void A_level_file_left_out_of_its_world_list_is_refused()
    {
        // The new file is a copy of a level that passes, so the fault under test is the list's
        // length: 20 entries against 21 files.
        _content.Write("levels/w1/21", _content.Read("levels/w1/20"));

        var loaded = Assert.Throws<ContentException>(() => _content.Load("GamePlay"));

        foreach (var errors in new[] { _content.Check(), loaded.Errors })
        {
            Assert.Contains(errors, e => e.File == "scenes/GamePlay.json" && e.Field == "LevelListCheck" &&
                e.Message.Contains("levelmanager.lvl: 20 levels listed, but levels/w1 holds 21 level files", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_menu_level_page_with_more_buttons_than_a_world_has_levels_is_refused()
    {
        _content.Load("Menu");
        // The button count is read from the scene, so the test still holds when the page grows or
        // shrinks.
        var buttons = GameObject.Find("/Canvas/LevelPage/Levels")!.Transform.ChildCount;
        // World 2 keeps one level fewer than the page has buttons.
        foreach (var key in _content.Library.KeysUnder("levels/w2").Skip(buttons - 1))
        {
            // Skipping buttons - 1 keys keeps that many levels: with a page of 20 buttons, 19
            // files stay and the rest are deleted, the smallest shortage that must be refused.
            _content.Delete(key);
        }

        var loaded = Assert.Throws<ContentException>(() => _content.Load("Menu"));

        foreach (var errors in new[] { _content.Check(), loaded.Errors })
        {
            Assert.Contains(errors, e => e.File == "scenes/Menu.json" && e.Field == "LevelPageCheck" &&
                e.Message.Contains($"the level page has {buttons} buttons, but world 2 has {buttons - 1} levels (levels/w2)", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The file edited and the file named can differ. A slider under a moved holder is reported
    /// against the slider's prefab, and a wrong targetfish or an unlisted layout against the scene,
    /// because those checks run there. Each replaced text has to match the content file as it is
    /// written, so reformatting a level or renaming its pieces means changing the rows here too.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Faults() => new()
    {
        // file edited, text replaced, replacement, file named, field named, message part
        { "levels/w1/01", "\"prefab\": \"prefabs/ice\"", "\"prefab\": \"prefabs/icee\"", "levels/w1/01.json", "children[1].prefab", "no file prefabs/icee.json" },
        { "levels/w1/01", "{ \"type\": \"LevelContentCheck\" }", "{ \"type\": \"LevelCheck\" }", "levels/w1/01.json", "components[0].type", "unknown component type 'LevelCheck'" },
        { "levels/w1/01", "\"prefab\": \"prefabs/water\",", "\"prefab\": \"prefabs/water\", \"tag\": \"wter\",", "levels/w1/01.json", "LevelContentCheck", "Water: \"tag\": 'wter' is no piece of the game" },
        { "levels/w1/01", "\"active\": false", "\"active\": true", "levels/w1/01.json", "LevelContentCheck", "a level layout starts inactive" },
        { "levels/w1/01", "\"children\": [", "\"children\": [ { \"name\": \"Holder\", \"position\": [1, 0], \"children\": [ { \"prefab\": \"prefabs/slider_h\" } ] },",
            "prefabs/slider_h.json", "SlideObject", "a slider must sit where local and world coordinates agree, but '/Levels/W1_01/Holder'" },
        { "levels/w1/01", "\"children\": [", "\"children\": [ { \"prefab\": \"prefabs/slider_h\", \"components\": [ { \"type\": \"SlideObject\", \"LimitX\": [2, -1] } ] },",
            "levels/w1/01.json", "LevelContentCheck", "SlideObject.LimitX: (2, -1) is in reverse order" },
        { "levels/w1/01", "\"children\": [", "\"children\": [ { \"prefab\": \"prefabs/star\", \"name\": \"Star4\", \"position\": [3, 3] },",
            "levels/w1/01.json", "LevelContentCheck", "4 stars; the star bar holds 3" },
        { "levels/w1/01", "\"children\": [", "\"children\": [ { \"prefab\": \"prefabs/spring\", \"children\": [] , \"components\": [ { \"type\": \"springhandler\" } ] }, { \"name\": \"Pad\", \"tag\": \"spring\", \"components\": [ { \"type\": \"BoxCollider2D\" } ] },",
            "levels/w1/01.json", "LevelContentCheck", "Pad: a spring's first child carries an Animator" },
        { "levels/w1/01", "\"targetfish\": 1", "\"targetfish\": 2", "scenes/GamePlay.json", "LevelListCheck", "targetfish 2 of '/Levels/W1_01' must be from 1 to its 1 fish" },
        { "scenes/GamePlay", "\"@/Levels/W1_01\", \"@/Levels/W1_02\"", "\"@/Levels/W1_99\", \"@/Levels/W1_02\"", "scenes/GamePlay.json", "levelmanager.lvl[0]", "no object at '/Levels/W1_99'" },
        { "scenes/GamePlay", "{ \"level\": \"levels/w1/01\", \"name\": \"W1_01\" }", "{ \"level\": \"levels/w1/01\", \"name\": \"W1_01\" }, { \"level\": \"levels/w1/01\", \"name\": \"Extra\" }",
            "scenes/GamePlay.json", "LevelListCheck", "/Levels/Extra: a level layout that neither levelmanager.lvl nor levelmanager.W2_lvl lists" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_refused_by_the_check_and_by_the_load_naming_file_and_field(string key, string from, string to, string file, string field, string message)
    {
        // One textual edit is the whole fault; both routes below then read the same edited
        // content.
        _content.Edit(key, from, to);

        var checkedErrors = _content.Check();
        var loaded = Assert.Throws<ContentException>(() => _content.Load("GamePlay"));

        // Contains, not equality: one edit may raise further errors, and only the expected one has
        // to be among them, in both lists.
        foreach (var errors in new[] { checkedErrors, loaded.Errors })
        {
            Assert.Contains(errors, e => e.File == file && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal));
        }
        // A refused load leaves nothing behind: no half-built scene whose objects could start
        // running.
        Assert.Empty(_content.Engine.Scenes.ActiveScene.Roots);
    }
}
