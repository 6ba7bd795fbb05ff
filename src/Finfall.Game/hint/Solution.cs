namespace Finfall.Game.hint;

/// <summary>
/// A level's stored solution as the hint plays it: the pointer's changes frame by frame from the level's start,
/// and how many frames the whole solution runs. Frames are fixed physics steps, so it plays the same at any
/// frame rate.
/// </summary>
public sealed class Solution
{
    /// <summary>Checks the steps: frames from 1 on, each later than the one before, none past the end.</summary>
    public Solution(IReadOnlyList<SolutionStep> steps, int frames)
    {
        var last = 0;
        foreach (var step in steps)
        {
            if (step.Frame <= last || !float.IsFinite(step.World.X) || !float.IsFinite(step.World.Y))
            {
                throw new ArgumentException($"step at frame {step.Frame} after frame {last}: steps come one a frame, in order, at finite points", nameof(steps));
            }
            last = step.Frame;
        }
        if (frames < last)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), $"the solution ends at frame {frames}, before its last step at frame {last}");
        }
        Steps = steps;
        Frames = frames;
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].Held && (i == 0 || !steps[i - 1].Held))
            {
                Presses++;
            }
        }
    }

    /// <summary>The pointer's changes in frame order.</summary>
    public IReadOnlyList<SolutionStep> Steps { get; }

    /// <summary>The frame of the level at which the solution is played out.</summary>
    public int Frames { get; }

    /// <summary>How many times the pointer goes down: taps and drags.</summary>
    public int Presses { get; }
}
