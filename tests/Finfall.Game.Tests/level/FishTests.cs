/*
 * Puts a fish or a stone on tagged zones in a small hand-built level and checks what the touch
 * does to the counters, the screens and the objects. Level starts the scene, LevelPieces adds
 * zones and bodies to it, and the fixture's frames let the physics make the contact. The counters
 * are static on levelmanager and are reset when a level starts, so a test that needs a value there
 * sets it after calling Level.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;
using Finfall.Game.level;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

public sealed class FishTests
{
    /// <summary>Level 2 of world 1 (target 3), with fish pictures to pick from.</summary>
    private static LevelScene Level(GameFixture f)
    {
        var scene = LevelScene.Play(f, 1, 2);
        // Assigned before a fish is made, so the list is there when the fish picks from it in its
        // first frame.
        scene.Level.M_fishes = LevelPieces.FishPictures();
        return scene;
    }

    [Fact]
    public void A_fish_picks_one_of_the_nine_pictures_and_a_stone_keeps_its_own()
    {
        using var f = new GameFixture();
        var scene = Level(f);
        var fish = LevelPieces.Fish("Fish", new Vector2(-3, 0));
        var stone = LevelPieces.Fish("Stone", new Vector2(3, 0), isFish: false);
        // Not one of the level's pictures and set before the first frame, so a stone that picked
        // for itself would show up.
        var rock = new Sprite("rock", 64, 64);
        LevelPieces.Picture(stone).GetComponent<SpriteRenderer>()!.sprite = rock;
        f.Frames(1);
        Assert.Contains(LevelPieces.Picture(fish).GetComponent<SpriteRenderer>()!.sprite, scene.Level.M_fishes);
        Assert.Same(rock, LevelPieces.Picture(stone).GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void Water_counts_the_fish_removes_it_and_leaves_its_picture_playing_where_it_was()
    {
        using var f = new GameFixture();
        var scene = Level(f);
        LevelPieces.Zone("water", new Vector2(0, -2), new Vector2(10, 2));
        var fish = LevelPieces.Fish("Fish", new Vector2(1, -1.8f));
        // Tilted on purpose: at 0 the check for an upright picture would pass without anything
        // having turned it.
        fish.Transform.LocalRotation = 40;
        var holder = LevelPieces.Holder(fish);
        var picture = LevelPieces.Picture(fish);

        f.FramesUntil(() => fish.GameObject.IsDestroyed);

        Assert.Equal(1, levelmanager.targetsReached);
        Assert.Equal("Target 1 / 3", scene.Target.text);
        Assert.Contains("cue4", f.Played);
        Assert.False(holder.IsDestroyed);
        // The holder has to be detached to live on, since destroying the fish takes its children
        // with it.
        Assert.Null(holder.Transform.Parent);
        // The fish was set upright before the picture left it.
        Assert.Equal(0f, picture.Transform.Rotation, 3);
        Assert.True(picture.GetComponent<Animator>()!.Enabled);
        Assert.InRange(holder.Transform.Position.X, 0.9f, 1.1f);
    }

    [Fact]
    public void A_fish_that_touches_two_waters_at_once_counts_once()
    {
        using var f = new GameFixture();
        Level(f);
        // The zones are 2 wide and centred on -1 and 1, so they meet at x = 0, where the fish
        // starts. Both contacts come together, before the fish is gone.
        LevelPieces.Zone("water", new Vector2(-1, 0), new Vector2(2, 2));
        LevelPieces.Zone("water", new Vector2(1, 0), new Vector2(2, 2));
        var fish = LevelPieces.Fish("Fish", Vector2.Zero);
        f.FramesUntil(() => fish.GameObject.IsDestroyed);
        Assert.Equal(1, levelmanager.targetsReached);
        Assert.Single(f.Played, c => c == "cue4");
    }

    [Fact]
    public void Two_fish_take_two_stars_in_order_and_each_flight_finishes_even_while_paused()
    {
        using var f = new GameFixture();
        var scene = Level(f);
        // Gives the effects places of their own, x = -4 + i, so that the position checks can tell
        // which one moved and where a flight should end.
        for (var i = 0; i < 7; i++)
        {
            scene.Effects[i].Transform.Position = new Vector3(-4 + i, 8, 0.5f);
        }
        var firstStar = LevelPieces.Zone("star", new Vector2(-2, 0), Vector2.One);
        LevelPieces.Fish("First", new Vector2(-2, 0));
        f.FramesUntil(() => firstStar.IsDestroyed);

        Assert.Equal(1, levelmanager.starCount);
        // Star n uses two entries: n + 2 stays where the star hung and n - 1 flies to the bar. The
        // first star takes 3 and 0, the second 4 and 1.
        Assert.True(scene.Effects[3].ActiveSelf);
        Assert.Equal(new Vector3(-2, 0, 0), scene.Effects[3].Transform.Position);
        Assert.True(scene.Effects[0].ActiveSelf);
        Assert.False(scene.StarBar[0].ActiveSelf);

        // Paused: the flying effect ends its 0.45 s flight in real time, the bar waits for game time.
        Time.TimeScale = 0;
        f.Frames(12);
        // The flight ends at the place the effect had before it was used, so its starting position
        // in the scene is also its target.
        Assert.Equal(new Vector3(-4, 8, 0.5f), scene.Effects[0].Transform.Position);
        Assert.False(scene.StarBar[0].ActiveSelf);
        Time.TimeScale = 1;
        f.FramesUntil(() => scene.StarBar[0].ActiveSelf);

        var secondStar = LevelPieces.Zone("star", new Vector2(2, 0), Vector2.One);
        LevelPieces.Fish("Second", new Vector2(2, 0));
        f.FramesUntil(() => secondStar.IsDestroyed);

        Assert.Equal(2, levelmanager.starCount);
        Assert.Equal(new Vector3(2, 0, 0), scene.Effects[4].Transform.Position);
        Assert.True(scene.Effects[4].ActiveSelf && scene.Effects[1].ActiveSelf);
        // The pair of the third star, 2 and 5, must stay hidden after two.
        Assert.False(scene.Effects[2].ActiveSelf || scene.Effects[5].ActiveSelf);
        f.FramesUntil(() => scene.StarBar[1].ActiveSelf);
        Assert.False(scene.StarBar[2].ActiveSelf);
        Assert.Equal(2, f.Played.Count(c => c == "cue3"));
    }

    [Fact]
    public void A_fourth_star_counts_nothing_and_touches_no_effect()
    {
        using var f = new GameFixture();
        var scene = Level(f);
        // Set after the level has started, because the start puts the count back to 0.
        levelmanager.starCount = 3;
        var star = LevelPieces.Zone("star", Vector2.Zero, Vector2.One);
        LevelPieces.Fish("Fish", Vector2.Zero);
        f.FramesUntil(() => star.IsDestroyed);
        // A bar entry lights with a delay, so the check waits long enough for a wrong one to
        // appear.
        f.Frames(20);

        Assert.Equal(3, levelmanager.starCount);
        Assert.All(scene.Effects, e => Assert.False(e.ActiveSelf));
        Assert.All(scene.StarBar, s => Assert.False(s.ActiveSelf));
        Assert.DoesNotContain(f.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Ground_removes_the_fish_without_a_fail_or_a_count()
    {
        using var f = new GameFixture();
        var scene = Level(f);
        LevelPieces.Zone("ground", new Vector2(0, -4), new Vector2(20, 2));
        var fish = LevelPieces.Fish("Fish", new Vector2(0, -3.5f));
        var holder = LevelPieces.Holder(fish);
        f.FramesUntil(() => fish.GameObject.IsDestroyed);
        // A fail can come half a second after a touch, so some frames must pass before its absence
        // means anything.
        f.Frames(30);

        // Here the holder goes with the fish, unlike in water or on spikes, where it is detached
        // first and stays.
        Assert.True(holder.IsDestroyed);
        Assert.False(scene.Fail.ActiveSelf);
        Assert.Equal(0, levelmanager.targetsReached);
        Assert.Equal("Target 0 / 3", scene.Target.text);
    }

    [Theory]
    [InlineData(false, 0.5)]
    [InlineData(true, 0.0)]
    public void Spikes_fail_the_level_half_a_second_after_a_solid_touch_and_at_once_through_a_trigger(bool trigger, double delay)
    {
        using var f = new GameFixture();
        var scene = Level(f);
        LevelPieces.Zone("spike", new Vector2(0, -1), new Vector2(4, 1), trigger);
        var fish = LevelPieces.Fish("Fish", new Vector2(0, -0.2f));
        var holder = LevelPieces.Holder(fish);

        // A step of 1/60 s, about 0.017, is finer than the 0.02 allowed below. Through a trigger
        // the screen is already up, and the second wait adds one frame at most.
        var removed = f.FramesUntil(() => fish.GameObject.IsDestroyed, 1f / 60f);
        var failed = f.FramesUntil(() => scene.Fail.ActiveSelf, 1f / 60f);

        Assert.InRange(failed - removed, delay - 0.02, delay + 0.02);
        Assert.False(holder.IsDestroyed);
        Assert.Null(holder.Transform.Parent);
    }

    [Theory]
    [InlineData("water", true)]
    [InlineData("star", true)]
    [InlineData("ground", true)]
    [InlineData("spike", true)]
    [InlineData("spike", false)]
    public void A_stone_ignores_everything_but_springs(string tag, bool trigger)
    {
        using var f = new GameFixture();
        var scene = Level(f);
        var zone = LevelPieces.Zone(tag, new Vector2(0, -1), new Vector2(4, 1), trigger);
        var stone = LevelPieces.Fish("Stone", new Vector2(0, -0.2f), isFish: false);
        f.Frames(40);

        Assert.False(stone.GameObject.IsDestroyPending);
        // The zone has to survive too: a fish would have taken the star away.
        Assert.False(zone.IsDestroyPending);
        Assert.False(scene.Fail.ActiveSelf);
        Assert.Equal(0, levelmanager.targetsReached);
        Assert.Equal(0, levelmanager.starCount);
        Assert.DoesNotContain("cue4", f.Played);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_spring_replaces_the_velocity_of_a_fish_or_a_stone(bool isFish, bool withHandler)
    {
        using var f = new GameFixture();
        Level(f);
        var throwVelocity = new Vector2(2.5f, 6f);
        // Passing null leaves the spring without a throw velocity of its own, and the body then
        // gets (0, 9).
        var spring = LevelPieces.Spring(new Vector2(0, -3), withHandler ? throwVelocity : null);
        var press = spring.Transform.GetChild(0).GameObject.GetComponent<Animator>()!;
        var body = LevelPieces.Fish("Body", new Vector2(0, 0), isFish).GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(-3, -8);

        // One physics step a frame, so the velocity is read right after the step whose contact set it.
        f.FramesUntil(() => f.Logs.Lines.Any(l => l.Level == LogLevel.Error && l.Text == "Spring"), 1f / 60f);

        // The old velocity must not be mixed in: adding (-3, -8) would leave (-0.5, -2) with the
        // handler and (-3, 1) without.
        Assert.Equal(withHandler ? throwVelocity : new Vector2(0, 9), body.Velocity);
        Assert.True(press.Enabled);
        // The contact only enables the animator as far as is checked above; the state is read
        // after one more frame.
        f.Frames(1, 1f / 60f);
        Assert.Equal("press", press.CurrentState);
    }
}
