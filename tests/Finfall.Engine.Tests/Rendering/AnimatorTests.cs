/*
 * Checks how an Animator turns named clips, transitions and triggers into poses on a transform and
 * its SpriteRenderer. A test opens an EngineFixture first, builds objects and clips in code, moves
 * time on with Frames, then reads back the state's name, its time or the pose. An animator left
 * enabled takes its first state in the first frame, and that frame's time already counts, so after
 * two frames of an eighth of a second its clip stands at 0.25 s.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Rendering;

/// <summary>Frames of 1/8 s keep the sums exact, so poses can be checked at key times.</summary>
public sealed class AnimatorTests
{
    private const float Frame = 0.125f;

    /// <summary>
    /// The z defaults to 1 so that scale keys can be written with two numbers. Position keys pass 0
    /// themselves, or they would shift the object along z.
    /// </summary>
    private static AnimationClipVectorKey V(float time, float x, float y, float z = 1) => new() { time = time, value = new Vector3(x, y, z) };

    private static AnimationClipFloatKey F(float time, float value) => new() { time = time, value = value };

    /// <summary>
    /// Compares by the length of the difference, because blends of keys such as 1.4 and 0.6 have no
    /// exact float form.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    private static (GameObject Obj, SpriteRenderer Renderer, Animator Animator) Pictured(string name)
    {
        var obj = new GameObject(name);
        return (obj, obj.AddComponent<SpriteRenderer>(), obj.AddComponent<Animator>());
    }

    /// <summary>A spring pad's press: squash and back, then rest again; off until the first contact.</summary>
    private static Animator Spring()
    {
        var pad = new GameObject("pad");
        var animator = pad.AddComponent<Animator>();
        // Switched off before any frame runs, so no state starts until a test sets Enabled and the
        // test decides when the clock begins.
        animator.Enabled = false;
        animator.states.Add(new AnimationClip { name = "idle", duration = 0, scale = { V(0, 1, 1) } });
        // The press does not loop, so at 0.5 s it hands over to the state named by next. Idle has
        // no length and one key, which holds scale 1.
        animator.states.Add(new AnimationClip
        {
            name = "press",
            duration = 0.5f,
            next = "idle",
            scale = { V(0, 1, 1), V(0.25f, 1.4f, 0.6f), V(0.5f, 1, 1) },
        });
        animator.transitions.Add(new AnimationClipTransition { trigger = "btn", state = "press" });
        return animator;
    }

    [Fact]
    public void A_trigger_switches_to_its_state_at_the_next_update_and_a_run_without_loop_hands_over()
    {
        using var f = new EngineFixture();
        var animator = Spring();
        f.Frames(1, Frame);
        Assert.Equal("", animator.CurrentState);

        animator.Enabled = true;
        animator.SetTrigger("btn");
        // Enabling starts the first state at once, with no frame in between, while the trigger
        // waits for the next update.
        Assert.Equal("idle", animator.CurrentState);

        f.Frames(1, Frame);
        Assert.Equal("press", animator.CurrentState);
        // The frame that switched already counted 0.125 s, so this one reaches the squash key at
        // 0.25. The next stands at 0.375, halfway back: 1.4 to 1 gives 1.2 and 0.6 to 1 gives 0.8.
        // The one after reaches 0.5 and hands over to idle within the same frame.
        f.Frames(1, Frame);
        Near(new Vector3(1.4f, 0.6f, 1), animator.Transform.LocalScale);
        f.Frames(1, Frame);
        Near(new Vector3(1.2f, 0.8f, 1), animator.Transform.LocalScale);
        f.Frames(1, Frame);
        Assert.Equal("idle", animator.CurrentState);
        Near(Vector3.One, animator.Transform.LocalScale);

        // A second landing presses again from the start.
        animator.SetTrigger("btn");
        f.Frames(1, Frame);
        Assert.Equal("press", animator.CurrentState);
        Assert.Equal(0.125f, animator.StateTime);
    }

    [Fact]
    public void A_trigger_set_while_disabled_waits_and_game_time_drives_the_clip()
    {
        using var f = new EngineFixture();
        var animator = Spring();
        animator.SetTrigger("btn");
        f.Frames(3, Frame);
        Assert.Equal("", animator.CurrentState);

        animator.Enabled = true;
        // The waiting trigger fires in the first of these frames, so after two the press stands at
        // 0.25 s.
        f.Frames(2, Frame);
        Assert.Equal("press", animator.CurrentState);
        // Frames still run at time scale 0 but bring no game time, so ten more must leave
        // StateTime where it was.
        Time.TimeScale = 0;
        f.Frames(10, Frame);
        Assert.Equal(0.25f, animator.StateTime);
    }

    [Fact]
    public void A_fish_picture_arrives_from_its_first_pose_and_keeps_its_place_when_detached()
    {
        using var f = new EngineFixture();
        var fish = new GameObject("fish");
        fish.Transform.Position = new Vector3(3, 2, 0);
        var picture = new GameObject("picture", fish.Transform);
        var sr = picture.AddComponent<SpriteRenderer>();
        var animator = picture.AddComponent<Animator>();
        animator.Enabled = false;
        animator.states.Add(new AnimationClip
        {
            name = "arrive",
            duration = 0.5f,
            scale = { V(0, 0, 0, 0), V(0.5f, 1, 1) },
            alpha = { F(0, 0), F(0.5f, 1) },
            position = { V(0, 0, 0, 0), V(0.5f, 0, 1, 0) },
        });
        f.Frames(1, Frame);

        // Enabling writes the pose of time 0 before any frame; otherwise the picture could be
        // drawn once at full size before it shrinks.
        animator.Enabled = true;
        Assert.Equal(Vector3.Zero, picture.Transform.LocalScale);
        Assert.Equal(0f, sr.color.A);
        // Detaching keeps the world place (3, 2), and a picture that is no longer a child outlives
        // the fish. Position keys act as an offset from that place: halfway through gives y = 2 +
        // 0.5, the end 2 + 1.
        picture.Transform.SetParent(null);
        GameObject.Destroy(fish);

        f.Frames(2, Frame);
        Near(new Vector3(0.5f, 0.5f, 0.5f), picture.Transform.LocalScale);
        Assert.Equal(0.5f, sr.color.A, 4);
        Near(new Vector3(3, 2.5f, 0), picture.Transform.Position);
        f.Frames(10, Frame);
        Near(Vector3.One, picture.Transform.LocalScale);
        Assert.Equal(1f, sr.color.A, 4);
        Near(new Vector3(3, 3, 0), picture.Transform.Position);
    }

    [Fact]
    public void A_looping_clip_wraps_and_sprite_keys_hold_until_the_next_one()
    {
        using var f = new EngineFixture();
        var a = new Sprite("a", 10, 10);
        var b = new Sprite("b", 10, 10);
        var o = new GameObject("blink");
        var sr = o.AddComponent<SpriteRenderer>();
        var animator = o.AddComponent<Animator>();
        // The sprite keys are listed with the later one first, so the test also shows that time
        // decides, not the order in the list.
        animator.states.Add(new AnimationClip
        {
            name = "blink",
            duration = 0.5f,
            loop = true,
            sprite = { new AnimationClipSpriteKey { time = 0.25f, value = b }, new AnimationClipSpriteKey { time = 0, value = a } },
            rotation = { F(0, 0), F(0.5f, 90) },
        });
        var seen = new List<string>();
        var turns = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            f.Frames(1, Frame);
            seen.Add(sr.sprite!.Name);
            turns.Add(o.Transform.LocalRotation);
        }
        // The frames stand at 0.125, 0.25, 0.375, then 0.5 wraps to 0, then 0.125 and 0.25. Sprite
        // b takes over exactly at its key, and the turn is time / 0.5 * 90, so 0.125 gives 22.5.
        Assert.Equal(new[] { "a", "b", "b", "a", "a", "b" }, seen);
        Assert.Equal(new[] { 22.5f, 45f, 67.5f, 0f, 22.5f, 45f }, turns);
    }

    [Fact]
    public void Colour_keys_tint_the_picture_and_alpha_keys_have_the_last_word_on_its_alpha()
    {
        using var f = new EngineFixture();
        var obj = new GameObject("fish");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.states.Add(new AnimationClip
        {
            name = "hurt",
            duration = 0.5f,
            color = { new AnimationClipColorKey { time = 0, value = new Color(1, 0, 0) }, new AnimationClipColorKey { time = 0.5f, value = new Color(1, 1, 1) } },
        });
        animator.states.Add(new AnimationClip
        {
            name = "fade",
            duration = 0.5f,
            color = { new AnimationClipColorKey { time = 0, value = new Color(0, 0, 1) } },
            alpha = { F(0, 1), F(0.5f, 0) },
        });

        animator.Play("hurt");
        Assert.Equal(new Color(1, 0, 0), renderer.color);
        f.Frames(2, Frame);
        Assert.Equal(new Color(1, 0.5f, 0.5f), renderer.color);
        // A lone colour key holds for the whole clip. Its blue arrives with full alpha, which the
        // alpha keys then replace: halfway from 1 to 0 is 0.5.
        animator.Play("fade");
        f.Frames(2, Frame);
        Assert.Equal(new Color(0, 0, 1, 0.5f), renderer.color);
    }

    [Fact]
    public void Each_run_drives_only_the_channels_its_state_keys_and_a_later_run_takes_up_its_own()
    {
        using var f = new EngineFixture();
        var (obj, renderer, animator) = Pictured("star");
        animator.states.Add(new AnimationClip
        {
            name = "glow",
            duration = 0.5f,
            position = { V(0, 0, 1, 0), V(0.5f, 0, 2, 0) },
            color = { new AnimationClipColorKey { time = 0, value = new Color(1, 0, 0) }, new AnimationClipColorKey { time = 0.5f, value = new Color(1, 1, 1) } },
        });
        animator.states.Add(new AnimationClip { name = "pulse", duration = 0.5f, loop = true, scale = { V(0, 1, 1), V(0.5f, 2, 2) } });

        f.Frames(2, Frame);
        Assert.Equal(new Color(1, 0.5f, 0.5f), renderer.color);
        Near(new Vector3(0, 1.5f, 0), obj.Transform.LocalPosition);

        // The pulse keys scale alone: the tint and the place stay as the glow left them.
        animator.Play("pulse");
        f.Frames(2, Frame);
        Near(new Vector3(1.5f, 1.5f, 1), obj.Transform.LocalScale);
        Assert.Equal(new Color(1, 0.5f, 0.5f), renderer.color);
        Near(new Vector3(0, 1.5f, 0), obj.Transform.LocalPosition);

        // Back to the glow: its tint and offset play again from its start; the scale stays where the pulse left it.
        renderer.color = Color.White;
        animator.Play("glow");
        Assert.Equal(new Color(1, 0, 0), renderer.color);
        f.Frames(1, Frame);
        Assert.Equal(new Color(1, 0.25f, 0.25f), renderer.color);
        // An eighth of a second is a quarter of the clip, so the offset is 1.25. It replaces the
        // 1.5 left by the first glow; adding to it would give 2.75.
        Near(new Vector3(0, 1.25f, 0), obj.Transform.LocalPosition);
        Near(new Vector3(1.5f, 1.5f, 1), obj.Transform.LocalScale);
    }

    [Fact]
    public void An_ended_state_keeps_putting_its_last_pose_back_over_changes_from_elsewhere()
    {
        using var f = new EngineFixture();
        var obj = new GameObject("pop");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.states.Add(new AnimationClip
        {
            name = "pop",
            duration = 0.25f,
            position = { V(0, 0, 0, 0), V(0.25f, 0, 2, 0) },
            scale = { V(0, 1, 1), V(0.25f, 2, 2) },
            rotation = { F(0, 0), F(0.25f, 30) },
            alpha = { F(0, 1), F(0.25f, 0) },
        });
        // Four frames make 0.5 s, twice the clip's length, so the state has ended and, with no
        // next state, holds its last pose.
        f.Frames(4, Frame);
        Assert.Equal(new Vector3(0, 2, 0), obj.Transform.LocalPosition);

        // Long after the end, whatever else changes the pose's values is put back, frame after frame; a move
        // of the object itself is kept, as offsets apply as changes.
        for (var i = 0; i < 3; i++)
        {
            obj.Transform.LocalScale = new Vector3(5, 5, 1);
            obj.Transform.LocalRotation = 90;
            obj.Transform.LocalPosition += new Vector3(1, 0, 0);
            renderer.color = new Color(1, 0, 0, 1);
            f.Frames(1, Frame);
            // Scale and rotation are written as whole values, so the changes are lost. The
            // position keeps the extra x of each pass, giving 1, 2, 3, while y stays at the offset
            // of 2. Of the colour just the alpha is keyed, so the red survives.
            Assert.Equal(new Vector3(2, 2, 1), obj.Transform.LocalScale);
            Assert.Equal(30f, obj.Transform.LocalRotation);
            Assert.Equal(new Vector3(i + 1, 2, 0), obj.Transform.LocalPosition);
            Assert.Equal(new Color(1, 0, 0, 0), renderer.color);
        }
    }

    [Fact]
    public void Names_that_lead_nowhere_are_reported_and_change_nothing()
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        // While the object is inactive the animator does not start, which leaves time to add the
        // bad names before activation checks them.
        o.SetActive(false);
        var animator = o.AddComponent<Animator>();
        animator.states.Add(new AnimationClip { name = "idle" });
        animator.transitions.Add(new AnimationClipTransition { trigger = "go", state = "gone" });
        animator.defaultState = "missing";
        o.SetActive(true);

        Assert.True(f.Logs.Contains("default state names 'missing'"));
        Assert.True(f.Logs.Contains("transition 'go' names 'gone'"));
        // With an unknown default the animator falls back to the first state in its list.
        Assert.Equal("idle", animator.CurrentState);
        animator.SetTrigger("nope");
        Assert.True(f.Logs.Contains("no trigger named 'nope'"));
        animator.SetTrigger("go");
        f.Frames(2, Frame);
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void States_without_length_that_lead_to_each_other_do_not_hang_the_frame()
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        var animator = o.AddComponent<Animator>();
        animator.states.Add(new AnimationClip { name = "a", duration = 0, next = "b", scale = { V(0, 2, 2) } });
        animator.states.Add(new AnimationClip { name = "b", duration = 0, next = "a", scale = { V(0, 3, 3) } });
        // Both states end the moment they start and name each other as next, so following them to
        // the end would never finish. Getting past this line is the real check; either name will
        // do afterwards.
        f.Frames(3, Frame);
        Assert.Contains(animator.CurrentState, new[] { "a", "b" });
    }
}
