using System.Numerics;

namespace Finfall.Game.hint;

/// <summary>
/// Where the hint's hand is on every frame of a solution, worked out once when the demonstration starts: on the
/// pointer while it is pressed; between two gestures it glides from where the last one let go to where the next
/// one presses, arriving a moment early and sinking into the press, so the player sees what comes before it
/// happens. It comes in from below right of the first gesture and stays lifted where the last one ended.
/// </summary>
public sealed class HandPath
{
    /// <summary>Most frames the hand takes to glide to the next gesture.</summary>
    public const int GlideFrames = 40;

    /// <summary>Frames the hand waits over a gesture's point before pressing.</summary>
    public const int LeadFrames = 14;

    /// <summary>Frames over which the hand sinks before a press and rises after a release.</summary>
    public const int PressFrames = 8;

    /// <summary>Where the hand comes in from, relative to the first gesture's point.</summary>
    public static readonly Vector2 Entry = new(1.4f, -2.2f);

    private readonly Vector2[] _points;
    private readonly float[] _press;

    public HandPath(Solution solution)
    {
        var frames = solution.Frames;
        _points = new Vector2[frames + 1];
        _press = new float[frames + 1];
        var held = new bool[frames + 1];
        var steps = solution.Steps;
        var at = steps.Count > 0 ? steps[0].World : Vector2.Zero;
        var isHeld = false;
        for (int f = 1, s = 0; f <= frames; f++)
        {
            for (; s < steps.Count && steps[s].Frame <= f; s++)
            {
                at = steps[s].World;
                isHeld = steps[s].Held;
            }
            _points[f] = at;
            held[f] = isHeld;
        }
        HasGestures = solution.Presses > 0;
        Lay(held, frames);
        // Before the level's first frame the hand waits where it comes in from.
        _points[0] = frames > 0 ? _points[1] : Vector2.Zero;
    }

    /// <summary>False for a solution that never presses: there is no hand to show.</summary>
    public bool HasGestures { get; }

    /// <summary>The hand's fingertip on a frame of the level (frames past the end keep the last one).</summary>
    public Vector2 PointAt(int frame) => _points[Clamp(frame)];

    /// <summary>How far the hand is pressed down on a frame: 0 lifted, 1 pressing.</summary>
    public float PressAt(int frame) => _press[Clamp(frame)];

    private int Clamp(int frame) => Math.Clamp(frame, 0, _points.Length - 1);

    // Fills the frames between gestures with the glide and the sink and rise around each press.
    private void Lay(bool[] held, int frames)
    {
        var lastEnd = 0;
        Vector2? from = null;
        for (var f = 1; f <= frames + 1; f++)
        {
            var starts = f <= frames && held[f] && !held[f - 1];
            if (!starts && f <= frames)
            {
                continue;
            }
            var to = f <= frames ? _points[f] : (from ?? _points[frames]);
            var origin = from ?? to + Entry;
            var glideEnd = Math.Max(lastEnd + 1, f - LeadFrames);
            var glideStart = Math.Max(lastEnd + 1, glideEnd - GlideFrames);
            for (var g = lastEnd + 1; g < f && g <= frames; g++)
            {
                var t = glideEnd > glideStart ? Math.Clamp((g - glideStart) / (float)(glideEnd - glideStart), 0f, 1f) : 1f;
                _points[g] = Vector2.Lerp(origin, to, t * t * (3 - 2 * t));
                var sink = f <= frames ? 1f - (f - g) / (float)PressFrames : 0f;
                var rise = from is null ? 0f : 1f - (g - lastEnd) / (float)PressFrames;
                _press[g] = Math.Clamp(Math.Max(sink, rise), 0f, 1f);
            }
            if (f > frames)
            {
                break;
            }
            var end = f;
            while (end + 1 <= frames && held[end + 1])
            {
                end++;
            }
            for (var g = f; g <= end; g++)
            {
                _press[g] = 1f;
            }
            from = _points[end];
            lastEnd = end;
            f = end;
        }
    }
}
