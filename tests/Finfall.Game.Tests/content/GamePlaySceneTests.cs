/*
 * Plays single levels of the real gameplay scene frame by frame in a SceneRun, with taps and drags
 * at world positions, and looks objects up by their scene path. Progress is read from static
 * members of levelmanager, so a test waits on starCount or targetsReached before it pauses or
 * asserts. The sound test instead runs the program twice as a script over one data folder, since
 * only a second run can show what was stored.
 */
using System.Numerics;
using Finfall.Engine.Physics;
using Finfall.Game.level;

namespace Finfall.Game.Tests.content;

/// <summary>The gameplay scene of the real content as a player meets it: pause, stars, the sound switch.</summary>
public sealed class GamePlaySceneTests
{
    [Fact]
    public void Pause_holds_the_fish_and_the_star_bar_while_the_collected_star_flies_on_to_it()
    {
        using var run = new SceneRun(1, 1);
        run.Tap(-2.2f, 4f);
        run.FramesUntil(() => levelmanager.starCount == 1);
        var fish = run.Find("/Levels/W1_01/Fish");
        var flyer = run.Find("/Effects/StarFly0");
        var bar = run.Find("/Canvas/Hud/StarBar/Slot0/Star");
        // The flyer's destination, in world coordinates.
        var home = new Vector3(-0.63f, 7.25f, 0f);

        levelmanager.mee!.PauseGame();
        var held = fish.Transform.Position;
        // The star must still be on its way here; had it already landed, the distance check below
        // would prove nothing about flying during a pause.
        Assert.NotEqual(home, flyer.Transform.Position);
        run.Frames(60);

        Assert.Equal(held, fish.Transform.Position);
        Assert.True(Vector3.Distance(home, flyer.Transform.Position) < 1e-3f, $"the flyer stopped at {flyer.Transform.Position}");
        // Arriving is not enough to light the slot: the bar's own star stays off until play
        // resumes.
        Assert.False(bar.ActiveSelf);

        levelmanager.mee.ClosePause();
        run.Frames(30);
        Assert.True(bar.ActiveSelf);
        Assert.NotEqual(held, fish.Transform.Position);
    }

    [Fact]
    public void Pause_before_the_complete_screen_holds_it_back_until_play_resumes()
    {
        using var run = new SceneRun(1, 1);
        var complete = run.Find("/Canvas/Complete");
        run.Tap(-2.2f, 4f);
        run.FramesUntil(() => levelmanager.targetsReached == 1);
        run.Frames(30);

        levelmanager.mee!.PauseGame();
        // 300 frames are 5 s at 60 frames a second, far beyond the 0.9 s still to wait, so a delay
        // that ran on through the pause would show the screen here.
        run.Frames(300);
        Assert.False(complete.ActiveSelf);
        Assert.True(run.Find("/Canvas/PreLc").ActiveSelf);

        levelmanager.mee.ClosePause();
        var resumed = run.Now;
        run.FramesUntil(() => complete.ActiveSelf);
        // 0.5 s of the 1.4 s had passed before the pause.
        Assert.InRange(run.Now - resumed, 0.85, 0.95);
    }

    [Fact]
    public void A_dragged_chute_stops_at_its_bound_and_carries_the_fish_that_lands_on_it()
    {
        using var run = new SceneRun(1, 4);
        var chute = run.Find("/Levels/W1_04/Chute");
        var slider = chute.GetComponent<SlideObject>()!;
        var camera = Finfall.Engine.Rendering.Camera.Main!;
        Vector2 Screen(float x, float y) => new(camera.WorldToScreenPoint(new Vector3(x, y, 0)).X, camera.WorldToScreenPoint(new Vector3(x, y, 0)).Y);

        // A frame runs after each pointer state, so that press, drag and release are each seen by
        // the scene; setting two in a row would lose the first.
        run.Engine.Input.SetPointer(Screen(-3f, 0.4f), true, false);
        run.Frames(1);
        // Aims past the right-hand bound, so the chute has to end exactly on LimitX.Y and not
        // under the pointer.
        run.Engine.Input.SetPointer(Screen(4.4f, 0.4f), true, false);
        run.Frames(1);
        Assert.Equal(slider.LimitX.Y, chute.Transform.Position.X, 4);
        // Coming back inside the bounds, the chute is under the pointer again: the overshoot
        // leaves no offset behind.
        run.Engine.Input.SetPointer(Screen(0.3f, 0.4f), true, false);
        run.Frames(1);
        run.Engine.Input.SetPointer(Screen(0.3f, 0.4f), false, false);
        run.Frames(1);
        Assert.Equal(0.3f, chute.Transform.Position.X, 4);

        run.Tap(-3.25f, 4.35f);
        var fish = run.Find("/Levels/W1_04/Fish");
        run.FramesUntil(() => fish.Transform.Parent == chute.Transform);
        Assert.NotNull(fish.GetComponent<Rigidbody2D>());
        // The ride may end with the fish destroyed or merely unparented; IsDestroyed is tested
        // first, so the parent is read only from a living fish.
        run.FramesUntil(() => fish.IsDestroyed || fish.Transform.Parent is null);
        run.FramesUntil(() => levelmanager.targetsReached == 1);
    }

    [Fact]
    public void The_sound_switch_is_kept_for_the_next_run()
    {
        var data = Directory.CreateTempSubdirectory("finfall-sound-").FullName;
        try
        {
            var (first, output) = ProgramRun.Script("""
                frames 1
                expect-pref volume 1
                click-bound PauseGame
                expect-inactive /Canvas/Pause/Panel/Sound/Cross
                click-bound SoundONOFF
                expect-pref volume 0
                expect-active /Canvas/Pause/Panel/Sound/Cross
                """, data, "--level", "1-1");
            Assert.True(first == 0, output);

            // Nothing is switched before the first look at the cross, so its being active can only
            // come from the volume 0 stored by the first run.
            var (second, again) = ProgramRun.Script("""
                frames 1
                click-bound PauseGame
                expect-active /Canvas/Pause/Panel/Sound/Cross
                click-bound SoundONOFF
                expect-pref volume 1
                expect-inactive /Canvas/Pause/Panel/Sound/Cross
                """, data, "--level", "1-1");
            Assert.True(second == 0, again);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
