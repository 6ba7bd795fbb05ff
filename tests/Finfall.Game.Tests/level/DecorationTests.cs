/*
 * Checks the components that bob, pulse, turn and scroll scenery, and the one that sorts a
 * particle effect. Each test places an object with Make, adds a component, steps the fixture in
 * frames of an eighth of a second and compares the transform with worked-out values. For the
 * tweened components the first frame only puts the object at the start of its run, so motion is
 * counted from the second. Setting Time.TimeScale to 0 separates those that run in real time
 * (MoveObj, ScaleObj) from those that follow game time (RotateObj, cloudscroller).
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tweening;
using Finfall.Game.level;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

public sealed class DecorationTests
{
    /// <summary>
    /// The largest distance between two points, or two scales, that still counts as equal.
    /// </summary>
    private const float Near = 1e-3f;

    // Frames of an eighth of a second: exact in binary, so tween runs end on a frame.
    private const float Eighth = 0.125f;

    private static GameObject Make(string name, Vector3 position, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        // The position is set in world space after the parent is attached, so a child's local
        // position comes out as the difference from its parent.
        obj.Transform.Position = position;
        return obj;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Near, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void MoveObj_jumps_to_its_offset_point_and_bobs_back_even_while_paused()
    {
        using var f = new GameFixture();
        var obj = Make("Fishbone", new Vector3(1, 2, 3));
        obj.AddComponent<MoveObj>();
        f.Frames(1, Eighth);
        // With the default offsets the object starts 0.9 away on x and y and then travels back to
        // where it was placed.
        AssertNear(new Vector3(1.9f, 2.9f, 3), obj.Transform.Position);

        Time.TimeScale = 0;
        f.Frames(2, Eighth);
        // Halfway through the first half-second run, in real time.
        AssertNear(new Vector3(1.45f, 2.45f, 3), obj.Transform.Position);
        f.Frames(2, Eighth);
        AssertNear(new Vector3(1, 2, 3), obj.Transform.Position);
        f.Frames(4, Eighth);
        // Ping-pong: back out at the offset point after the second run.
        AssertNear(new Vector3(1.9f, 2.9f, 3), obj.Transform.Position);
    }

    [Fact]
    public void MoveObj_follows_world_coordinates_under_a_moved_parent()
    {
        using var f = new GameFixture();
        var parent = Make("Layout", new Vector3(10, 0, 0));
        // The scale tells world from local offsets: 0.9 applied locally would show as 1.8 in the
        // world and put the object at x 12.8 instead of 11.9.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var obj = Make("Bubble", new Vector3(11, 1, 0), parent.Transform);
        obj.AddComponent<MoveObj>();
        f.Frames(1, Eighth);
        AssertNear(new Vector3(11.9f, 1.9f, 0), obj.Transform.Position);
    }

    [Fact]
    public void MoveObj_without_a_loop_moves_once_and_stays_home()
    {
        using var f = new GameFixture();
        var obj = Make("Shell", new Vector3(0, 0, 0));
        var move = obj.AddComponent<MoveObj>();
        // The settings go in before the first frame, in which the move starts.
        move._looptype = LoopType.none;
        move._xx = -2;
        move._yy = 0;
        f.Frames(1, Eighth);
        AssertNear(new Vector3(-2, 0, 0), obj.Transform.Position);
        // Twenty frames are 2.5 seconds, or five half-second runs.
        f.Frames(20, Eighth);
        AssertNear(Vector3.Zero, obj.Transform.Position);
        // The position alone proves too little: a ping-pong would also be home after an odd number
        // of runs. That no tween is left shows the move has ended.
        Assert.False(f.Engine.Tweens.IsTweening(obj));
    }

    [Fact]
    public void ScaleObj_switched_on_later_starts_its_pulse_then_and_keeps_z_scale()
    {
        using var f = new GameFixture();
        var obj = Make("World2Button", Vector3.Zero);
        obj.Transform.LocalScale = new Vector3(2, 2, 5);
        var pulse = obj.AddComponent<ScaleObj>();
        // Switched off before any frame has run, so the pulse cannot start, and the five frames
        // below must leave the scale alone.
        pulse.Enabled = false;
        f.Frames(5, Eighth);
        Assert.Equal(new Vector3(2, 2, 5), obj.Transform.LocalScale);

        pulse.Enabled = true;
        f.Frames(1, Eighth);
        // The pulse starts from 0.9 on x and y, whatever the object's own scale, and returns to
        // that scale half a second later. The uneven z of 5 shows that this axis is left out.
        AssertNear(new Vector3(0.9f, 0.9f, 5), obj.Transform.LocalScale);
        Time.TimeScale = 0;
        f.Frames(4, Eighth);
        AssertNear(new Vector3(2, 2, 5), obj.Transform.LocalScale);
    }

    [Fact]
    public void RotateObj_turns_six_degrees_a_second_per_turn_a_minute_and_stands_still_while_paused()
    {
        using var f = new GameFixture();
        var obj = Make("Gear", Vector3.Zero);
        obj.Transform.LocalRotation = 15;
        var spin = obj.AddComponent<RotateObj>();
        spin.rotationsPerMinute = -10;
        f.Frames(8, Eighth);
        // One second of game time at -10 turns a minute.
        Assert.Equal(15 - 60f, obj.Transform.LocalRotation, 3);

        Time.TimeScale = 0;
        f.Frames(8, Eighth);
        // The same angle after another second of real frames: the turn follows game time.
        Assert.Equal(15 - 60f, obj.Transform.LocalRotation, 3);
    }

    [Fact]
    public void RotateObj_at_zero_never_turns()
    {
        using var f = new GameFixture();
        var obj = Make("Gear", Vector3.Zero);
        obj.Transform.LocalRotation = 30;
        obj.AddComponent<RotateObj>().rotationsPerMinute = 0;
        f.Frames(30, Eighth);
        // Compared without a tolerance, since not even a rounding error may creep in.
        Assert.Equal(30f, obj.Transform.LocalRotation);
    }

    [Fact]
    public void Cloudscroller_runs_to_its_end_then_starts_every_run_again_at_its_restart_point()
    {
        using var f = new GameFixture();
        var layout = Make("Sky", new Vector3(100, 50, 0));
        var cloud = Make("Cloud", new Vector3(102, 53, 1), layout.Transform);
        var scroll = cloud.AddComponent<cloudscroller>();
        scroll.Xval = -8;
        scroll.startAgainX = 8;
        scroll.tval = 1;
        f.Frames(1, Eighth);
        // The first run starts where the cloud was placed, at local x 2, not at the restart point.
        AssertNear(new Vector3(2, 3, 1), cloud.Transform.LocalPosition);
        f.Frames(4, Eighth);
        // Four of eight frames cover half the way from 2 to -8.
        AssertNear(new Vector3(-3, 3, 1), cloud.Transform.LocalPosition);
        f.Frames(4, Eighth);
        // The completion hands over to the repeating run, which starts at the restart point.
        AssertNear(new Vector3(8, 3, 1), cloud.Transform.LocalPosition);
        f.Frames(4, Eighth);
        // Repeating runs go from 8 to -8 in the same second, 2 units a frame, so they move faster
        // than the first run's 1.25.
        AssertNear(new Vector3(0, 3, 1), cloud.Transform.LocalPosition);
        f.Frames(3, Eighth);
        AssertNear(new Vector3(-6, 3, 1), cloud.Transform.LocalPosition);
        f.Frames(2, Eighth);
        // Two frames on from -6, one finishes the run and the other is already 2 units into the
        // next, giving 6. The wrap loses no time.
        AssertNear(new Vector3(6, 3, 1), cloud.Transform.LocalPosition);
    }

    [Fact]
    public void Cloudscroller_stands_still_while_paused()
    {
        using var f = new GameFixture();
        var cloud = Make("Cloud", new Vector3(0, 3, 0));
        var scroll = cloud.AddComponent<cloudscroller>();
        scroll.Xval = 10;
        scroll.tval = 1;
        f.Frames(3, Eighth);
        // One frame to start and two of 10 / 8 = 1.25 units each.
        AssertNear(new Vector3(2.5f, 3, 0), cloud.Transform.LocalPosition);
        Time.TimeScale = 0;
        f.Frames(30, Eighth);
        AssertNear(new Vector3(2.5f, 3, 0), cloud.Transform.LocalPosition);
    }

    [Fact]
    public void Cloudscroller_whose_restart_point_is_its_end_stands_still_after_the_first_run()
    {
        using var f = new GameFixture();
        var cloud = Make("Cloud", new Vector3(-4, 3, 0));
        var scroll = cloud.AddComponent<cloudscroller>();
        scroll.Xval = 4;
        scroll.startAgainX = 4;
        scroll.tval = 1;
        // One starting frame and eight of travel complete the first run exactly.
        f.Frames(9, Eighth);
        AssertNear(new Vector3(4, 3, 0), cloud.Transform.LocalPosition);
        // Checked after each frame, because a jump lasting a single frame would go unseen in one
        // check at the end.
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1, Eighth);
            AssertNear(new Vector3(4, 3, 0), cloud.Transform.LocalPosition);
        }
    }

    [Fact]
    public void ParticleSortingLayer_puts_the_effect_on_its_layer_and_order_at_start()
    {
        using var f = new GameFixture();
        var obj = Make("Bubbles", Vector3.Zero);
        var effect = obj.AddComponent<ParticleSystem>();
        var layer = obj.AddComponent<ParticleSortingLayer>();
        layer.sortingOrder = 4;
        f.Frames(1, Eighth);
        // The layer is matched by its exact name, so the spelling here has to stay the same as the
        // component's.
        Assert.Equal("Forground", effect.sortingLayer);
        Assert.Equal(4, effect.order);
    }
}
