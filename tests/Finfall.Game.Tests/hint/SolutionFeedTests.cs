using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Input;
using Finfall.Engine.Rendering;
using Finfall.Game.hint;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.hint;

/// <summary>A solution fed into the world by fixed steps: whatever the frames' lengths, every step comes, in order.</summary>
public sealed class SolutionFeedTests
{
    private static readonly Vector2 A = new(-2, 3);
    private static readonly Vector2 B = new(1, -1);

    [Fact]
    public void Steps_come_by_fixed_steps_one_a_frame_so_long_frames_never_merge_a_press_and_its_release()
    {
        using var f = new GameFixture();
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var lens = camera.AddComponent<Camera>();
        var feed = new SolutionFeed(new Solution(
            [new SolutionStep(3, A, true), new SolutionStep(4, A, false), new SolutionStep(5, B, true), new SolutionStep(6, B, false)], 8),
            Time.FixedStepCount);
        f.Engine.Input.WorldFeed = feed;
        var seen = new List<string>();
        void Frame(float seconds)
        {
            f.Engine.Tick(seconds);
            var at = PointerInput.GetButton(0) ? (PointerInput.Position == Screen(lens, A) ? "A" : PointerInput.Position == Screen(lens, B) ? "B" : "?") : "-";
            seen.Add($"{feed.Frame}{at}");
        }

        Frame(1 / 60f);
        Frame(1 / 60f);
        // Frames of two fixed steps each: the release of A and the press of B fall due together.
        Frame(1 / 30f);
        Frame(1 / 30f);
        Frame(1 / 30f);
        Assert.False(feed.PlayedOut);
        Frame(1 / 30f);
        Assert.True(feed.PlayedOut);
        // Paused, the level's frame stands still.
        Time.TimeScale = 0;
        Frame(1 / 60f);
        Frame(1 / 60f);

        Assert.Equal(["1-", "2-", "3A", "5-", "7B", "9-", "11-", "11-"], seen);
    }

    private static Vector2 Screen(Camera camera, Vector2 world)
    {
        var p = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }
}
