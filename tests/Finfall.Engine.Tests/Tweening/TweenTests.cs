/*
 * Steps tweens through an engine frame by frame and checks where objects stand, how many tweens
 * remain and how often completion methods run. Each test makes its own EngineFixture first,
 * because the static Tween and Time calls are not handed an engine, and disposes it at the end.
 * Tweens are then started and time is advanced with Frames, so each expected position follows from
 * the number of frames run. Tests that give no Ease rely on the default curve being linear.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Tests.Core;
using Finfall.Engine.Tweening;

namespace Finfall.Engine.Tests.Tweening;

/// <summary>Frames of 1/8 s keep the sums exact, so positions can be checked at run ends.</summary>
public sealed class TweenTests
{
    /// <summary>
    /// Eight frames make one second, so a tween with Time 0.5f ends on its fourth frame.
    /// </summary>
    private const float Frame = 0.125f;

    private static void Frames(EngineFixture f, int count) => f.Frames(count, Frame);

    /// <summary>
    /// Allows for float rounding by distance, and names both vectors when it fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void Move_from_jumps_to_the_offset_point_keeps_z_and_comes_back_to_stay()
    {
        using var f = new EngineFixture();
        var o = new GameObject("bob");
        o.Transform.Position = new Vector3(1, 2, 3);

        Tween.MoveFrom(o, new TweenArgs { Offset = new Vector3(0.9f, 0.9f, 0), Time = 0.5f, IgnoreTimeScale = true });
        // The jump happens inside MoveFrom, before a frame has run: 1 + 0.9 and 2 + 0.9, with z
        // left at 3.
        Near(new Vector3(1.9f, 2.9f, 3), o.Transform.Position);

        Frames(f, 2);
        // Two of four frames are half the way back: 1.9 - 0.45 = 1.45.
        Near(new Vector3(1.45f, 2.45f, 3), o.Transform.Position);
        Frames(f, 2);
        Near(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.Equal(0, f.Engine.Tweens.Count);
        // The tween is already gone here; the extra frames show that nothing moves the object
        // afterwards.
        Frames(f, 10);
        Near(new Vector3(1, 2, 3), o.Transform.Position);
    }

    [Fact]
    public void Move_from_with_x_and_y_only_keeps_the_objects_own_z_in_world_space_under_a_moved_parent()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("bar");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var star = new GameObject("effect", parent.Transform);
        star.Transform.LocalPosition = new Vector3(1, 1, -2);

        // X and Y are world coordinates, so the star starts at x = 3 and not at 10 + 3. The axis
        // that is not given keeps the star's own z of -2.
        Tween.MoveFrom(star, new TweenArgs { X = 3, Y = 4, Time = 0.25f });
        Near(new Vector3(3, 4, -2), star.Transform.Position);
        Frames(f, 2);
        // The run ends where the star stood before the call: parent x 10 plus local x 1.
        Near(new Vector3(11, 1, -2), star.Transform.Position);
        Near(new Vector3(1, 1, -2), star.Transform.LocalPosition);
    }

    [Fact]
    public void Ping_pong_goes_there_and_back_and_never_ends()
    {
        using var f = new EngineFixture();
        var o = new GameObject("pulse");
        Tween.ScaleFrom(o, new TweenArgs { X = 0.5f, Y = 0.5f, Time = 0.5f, Loop = LoopType.pingPong });
        Near(new Vector3(0.5f, 0.5f, 1), o.Transform.LocalScale);

        // A run covers 0.5 in four frames, so each frame changes the scale by 0.125. The turning
        // points show up once each, 1 on frame 4 and 0.5 on frame 8.
        var seen = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            Frames(f, 1);
            seen.Add(o.Transform.LocalScale.X);
        }
        // Up over four frames, down over four, up again.
        Assert.Equal(new[] { 0.625f, 0.75f, 0.875f, 1f, 0.875f, 0.75f, 0.625f, 0.5f, 0.625f, 0.75f, 0.875f, 1f }, seen.Select(x => MathF.Round(x, 4)));
        // Z was not given, so it stays at 1 through both directions.
        Assert.Equal(1f, o.Transform.LocalScale.Z);
        Assert.Equal(1, f.Engine.Tweens.Count);
    }

    [Fact]
    public void Loop_restarts_from_the_start_of_each_run()
    {
        using var f = new EngineFixture();
        var o = new GameObject("cloud");
        // The run goes from -4 to the object's own position, 0, in eight frames.
        Tween.MoveFrom(o, new TweenArgs { X = -4, Time = 1f, Loop = LoopType.loop });
        Frames(f, 4);
        Near(new Vector3(-2, 0, 0), o.Transform.Position);
        Frames(f, 4);
        // The frame that completes a run already shows the start of the next one, so the object is
        // seen at -4 here and not at 0.
        Near(new Vector3(-4, 0, 0), o.Transform.Position);
        Frames(f, 2);
        // Two of eight frames into the second run: -4 + 4 * 0.25 = -3.
        Near(new Vector3(-3, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void A_real_time_tween_moves_at_time_scale_zero_while_a_game_time_one_stands_still()
    {
        using var f = new EngineFixture();
        var real = new GameObject("real");
        var game = new GameObject("game");
        Tween.MoveTo(real, new TweenArgs { X = 8, Time = 1f, IgnoreTimeScale = true });
        Tween.MoveTo(game, new TweenArgs { X = 8, Time = 1f });
        // The scale changes after both tweens have started, so it has to be read while they run
        // and not only at the start.
        Time.TimeScale = 0;

        Frames(f, 4);
        Near(new Vector3(4, 0, 0), real.Transform.Position);
        Near(Vector3.Zero, game.Transform.Position);

        Time.TimeScale = 1;
        // The game-time tween lost no progress and skipped none while it stood: four more frames
        // bring it to half of 8, as the real-time one reaches its end.
        Frames(f, 4);
        Near(new Vector3(8, 0, 0), real.Transform.Position);
        Near(new Vector3(4, 0, 0), game.Transform.Position);
    }

    /// <summary>
    /// A run of 0.5 s takes four frames, so twelve frames hold three runs. Each direction of a
    /// ping-pong counts as a run, while a tween that does not loop completes once and is over.
    /// </summary>
    [Theory]
    [InlineData(LoopType.none, 12, 1)]
    [InlineData(LoopType.loop, 12, 3)]
    [InlineData(LoopType.pingPong, 12, 3)]
    public void The_completion_method_runs_on_every_behaviour_that_has_it_once_per_run(LoopType loop, int frames, int calls)
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        var first = o.AddComponent<CompletionCounter>();
        // A second behaviour of the same type shows that the call does not stop at the first one
        // that has the method.
        var second = o.AddComponent<CompletionCounter>();
        var bystander = o.AddComponent<Probe>();

        Tween.MoveTo(o, new TweenArgs { X = 1, Time = 0.5f, Loop = loop, OnComplete = "BoomComplete" });
        Frames(f, frames);

        Assert.Equal(calls, first.Count);
        Assert.Equal(calls, second.Count);
        Assert.DoesNotContain(bystander.Calls, c => c.Contains("Boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_completion_name_that_no_behaviour_has_is_reported_when_the_tween_starts()
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        o.AddComponent<Probe>();
        Tween.MoveTo(o, new TweenArgs { X = 1, Time = 0.25f, OnComplete = "Nowhere" });
        // No frame has run yet, so the report must come from starting the tween and not from its
        // completion.
        Assert.True(f.Logs.Contains("'Nowhere'"));
        // The unknown name does not cancel the move, which needs two of these three frames.
        Frames(f, 3);
        Near(new Vector3(1, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void A_fault_in_the_completion_method_is_logged_and_the_tweens_go_on()
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        o.AddComponent<Probe>();
        var other = new GameObject("other");
        // This tween completes, and its method faults, on the first frame, while the other one
        // still needs three more.
        Tween.MoveTo(o, new TweenArgs { X = 1, Time = 0.125f, OnComplete = "Boom" });
        Tween.MoveTo(other, new TweenArgs { X = 1, Time = 0.5f });
        Frames(f, 4);
        Assert.True(f.Logs.Contains("boom"));
        Near(new Vector3(1, 0, 0), other.Transform.Position);
    }

    [Fact]
    public void A_completion_method_can_start_the_next_tween_of_its_object()
    {
        using var f = new EngineFixture();
        var cloud = new GameObject("cloud").AddComponent<CloudRun>();
        // This frame runs Start, which only begins the move. The eight frames of the run are
        // counted from the next one.
        Frames(f, 1);

        Frames(f, 4);
        Near(new Vector3(2, 0, 0), cloud.Local);
        // The first run ends on x = 4 and its completion puts the cloud on the start of the repeated runs.
        Frames(f, 4);
        Near(new Vector3(-4, 0, 0), cloud.Local);
        // The repeated runs go from -4 to 4, because the move-from takes the place where the first
        // run ended as its end. Four of eight frames give 0.
        Frames(f, 4);
        Near(new Vector3(0, 0, 0), cloud.Local);
        // Ten frames since the restart are one full run and two frames of the next: -4 + 8 * 0.25
        // = -2.
        Frames(f, 6);
        Near(new Vector3(-2, 0, 0), cloud.Local);
    }

    [Fact]
    public void A_cloud_whose_start_again_point_is_its_end_stands_still_after_its_first_run()
    {
        using var f = new EngineFixture();
        var cloud = new GameObject("cloud").AddComponent<CloudRun>();
        // Set before the first frame, so CloudRun reads it when its first run completes; the
        // repeated runs then go from 4 to 4.
        cloud.againX = cloud.endX;
        // One frame for Start and eight for the first run.
        Frames(f, 9);
        for (var i = 0; i < 6; i++)
        {
            Frames(f, 1);
            Near(new Vector3(4, 0, 0), cloud.Local);
        }
    }

    [Fact]
    public void The_delay_passes_once_before_the_first_run_of_a_looping_tween()
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        Tween.MoveFrom(o, new TweenArgs { X = 2, Time = 0.5f, Delay = 0.25f, Loop = LoopType.loop });
        Frames(f, 2);
        // The object takes its start position at once and waits there; the delay of 0.25 s is just
        // over after these two frames.
        Near(new Vector3(2, 0, 0), o.Transform.Position);
        Frames(f, 2);
        Near(new Vector3(1, 0, 0), o.Transform.Position);
        Frames(f, 2);
        Near(new Vector3(2, 0, 0), o.Transform.Position);
        Frames(f, 1);
        // One frame into the second run, 2 - 2 * 0.25 = 1.5. A repeated delay would still hold the
        // object at 2.
        Near(new Vector3(1.5f, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void Move_to_with_a_delay_starts_from_where_the_object_is_when_the_delay_ends()
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        Tween.MoveTo(o, new TweenArgs { Offset = new Vector3(1, 0, 0), Time = 0.25f, Delay = 0.25f });
        Frames(f, 1);
        // Moved in the middle of the delay: the offset must be added to this position, giving x =
        // 5 + 1, and not to the one at the time of the call.
        o.Transform.Position = new Vector3(5, 5, 0);
        // One frame uses up the delay and two make the run.
        Frames(f, 3);
        Near(new Vector3(6, 5, 0), o.Transform.Position);
    }

    [Fact]
    public void A_tween_ends_with_its_object()
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        var counter = o.AddComponent<CompletionCounter>();
        Tween.MoveTo(o, new TweenArgs { X = 1, Time = 0.5f, Loop = LoopType.pingPong, OnComplete = "BoomComplete" });
        Frames(f, 1);
        GameObject.Destroy(o);
        // Enough frames for two completions had the object lived, so the zero count below shows
        // that destroying it does not count as completing.
        Frames(f, 10);
        Assert.Equal(0, f.Engine.Tweens.Count);
        Assert.Equal(0, counter.Count);
        Assert.False(f.Engine.Tweens.IsTweening(o));
    }

    [Fact]
    public void A_scene_load_drops_the_tweens_of_its_objects_but_not_of_kept_ones()
    {
        using var f = new EngineFixture();
        var gone = new GameObject("gone");
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        Tween.MoveTo(gone, new TweenArgs { X = 1, Time = 1f });
        Tween.MoveTo(kept, new TweenArgs { X = 1, Time = 1f });
        f.Engine.Scenes.CreateEmptyScene("Next");
        // Eight frames are the whole run of the kept object, so the count reaches zero with one
        // tween dropped and the other finished. The position below shows that the kept one really
        // ran.
        Frames(f, 8);
        Assert.Equal(0, f.Engine.Tweens.Count);
        Near(new Vector3(1, 0, 0), kept.Transform.Position);
    }

    [Fact]
    public void An_inactive_objects_tween_stands_still_and_goes_on_when_it_is_active_again()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("parent");
        var o = new GameObject("o", parent.Transform);
        Tween.MoveTo(o, new TweenArgs { X = 1, Time = 1f });
        Frames(f, 2);
        // The parent is switched off, not the object itself, so the tween must follow the active
        // state of the whole hierarchy.
        parent.SetActive(false);
        // Far more frames than the rest of the run needs; the object must still stand at 2 / 8 =
        // 0.25.
        Frames(f, 20);
        Near(new Vector3(0.25f, 0, 0), o.Transform.Position);
        parent.SetActive(true);
        Frames(f, 2);
        Near(new Vector3(0.5f, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void A_new_move_replaces_the_running_move_of_the_object_but_not_its_scale_tween()
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        Tween.MoveTo(o, new TweenArgs { X = 10, Time = 1f });
        Tween.ScaleTo(o, new TweenArgs { X = 2, Time = 1f });
        Frames(f, 4);
        // Replaces the first move although one is in world space and the other in local space. X
        // is not given, so it stays at the 5 reached half way to 10.
        Tween.MoveTo(o, new TweenArgs { Y = 2, Time = 0.5f, IsLocal = true });
        Frames(f, 4);
        Near(new Vector3(5, 2, 0), o.Transform.Position);
        // The scale tween was left alone and finishes its eight frames.
        Near(new Vector3(2, 1, 1), o.Transform.LocalScale);
        Assert.Equal(0, f.Engine.Tweens.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tween_without_a_length_jumps_to_its_end_and_completes_once_even_when_looping(float seconds)
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        var counter = o.AddComponent<CompletionCounter>();
        // A looping tween with no length could never get past a run, so it has to end after one
        // completion in spite of its loop type.
        Tween.MoveTo(o, new TweenArgs { X = 3, Time = seconds, Loop = LoopType.pingPong, OnComplete = "BoomComplete" });
        Frames(f, 5);
        Near(new Vector3(3, 0, 0), o.Transform.Position);
        Assert.Equal(1, counter.Count);
        Assert.Equal(0, f.Engine.Tweens.Count);
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_stands()
    {
        using var f = new EngineFixture();
        var o = new GameObject("o");
        Tween.MoveTo(o, new TweenArgs { X = 1, Time = 1f });
        Frames(f, 4);
        // Four of eight frames have run, so the object stays at 0.5 and is neither sent back nor
        // on to its end.
        Tween.Stop(o);
        Frames(f, 4);
        Near(new Vector3(0.5f, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_frame_to_frame()
    {
        using var f = new EngineFixture();
        for (var i = 0; i < 50; i++)
        {
            var o = new GameObject("o" + i);
            o.AddComponent<CompletionCounter>();
            // The mix covers both directions of looping, a completion call by name, and scaled as
            // well as real time, so each of these paths is measured.
            Tween.MoveFrom(o, new TweenArgs { X = 1, Time = 0.25f, Loop = LoopType.pingPong, Ease = EaseType.easeInOutBack, OnComplete = "BoomComplete" });
            Tween.ScaleFrom(o, new TweenArgs { Y = 2, Time = 0.5f, Loop = LoopType.loop, IgnoreTimeScale = true });
        }
        // Lets one-time allocations, such as first-call set-up, happen before the measurement
        // starts.
        Frames(f, 20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Calls the tween update alone, so allocations elsewhere in a frame do not count. The
            // counter covers this thread only, so the update must do its work here.
            f.Engine.Tweens.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Tweens_side_by_side_each_follow_their_own_curve_and_range_exactly()
    {
        using var f = new EngineFixture();
        // Neighbours in the list share a moment, a curve, both or neither; one starts a frame late.
        var cases = new (EaseType Ease, float To, int StartFrame)[]
        {
            (EaseType.easeInOutSine, 0.5f, 0),
            (EaseType.easeInOutSine, 0.5f, 0),
            (EaseType.easeOutBounce, 0.5f, 0),
            (EaseType.easeInOutSine, 2f, 0),
            (EaseType.easeInOutSine, 0.5f, 1),
            (EaseType.easeInOutSine, 0.5f, 0),
            (EaseType.linear, 0.5f, 0),
            (EaseType.easeOutBounce, 0.5f, 1),
        };
        var objects = cases.Select((_, i) => new GameObject($"o{i}")).ToArray();
        for (var frame = 0; frame < 2; frame++)
        {
            for (var i = 0; i < cases.Length; i++)
            {
                if (cases[i].StartFrame == frame)
                {
                    // Objects are started in array order within a frame, which puts cases with
                    // equal and different curves next to each other.
                    Tween.ScaleTo(objects[i], new TweenArgs { X = cases[i].To, Y = cases[i].To, Time = 1f, Ease = cases[i].Ease });
                }
            }
            Frames(f, 1);
        }
        Frames(f, 1);
        for (var i = 0; i < cases.Length; i++)
        {
            // Three frames have run in all: a tween started on frame 0 is at 0.375 and one started
            // on frame 1 is at 0.25.
            var fraction = (3 - cases[i].StartFrame) * Frame;
            var expected = Vector3.Lerp(Vector3.One, new Vector3(cases[i].To, cases[i].To, 1f), Easing.Evaluate(cases[i].Ease, fraction));
            // Compared exactly, without Near: a result shared between neighbouring tweens must
            // equal the one worked out for each alone.
            Assert.Equal(expected, objects[i].Transform.LocalScale);
        }
    }
}
