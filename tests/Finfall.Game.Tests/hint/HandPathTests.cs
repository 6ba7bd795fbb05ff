using System.Numerics;
using Finfall.Game.hint;

namespace Finfall.Game.Tests.hint;

/// <summary>The hand's way over a solution: ahead of each gesture, on the pointer while it presses, lifted between.</summary>
public sealed class HandPathTests
{
    // A tap at frame 100, then a drag from frame 200 to 203, in a solution of 300 frames.
    private static readonly Vector2 Tap = new(-2, 4);
    private static readonly Solution TapThenDrag = new(
    [
        new SolutionStep(100, Tap, true),
        new SolutionStep(101, Tap, false),
        new SolutionStep(200, new Vector2(1, 0), true),
        new SolutionStep(201, new Vector2(1.5f, 0), true),
        new SolutionStep(202, new Vector2(2, 0), true),
        new SolutionStep(203, new Vector2(2, 0), false),
    ], 300);

    [Theory]
    [InlineData(100, -2f, 4f, 1f)]
    [InlineData(201, 1.5f, 0f, 1f)]
    [InlineData(202, 2f, 0f, 1f)]
    [InlineData(100 - HandPath.LeadFrames, -2f, 4f, 0f)]
    [InlineData(200 - HandPath.LeadFrames, 1f, 0f, 0f)]
    [InlineData(300, 2f, 0f, 0f)]
    [InlineData(999, 2f, 0f, 0f)]
    public void The_hand_is_on_each_gesture_as_it_presses_and_arrives_ahead_of_it(int frame, float x, float y, float pressed)
    {
        var path = new HandPath(TapThenDrag);

        Assert.Equal(new Vector2(x, y), path.PointAt(frame));
        Assert.Equal(pressed, path.PressAt(frame));
    }

    [Fact]
    public void Between_gestures_the_hand_glides_from_the_last_release_and_sinks_just_before_the_press()
    {
        var path = new HandPath(TapThenDrag);

        // It comes in from below right of the first gesture, and waits there until it glides.
        Assert.Equal(Tap + HandPath.Entry, path.PointAt(1));
        Assert.Equal(Tap + HandPath.Entry, path.PointAt(0));
        var before = 200 - HandPath.LeadFrames - HandPath.GlideFrames;
        Assert.Equal(Tap, path.PointAt(before));
        var midway = path.PointAt(before + HandPath.GlideFrames / 2);
        Assert.InRange(midway.X, -1.6f, 0.6f);
        Assert.InRange(midway.Y, 0.4f, 3.6f);
        // It rises off a release and sinks into a press.
        Assert.InRange(path.PressAt(102), 0.5f, 0.99f);
        Assert.Equal(0f, path.PressAt(150));
        Assert.InRange(path.PressAt(199), 0.5f, 0.99f);
        Assert.True(path.PressAt(199) > path.PressAt(196));
    }

    [Fact]
    public void A_solution_that_never_presses_has_no_hand()
    {
        Assert.False(new HandPath(new Solution([], 120)).HasGestures);
        Assert.True(new HandPath(TapThenDrag).HasGestures);
    }
}
