/*
 * Plays shipped levels with taps at world positions and checks which effects appear, where, and
 * when they go. SceneRun loads the level and steps its frames, and the two Shown helpers then look
 * among the active scene roots for pooled copies. Progress is read from the static counters of
 * levelmanager, so a test waits on those or on an object's state rather than on a fixed time. One
 * test plays the same level with and without effects and compares the two runs.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;
using Finfall.Game.level;
using Finfall.Game.level.feedback;
using Finfall.Game.presentation;
using Finfall.Game.Tests.content;

namespace Finfall.Game.Tests.level;

/// <summary>What the player sees on each action, in the real gameplay scene, and that none of it touches play.</summary>
public sealed class FeedbackTests
{
    /// <summary>The effect copies on show: root objects of the scene made from a template that carries T.</summary>
    private static List<GameObject> Shown<T>(SceneRun run) where T : class =>
        run.Engine.Scenes.ActiveScene.Roots.Where(r => r.ActiveSelf && r.GetComponent<PooledEffect>() is not null && r.GetComponentInChildren<T>(includeInactive: true) is not null).ToList();

    /// <summary>
    /// Matches the start of the name, so a copy with something added after the template's name
    /// still counts. Hidden copies waiting in the pool are left out.
    /// </summary>
    private static List<GameObject> ShownNamed(SceneRun run, string template) =>
        run.Engine.Scenes.ActiveScene.Roots.Where(r => r.ActiveSelf && r.GetComponent<PooledEffect>() is not null && r.Name.StartsWith(template, StringComparison.Ordinal)).ToList();

    [Fact]
    public void An_explosive_blasts_a_ring_as_wide_as_its_reach_and_shakes_the_view_where_ice_only_chips()
    {
        using var run = new SceneRun(1, 3);
        var camera = Camera.Main!;
        run.Tap(0.75f, 3.3f);
        Assert.Empty(Shown<BlastEffect>(run));
        Assert.Equal(Vector2.Zero, camera.viewOffset);

        // The ice tap before this must leave no blast and no shake, so what is found from here on
        // comes from the bomb.
        run.Tap(-2.9f, 3.2f);
        var blast = Assert.Single(Shown<BlastEffect>(run));
        Assert.Equal(new Vector2(-2.9f, 3.2f), new Vector2(blast.Transform.Position.X, blast.Transform.Position.Y));
        Assert.NotEqual(Vector2.Zero, camera.viewOffset);

        var ring = blast.GetComponent<BlastEffect>()!.ring!;
        // Distance over age is a particle's speed, and times the lifetime it is where the particle
        // ends. At nine tenths of its life it should be 3.15 out, and 3.15 / 0.9 gives 3.5.
        // Waiting until late makes the division steady.
        run.FramesUntil(() => ring.Particles[0].Age >= ring.lifetime - 0.05f);
        // Near its end: every particle of the ring as far out as the others, on its way to the explosive's reach.
        Assert.All(ring.Particles.ToArray(), p => Assert.Equal(3.5f, Vector2.Distance(p.Position, new Vector2(-2.9f, 3.2f)) / p.Age * ring.lifetime, 2));
        Assert.Equal(Vector2.Zero, camera.viewOffset);
        run.Frames(90);
        Assert.Empty(Shown<BlastEffect>(run));
    }

    [Fact]
    public void A_tap_on_nothing_ripples_where_it_landed_and_a_tap_that_breaks_ice_does_not()
    {
        using var run = new SceneRun(1, 1);
        run.Tap(2.5f, 1f);
        var ripple = Assert.Single(ShownNamed(run, "Ripple"));
        Assert.True(Vector2.Distance(new Vector2(2.5f, 1f), new Vector2(ripple.Transform.Position.X, ripple.Transform.Position.Y)) < 0.01f);

        // Gives the first ripple time to play out. Were it still showing, the empty check below
        // would fail without the second tap having started one.
        run.Frames(30);
        run.Tap(-2.2f, 4f);
        Assert.Empty(ShownNamed(run, "Ripple"));
    }

    [Fact]
    public void A_fish_reaching_water_splashes_at_the_surface_above_it_and_sinks_behind_the_water()
    {
        using var run = new SceneRun(1, 1);
        var picture = run.Find("/Levels/W1_01/Fish/Body/Picture").GetComponent<SpriteRenderer>()!;
        run.Tap(-2.2f, 4f);
        run.FramesUntil(() => levelmanager.targetsReached == 1);

        var splash = Assert.Single(ShownNamed(run, "Splash"));
        // The water of 1-1 sits at y -7.2 and is 1.6 high: its surface is at -6.4.
        Assert.Equal(-6.4f, splash.Transform.Position.Y, 3);
        // The physics decides where along the surface the fish goes in, so x gets a range while y
        // is exact.
        Assert.InRange(splash.Transform.Position.X, -0.5f, 4.5f);
        Assert.Equal(("Default", 1), (picture.sortingLayer, picture.order));
    }

    [Fact]
    public void A_fish_on_the_spikes_flinches_and_tips_over_while_the_spikes_flash_and_the_level_fails_as_before()
    {
        using var run = new SceneRun(1, 5);
        var picture = run.Find("/Levels/W1_05/Fish/Body/Picture").GetComponent<Animator>()!;
        run.Tap(-3.2f, 0.8f);
        // The picture's animator being enabled marks the hit. The state is checked next, so an
        // animator switched on for something else fails the test.
        run.FramesUntil(() => picture.Enabled, most: 600);

        Assert.Equal("hurt", picture.CurrentState);
        Assert.Single(ShownNamed(run, "SpikeHit"));
        // Searches the whole layout instead of the spikes alone, so a piece of another kind that
        // flashed would be caught by the tag check.
        var flashing = run.Find("/Levels/W1_05").GetComponentsInChildren<Animator>().Where(a => a.Enabled && a.CurrentState == "flash").ToList();
        Assert.NotEmpty(flashing);
        Assert.All(flashing, a => Assert.Equal("spike", a.GameObject.Tag));
        // Leaves time for the fail screen, which comes with a delay after a solid touch, and for
        // the tipping. The absolute value accepts a turn to either side.
        run.Frames(30);
        Assert.True(run.Find("/Canvas/Fail").ActiveSelf);
        Assert.True(MathF.Abs(picture.Transform.LocalRotation) > 150f, "the fish lies tipped over");
    }

    [Fact]
    public void A_picked_up_star_pops_where_it_hung()
    {
        using var run = new SceneRun(1, 1);
        // Read before the tap, because the star is destroyed when the fish takes it.
        var star = run.Find("/Levels/W1_01/Star1").Transform.Position;
        run.Tap(-2.2f, 4f);
        run.FramesUntil(() => levelmanager.starCount == 1);

        var pop = Assert.Single(ShownNamed(run, "StarPop"));
        Assert.Equal(star, pop.Transform.Position);
    }

    [Fact]
    public void Effects_change_nothing_of_play_neither_the_bodies_nor_the_games_random_draws()
    {
        // Level 1-3 played as its stored solution: ice, then the bomb, the fish blown into the water.
        (List<Vector2> Path, float NextDraw, int Reached) Play(bool effects)
        {
            using var run = new SceneRun(1, 3);
            if (!effects)
            {
                // Cleared once the scene stands and before a frame is played here, so the run goes
                // through with no effects object to call.
                LevelEffects.Current = null;
            }
            var fish = run.Find("/Levels/W1_03/Fish").GetComponent<Rigidbody2D>()!;
            var path = new List<Vector2>();
            // The taps are tied to frame numbers, so both runs get identical input and a
            // difference in the path can come from the effects alone.
            for (var frame = 0; frame < 420; frame++)
            {
                if (frame == 45)
                {
                    run.Tap(0.75f, 3.3f);
                }
                if (frame == 193)
                {
                    run.Tap(-2.9f, 3.2f);
                }
                run.Frames(1);
                // The fish is destroyed when it reaches the water, which ends the path. The list
                // comparison covers length too, so arriving a frame earlier or later also fails.
                if (!fish.GameObject.IsDestroyed)
                {
                    path.Add(fish.Position);
                }
            }
            // The next draw shows the state of the shared generator. Had an effect taken a number
            // from it, this value would differ between the runs.
            return (path, Rng.Range(0f, 1f), levelmanager.targetsReached);
        }

        var with = Play(effects: true);
        var without = Play(effects: false);
        // Makes sure the solution really played out. Two runs in which nothing happened would
        // match as well.
        Assert.Equal(1, with.Reached);
        Assert.Equal(without.Path, with.Path);
        Assert.Equal(without.NextDraw, with.NextDraw);
    }

    [Fact]
    public void The_complete_card_never_shows_a_bare_level_line_and_its_reward_box_comes_with_the_reward()
    {
        using var run = new SceneRun(1, 1);
        var complete = run.Find("/Canvas/Complete");
        var level = run.Find("/Canvas/Complete/Panel/Level").GetComponent<Engine.UI.Text>()!;
        var plate = run.Find("/Canvas/Complete/Panel/Plate");
        var reward = run.Find("/Canvas/Complete/Panel/Reward");
        run.Tap(-2.2f, 4f);
        var frames = 0;
        // Ends when the restart button shows, or after 900 frames at the latest. If the reward has
        // not come by then, the last assertion fails.
        while (!run.Find("/Canvas/Complete/Panel/Restart").ActiveSelf && frames++ < 900)
        {
            run.Frames(1);
            if (complete.ActiveSelf)
            {
                Assert.True(level.text is "" or "Level 1", $"the level line read \"{level.text}\"");
            }
            Assert.Equal(reward.ActiveSelf, plate.ActiveSelf);
        }
        Assert.True(plate.ActiveSelf);
    }

    [Fact]
    public void What_has_played_out_goes_the_dived_picture_the_stars_burst_and_the_flyers_sparks_but_nothing_still_showing()
    {
        using var run = new SceneRun(1, 1);
        var dive = run.Find("/Levels/W1_01/Fish/Body/Picture").GetComponent<Animator>()!;
        var burst = run.Find("/Effects/StarBurst0").GetComponent<ParticleSystem>()!;
        var flyer = run.Find("/Effects/StarFly0");
        var sparks = flyer.GetComponent<ParticleSystem>()!;
        run.Tap(-2.2f, 4f);
        run.FramesUntil(() => levelmanager.starCount == 1);
        // The burst must have started, or its being hidden later would prove nothing.
        Assert.True(burst.IsAlive);

        // Each goes at the end of a frame that drew it faded out or without a particle: so the frame before, it was
        // one frame from that end.
        var dt = (float)Desktop.App.GameApp.FrameSeconds;
        var (diveEnds, burstEnds, sparksEnd) = (false, false, false);
        // The condition runs after a frame and judges it by the flags the call before left, so the
        // assertions must come before the flags are renewed. With a state 1 s long, 0.98 s played
        // and a step of 0.05 s, the flag turns true and the picture may be gone at the next call.
        run.FramesUntil(() =>
        {
            Assert.True(!dive.IsDestroyed || diveEnds, "the picture went before its dive had faded it out");
            Assert.True(burst.GameObject.ActiveSelf || burstEnds, "the burst hid with particles left");
            Assert.True(sparks.Enabled || sparksEnd, "the sparks stopped with particles left");
            // The destroyed check comes first so that the states of a destroyed animator are not
            // read, and it keeps the flag true afterwards.
            diveEnds = dive.IsDestroyed || (dive.CurrentState == "arrive" && dive.StateTime + dt >= dive.states.Single(s => s.name == "arrive").duration);
            (burstEnds, sparksEnd) = (EndsNextFrame(burst, dt), EndsNextFrame(sparks, dt));
            return dive.IsDestroyed && !burst.GameObject.ActiveSelf && !sparks.Enabled;
        }, most: 300);
        // The flown star rests under the bar's lit star: it stays, only its sparks are done.
        Assert.True(flyer.ActiveSelf);
        Assert.True(flyer.GetComponent<SpriteRenderer>()!.IsActiveAndEnabled);
    }

    /// <summary>
    /// A system that still emits is never at its end. One that has stopped and holds no particles
    /// counts as ending, since a condition over an empty list is true.
    /// </summary>
    private static bool EndsNextFrame(ParticleSystem system, float dt) =>
        !system.IsEmitting && system.Particles.ToArray().All(p => p.Age + dt >= p.Lifetime);
}
