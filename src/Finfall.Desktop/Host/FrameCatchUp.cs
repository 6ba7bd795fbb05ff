namespace Finfall.Desktop.Host;

/// <summary>
/// How many fixed 1/60 s game frames the window runs per displayed frame: one normally, a few more to catch up
/// after a slow frame, and never more than <see cref="MaxFrames"/>: a longer stall (a dragged or minimised
/// window) is dropped, so the game never comes back to a burst of steps.
/// </summary>
public sealed class FrameCatchUp
{
    private readonly double _step;
    private double _behind;

    public FrameCatchUp(double step, int maxFrames = 4)
    {
        _step = step;
        MaxFrames = maxFrames;
    }

    /// <summary>The most game frames one displayed frame may run.</summary>
    public int MaxFrames { get; }

    /// <summary>The game frames to run for a displayed frame that took this much real time (at least one).</summary>
    public int Advance(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0)
        {
            realSeconds = 0;
        }
        _behind += realSeconds;
        var frames = (int)Math.Clamp(Math.Round(_behind / _step), 1, MaxFrames);
        _behind -= frames * _step;
        // What is still owed beyond one more catch-up is forgotten, and running ahead is not saved up either.
        _behind = Math.Clamp(_behind, -_step, _step * MaxFrames);
        if (_behind >= _step * MaxFrames)
        {
            _behind = 0;
        }
        return frames;
    }
}
