using System.Globalization;
using System.Numerics;
using System.Text;

namespace Finfall.Levels.Play;

/// <summary>
/// Writes timed player actions as a play script: waits in frames, taps, presses, drags and releases, so the
/// program's own runner replays them frame for frame. A stored solution also ends with the expectations of its
/// result, so a replay through <c>finfall --script</c> fails by itself when the level changed under it.
/// </summary>
public static class SolutionScript
{
    /// <summary>The seed every solution runs with; the physics does not depend on it, the fish pictures do.</summary>
    public const int Seed = 1;

    /// <summary>The actions alone, as the search runs them.</summary>
    public static string Actions(IReadOnlyList<PlayerAction> actions)
    {
        var text = new StringBuilder();
        var cursor = 0;
        foreach (var a in actions)
        {
            if (a.Frame > cursor)
            {
                text.Append(CultureInfo.InvariantCulture, $"frames {a.Frame - cursor}\n");
            }
            if (a.IsDrag)
            {
                text.Append(CultureInfo.InvariantCulture, $"press {N(a.At.X)} {N(a.At.Y)}\n");
                foreach (var p in a.Moves)
                {
                    text.Append(CultureInfo.InvariantCulture, $"drag {N(p.X)} {N(p.Y)}\n");
                }
                text.Append("release\n");
            }
            else
            {
                text.Append(CultureInfo.InvariantCulture, $"tap {N(a.At.X)} {N(a.At.Y)}\n");
            }
            cursor = a.End;
        }
        return text.ToString();
    }

    /// <summary>
    /// A whole stored solution: the options line, what it reaches, the actions, a wait until the complete
    /// screen, and the expectations of that result.
    /// </summary>
    public static string Stored(LevelId level, IReadOnlyList<PlayerAction> actions, Outcome outcome, string origin)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"#! --level {level} --seed {Seed}\n");
        text.Append(CultureInfo.InvariantCulture, $"# Level {level}: {outcome.Stars} stars with {actions.Count} actions ({origin}).\n");
        text.Append("# Replay: finfall --headless --level W-N --script THIS --data-dir EMPTY_DIR; finfall-levels check-levels replays it too.\n");
        text.Append(Actions(actions));
        var cursor = actions.Count == 0 ? 0 : actions[^1].End;
        // The stars are stored when the complete screen shows; a few frames more let it show.
        var settle = Math.Max(0, outcome.Frame - cursor) + 6;
        text.Append(CultureInfo.InvariantCulture, $"frames {settle}\n");
        text.Append(Expectations(level, outcome.Stars));
        return text.ToString();
    }

    /// <summary>The result a stored solution must reach: complete, not failed, and its stars stored.</summary>
    public static string Expectations(LevelId level, int stars)
    {
        var key = level.World switch { 1 => "lvlsA", 2 => "lvlsB", _ => "lvlsC" };
        var text = new StringBuilder();
        text.Append("expect-active /Canvas/Complete\n");
        text.Append("expect-inactive /Canvas/Fail\n");
        if (stars > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"expect-pref star_{key}{level.Number} {stars}\n");
        }
        return text.ToString();
    }

    private static string N(float value) => MathF.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A point written the way the script writes it, so the search plays what the file will hold.</summary>
    public static Vector2 Rounded(Vector2 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));
}
