/*
 * Checks what a tap does to ice, explosives, fish, UI and empty space in a running level. Level
 * prepares the scene, and its order matters: the break effect is changed first, then the TapObject
 * that copies it is added, then a frame runs. Each test places its pieces, steps a frame so that
 * they take part in physics, and taps through LevelPieces.Tap. Results are read from the pieces'
 * destroyed state, the sounds in the fixture's Played list, and the break effect's copies among
 * the scene roots.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.UI;
using Finfall.Game.level;
using Finfall.Game.presentation;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

public sealed class TapTests
{
    /// <summary>Level 2 of world 1 with a camera and the one tap handler, which copies the break effect as it is then.</summary>
    private static LevelScene Level(GameFixture f, Action<GameObject>? breakEffect = null)
    {
        var scene = LevelScene.Play(f, 1, 2);
        scene.Level.M_fishes = LevelPieces.FishPictures();
        // A turned source lets the ice test tell that a copy is shown with rotation 0 and does not
        // inherit the 30.
        scene.Effects[6].Transform.LocalRotation = 30;
        // Must run before the TapObject is added, or the copies would lack the change.
        breakEffect?.Invoke(scene.Effects[6]);
        LevelPieces.Camera();
        new GameObject("Taps").AddComponent<TapObject>();
        f.Frames(1);
        return scene;
    }

    /// <summary>
    /// Finds copies by their clone name among the scene roots, hidden ones included. A copy placed
    /// under a parent would be missed.
    /// </summary>
    private static IEnumerable<GameObject> AllBreakCopies() =>
        SceneManager.ActiveScene.Roots.Where(r => r.Name == "Effect6(Clone)");

    /// <summary>The break effect's copies on show.</summary>
    private static IEnumerable<GameObject> BreakCopies() => AllBreakCopies().Where(r => r.ActiveSelf);

    [Fact]
    public void A_tap_on_ice_breaks_it_with_the_break_effect_and_its_sound()
    {
        using var f = new GameFixture();
        Level(f);
        var ice = LevelPieces.Zone("ice", new Vector2(1, 2), Vector2.One, trigger: false);
        f.Frames(1);

        // Off centre but inside the block, which spans 0.5 to either side of (1, 2). The copy at
        // exactly (1, 2) shows that the effect takes the block's position, not the tap's.
        LevelPieces.Tap(f, new Vector2(1.2f, 2.3f));

        Assert.True(ice.IsDestroyed);
        var copy = Assert.Single(BreakCopies());
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Equal(0f, copy.Transform.Rotation);
        Assert.Equal(["cue10"], f.Played);
    }

    [Fact]
    public void A_tap_on_an_explosive_fires_it_pushes_its_neighbours_and_removes_it()
    {
        using var f = new GameFixture();
        Level(f);
        var bomb = LevelPieces.Zone("explode", new Vector2(-1, 1), Vector2.One, trigger: false);
        bomb.AddComponent<ExplosionObj>();
        var body = LevelPieces.Fish("Neighbour", new Vector2(1.5f, 1)).GetComponent<Rigidbody2D>()!;
        // Without gravity the body's motion comes from the blast. It sits 2.5 to the right of the
        // bomb, so a push away from it gives a positive x velocity.
        body.gravityScale = 0;
        f.Frames(1);

        LevelPieces.Tap(f, new Vector2(-1, 1));

        Assert.True(bomb.IsDestroyed);
        Assert.Single(BreakCopies());
        Assert.Equal(["cue11"], f.Played);
        Assert.Contains(f.Logs.Lines, l => l.Text == "Neighbour : 5,0");
        Assert.True(body.Velocity.X > 4, $"the neighbour was pushed away, velocity {body.Velocity}");
    }

    [Fact]
    public void A_break_effect_that_has_played_out_is_shown_again_at_the_next_break()
    {
        using var f = new GameFixture();
        // The lifetime is put on the source effect, so the copies carry it and hide themselves
        // after 0.2 seconds.
        Level(f, effect => effect.AddComponent<PooledEffect>().lifetime = 0.2f);
        var first = LevelPieces.Zone("ice", new Vector2(1, 2), Vector2.One, trigger: false);
        var second = LevelPieces.Zone("ice", new Vector2(-2, 0), Vector2.One, trigger: false);
        f.Frames(1);

        LevelPieces.Tap(f, new Vector2(1, 2));
        var copy = Assert.Single(BreakCopies());
        // Enough frames to outlast the lifetime; the copy is then inactive but still exists.
        f.Frames(20);
        Assert.False(copy.ActiveSelf);
        LevelPieces.Tap(f, new Vector2(-2, 0));

        Assert.True(first.IsDestroyed && second.IsDestroyed);
        // Being the same object, now at the second block, shows that the hidden copy was reused.
        Assert.Same(copy, Assert.Single(BreakCopies()));
        Assert.True(copy.ActiveSelf);
        Assert.Equal(new Vector3(-2, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void The_break_effects_copies_are_made_as_the_scene_loads_so_breaks_in_play_copy_nothing()
    {
        using var f = new GameFixture();
        Level(f);
        var made = AllBreakCopies().ToList();
        // Four hidden copies exist before any tap, enough for the three breaks below.
        Assert.Equal(4, made.Count);
        Assert.All(made, c => Assert.False(c.ActiveSelf));
        var places = new[] { new Vector2(-2, 2), new Vector2(0, 2), new Vector2(2, 2) };
        foreach (var place in places)
        {
            LevelPieces.Zone("ice", place, Vector2.One, trigger: false);
        }
        f.Frames(1);

        foreach (var place in places)
        {
            LevelPieces.Tap(f, place);
        }

        // Compares the same objects in the same order, so a copy added or replaced during play
        // would fail here.
        Assert.Equal(made, AllBreakCopies());
        Assert.Equal(3, BreakCopies().Count());
    }

    /// <summary>
    /// The first point is empty space, the second is the centre of the fish.
    /// </summary>
    [Theory]
    [InlineData(-3f, 4f)]
    [InlineData(3f, -2f)]
    public void A_tap_on_empty_space_or_on_a_fish_changes_nothing_and_plays_nothing(float x, float y)
    {
        using var f = new GameFixture();
        Level(f);
        var fish = LevelPieces.Fish("Fish", new Vector2(3, -2)).GetComponent<Rigidbody2D>()!;
        // A static body does not fall, so the fish is still under the second point when the tap
        // comes.
        fish.bodyType = RigidbodyType2D.Static;
        var ice = LevelPieces.Zone("ice", new Vector2(-1, 0), Vector2.One, trigger: false);
        f.Frames(1);

        LevelPieces.Tap(f, new Vector2(x, y));

        Assert.False(fish.GameObject.IsDestroyPending);
        Assert.False(ice.IsDestroyPending);
        Assert.Empty(BreakCopies());
        Assert.Empty(f.Played);
    }

    [Fact]
    public void A_tap_on_a_ui_element_over_the_ice_stays_with_the_ui()
    {
        using var f = new GameFixture();
        Level(f);
        // The block reaches 1.5 from the centre, further than the panel, which leaves room for the
        // second tap at (1.2, 1.2).
        var ice = LevelPieces.Zone("ice", Vector2.Zero, new Vector2(3, 3), trigger: false);
        var canvas = new GameObject("Hud");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
        panel.AddComponent<Image>();
        f.Frames(1);

        LevelPieces.Tap(f, Vector2.Zero);
        Assert.False(ice.IsDestroyPending);
        Assert.Empty(f.Played);

        // Beside the panel the same block breaks.
        LevelPieces.Tap(f, new Vector2(1.2f, 1.2f));
        Assert.True(ice.IsDestroyed);
    }

    [Fact]
    public void The_level_takes_no_taps_while_the_pause_screen_shows()
    {
        using var f = new GameFixture();
        var scene = Level(f);
        var ice = LevelPieces.Zone("ice", Vector2.Zero, Vector2.One, trigger: false);
        scene.Level.PauseGame();
        f.Frames(1);

        LevelPieces.Tap(f, Vector2.Zero);
        Assert.False(ice.IsDestroyPending);
        Assert.Empty(BreakCopies());

        scene.Level.ClosePause();
        // The same tap at the same point now breaks the ice, so the pause was what held back the
        // first one.
        LevelPieces.Tap(f, Vector2.Zero);
        Assert.True(ice.IsDestroyed);
    }
}
