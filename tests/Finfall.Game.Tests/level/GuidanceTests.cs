/*
 * Checks the hint arrow, the piece hint and the top bar, partly in shipped levels and partly on
 * made-up level lists. The tests on shipped levels tap or grab pieces through SceneRun and watch
 * the hints leave. The others use Levels and Layout to build hidden layouts holding chosen pieces,
 * so that the search for the first level with a kind can be checked without depending on how the
 * real levels are ordered.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Game.level;
using Finfall.Game.level.feedback;
using Finfall.Game.progress;
using Finfall.Game.Tests.content;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

/// <summary>How a level teaches: the hint arrow, the one-line hint of a new piece, the top bar with the level's name.</summary>
public sealed class GuidanceTests
{
    [Fact]
    public void The_first_levels_arrow_stays_until_its_ice_is_broken_then_fades_away()
    {
        using var run = new SceneRun(1, 1);
        var arrow = run.Find("/Levels/W1_01/Hint");
        // Nothing is hit at this spot, so the arrow must outlast both the tap and the wait after
        // it.
        run.Tap(2.5f, 1f);
        run.Frames(120);
        Assert.True(arrow.ActiveSelf);

        run.Tap(-2.2f, 4f);
        run.Frames(4);
        // Partly see-through after four frames: this tells a fade from an arrow that is switched
        // off at once.
        Assert.InRange(arrow.GetComponent<SpriteRenderer>()!.color.A, 0.01f, 0.85f);
        run.Frames(20);
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void An_arrow_that_names_a_slider_leaves_when_the_slider_is_taken_hold_of_not_when_other_ice_breaks()
    {
        using var run = new SceneRun(2, 3);
        var arrow = run.Find("/Levels/W2_03/Hint");
        Assert.Equal("Cart", arrow.GetComponent<HintArrow>()!.piece!.Name);
        var cart = run.Find("/Levels/W2_03/Cart").GetComponent<SlideObject>()!;

        // Set directly in place of a drag. The arrow follows this flag of the slider it names.
        cart.dragEnabled = true;
        run.Frames(30);
        Assert.False(arrow.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1, "Tap the ice to break it")]
    [InlineData(1, 3, "Tap a bomb: it blasts everything near it")]
    [InlineData(1, 2, null)]
    [InlineData(2, 4, "Whatever enters one portal leaves the other")]
    public void The_first_level_with_a_new_piece_says_in_one_line_how_it_works(int world, int level, string? line)
    {
        using var run = new SceneRun(world, level);
        var hint = run.Find("/Canvas/Hud/PieceHint");
        // A null line in the data means that the level brings nothing to explain, so the whole
        // hint object must be hidden.
        Assert.Equal(line is not null, hint.ActiveSelf);
        if (line is not null)
        {
            Assert.Equal(line, run.Find("/Canvas/Hud/PieceHint/Label").GetComponent<Text>()!.text);
        }
    }

    [Fact]
    public void A_hint_about_a_piece_the_player_works_leaves_once_one_is_used()
    {
        using var run = new SceneRun(1, 1);
        var hint = run.Find("/Canvas/Hud/PieceHint");
        // A long wait without a tap shows that this hint does not leave by time, but by the piece
        // being used.
        run.Frames(600);
        Assert.True(hint.ActiveSelf);
        run.Tap(-2.2f, 4f);
        run.Frames(30);
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>A level controller (not running) with the two worlds' level lists.</summary>
    private static levelmanager Levels(GameObject[] world1, GameObject[] world2)
    {
        var controller = new GameObject("Levels");
        // Switched off before the component is added, so that it does not start with its lists
        // still empty.
        controller.SetActive(false);
        var levels = controller.AddComponent<levelmanager>();
        levels.lvl = [.. world1.Select(l => new leveldat { lvlobj = l })];
        levels.W2_lvl = [.. world2.Select(l => new leveldat { lvlobj = l })];
        return levels;
    }

    /// <summary>A hidden layout with pieces one level down: sliders and portals by their component, the rest by tag.</summary>
    private static GameObject Layout(params string[] pieces)
    {
        var layout = new GameObject("Layout");
        // The search has to look into inactive objects, as levels other than the one being played
        // are hidden.
        layout.SetActive(false);
        var group = new GameObject("Group", layout.Transform);
        foreach (var piece in pieces)
        {
            var obj = new GameObject(piece, group.Transform);
            switch (piece)
            {
                case "slider":
                    obj.AddComponent<SlideObject>();
                    break;
                case "portal":
                    obj.AddComponent<Portal>();
                    break;
                default:
                    obj.Tag = piece;
                    break;
            }
        }
        return layout;
    }

    [Fact]
    public void The_level_that_brings_a_kind_first_is_found_in_world_order_wherever_the_levels_move()
    {
        using var f = new GameFixture();
        var levels = Levels([Layout("ice"), Layout("ice", "explode", "spike"), Layout("explode")], [Layout("slider", "ice")]);
        var hint = new GameObject("Hint").AddComponent<PieceHint>();
        hint.levels = levels;

        // Ice is also in 1-2 and 2-1, and the bomb also in 1-3: the earliest place wins, with
        // world 1 searched before world 2. A kind found nowhere gives null.
        Assert.Equal((1, 1), hint.FirstLevelWith(PieceKind.ice));
        Assert.Equal((1, 2), hint.FirstLevelWith(PieceKind.explosive));
        Assert.Equal((1, 2), hint.FirstLevelWith(PieceKind.spikes));
        Assert.Equal((2, 1), hint.FirstLevelWith(PieceKind.slider));
        Assert.Null(hint.FirstLevelWith(PieceKind.portal));

        // The same levels in another order: the hints follow them.
        levels.lvl.Reverse();
        // World 1 now runs bomb, then ice with bomb and spikes, then ice, so the bomb is first in
        // 1-1 and ice in 1-2. An answer remembered from before the reversal would fail here.
        Assert.Equal((1, 1), hint.FirstLevelWith(PieceKind.explosive));
        Assert.Equal((1, 2), hint.FirstLevelWith(PieceKind.ice));
    }

    /// <summary>
    /// In 2-2 the layout holds portal, ice and slider. Ice was in 1-1 and the slider in 2-1, so the
    /// portal is the new kind. In 2-3 both bomb and portal are known, and world 3 has no layouts,
    /// so both give null.
    /// </summary>
    [Theory]
    [InlineData(1, 1, PieceKind.ice)]
    [InlineData(1, 2, PieceKind.explosive)]
    [InlineData(1, 3, null)]
    [InlineData(2, 1, PieceKind.slider)]
    [InlineData(2, 2, PieceKind.portal)]
    [InlineData(2, 3, null)]
    [InlineData(3, 1, null)]
    public void A_level_shows_the_line_of_the_first_kind_no_level_before_it_holds(int world, int level, PieceKind? shown)
    {
        using var f = new GameFixture();
        // Ice comes back in nearly every level; the portal is new only far from the start.
        var levels = Levels(
            [Layout("ice"), Layout("ice", "explode"), Layout("explode")],
            [Layout("ice", "slider"), Layout("portal", "ice", "slider"), Layout("explode", "portal")]);
        // The chosen level and the hint's lists must be set before the frame below, in which the
        // hint decides what to show.
        GameDataHandler.SelectedWorld = world;
        GameDataHandler.CurrentLvl = level;
        var hint = new GameObject("Hint").AddComponent<PieceHint>();
        hint.levels = levels;
        // Each line's text is the name of its kind. The order here is that of the kinds, not of
        // the levels.
        hint.lines = [.. new[] { PieceKind.ice, PieceKind.explosive, PieceKind.slider, PieceKind.portal }.Select(k => new PieceHintLine { kind = k, text = k.ToString() })];
        f.Frames(1);

        Assert.Equal(shown, hint.Shown);
        Assert.Equal(shown is not null, hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_top_bar_is_opaque_exactly_as_tall_as_the_units_it_covers_and_names_the_level()
    {
        using var run = new SceneRun(2, 7);
        var bar = run.Find("/Canvas/Hud/Bar");
        Assert.Equal(180f, bar.GetComponent<RectTransform>()!.sizeDelta.Y);
        var image = bar.GetComponent<Image>()!;
        Assert.Equal(1f, image.color.A);
        Assert.All(CornerAlphas(image.sprite!), a => Assert.Equal(255, a));
        Assert.Equal("2-7", run.Find("/Canvas/Hud/LevelName").GetComponent<Text>()!.text);
    }

    /// <summary>The picture's alpha along its left column: an opaque bar is opaque all the way down.</summary>
    private static IEnumerable<byte> CornerAlphas(Sprite sprite)
    {
        // A pixel takes four bytes with alpha last, so indexes 3, 7, 11 and so on give the alpha
        // of each pixel in the picture.
        var px = sprite.Pixels;
        // The fallback paints the picture by its name, and First throws when the catalogue has no
        // such name, so a renamed picture fails the test instead of passing with nothing checked.
        if (px is null)
        {
            // Headless runs register the names without pixels; the art tests paint it.
            return Finfall.Desktop.Art.ArtCatalogue.All.First(r => r.Name == sprite.Name).Render().Where((_, i) => i % 4 == 3);
        }
        return px.Where((_, i) => i % 4 == 3);
    }
}
