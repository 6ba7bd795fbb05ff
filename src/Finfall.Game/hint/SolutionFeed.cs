using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Input;
using Finfall.Engine.Rendering;

namespace Finfall.Game.hint;

/// <summary>
/// Plays a solution's pointer into the world, timed by the fixed physics steps taken since the level began,
/// never by drawn frames: a slow or uneven frame rate changes when the player sees a step, not what it does.
/// Should several steps fall due in one frame (a frame that ran several physics steps), they come one a frame,
/// in order, so a press and its release never merge.
/// </summary>
public sealed class SolutionFeed : IPointerFeed
{
    private static readonly Vector2 Nowhere = new(-1, -1);
    private readonly Solution _solution;
    private readonly long _firstStep;
    private int _next;

    /// <summary>A feed of the solution for a level whose first frame comes after <paramref name="stepsBefore"/> fixed steps.</summary>
    public SolutionFeed(Solution solution, long stepsBefore)
    {
        _solution = solution;
        _firstStep = stepsBefore;
    }

    /// <summary>The solution being played.</summary>
    public Solution Solution => _solution;

    /// <summary>The level's frame that the last handed-out pointer belongs to (1 for its first frame).</summary>
    public int Frame { get; private set; }

    /// <summary>Where the solution's pointer is, in the world.</summary>
    public Vector2 World { get; private set; }

    /// <summary>Whether the solution's pointer is pressed.</summary>
    public bool Held { get; private set; }

    /// <summary>True once every step is handed out and the solution's last frame has come.</summary>
    public bool PlayedOut => _next == _solution.Steps.Count && Frame >= _solution.Frames;

    public PointerSample Next()
    {
        Frame = (int)Math.Min(int.MaxValue, Time.FixedStepCount - _firstStep + 1);
        var steps = _solution.Steps;
        if (_next < steps.Count && steps[_next].Frame <= Frame)
        {
            var step = steps[_next++];
            World = step.World;
            Held = step.Held;
        }
        return new PointerSample(_next == 0 ? Nowhere : ToScreen(World), Held);
    }

    // Through the camera at this frame, as a player's touch at that world point would arrive.
    private static Vector2 ToScreen(Vector2 world)
    {
        if (Camera.Main is not { } camera)
        {
            return Nowhere;
        }
        var p = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }
}
