using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Finfall.Game.hint;
using Finfall.Game.level;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// The hint's reader of the levels' stored solutions: each is a play script beside its level file, read with the
/// play script parser and turned into the pointer's changes frame by frame, spent as the script runner spends
/// them (a press, drag or release holds for one frame, a tap is a press and a release, frames and seconds wait).
/// Expectations, dumps and screenshots take no frame and are skipped; a solution that clicks the UI, presses keys,
/// writes preferences or waits on the wall clock is not one the hint can play.
/// </summary>
public sealed class SolutionReader : ISolutionSource
{
    private readonly string _contentFolder;

    /// <summary>A reader of the solutions in a content folder.</summary>
    public SolutionReader(string contentFolder) => _contentFolder = contentFolder;

    public bool TryRead(int world, int level, [NotNullWhen(true)] out Solution? solution, [NotNullWhen(false)] out string? fault)
    {
        solution = null;
        var name = LevelFiles.SolutionOf(world, level);
        var path = Path.Combine(_contentFolder, name);
        if (!File.Exists(path))
        {
            fault = $"{name} does not exist";
            return false;
        }
        try
        {
            solution = ToSolution(PlayScript.Load(path));
            fault = null;
            return true;
        }
        catch (Exception e) when (e is ScriptException or FormatException or ArgumentException or OverflowException)
        {
            fault = e.Message;
            return false;
        }
    }

    /// <summary>The pointer's changes of a parsed script; a <see cref="FormatException"/> names a line the hint cannot play.</summary>
    public static Solution ToSolution(PlayScript script)
    {
        var steps = new List<SolutionStep>();
        var frame = 1L;
        var at = Vector2.Zero;
        void Hold(Vector2 point, bool held)
        {
            at = point;
            steps.Add(new SolutionStep(checked((int)frame++), point, held));
        }
        foreach (var c in script.Commands)
        {
            switch (c.Verb)
            {
                case ScriptVerb.Frames:
                case ScriptVerb.Seconds:
                    frame += c.WaitFrames();
                    break;
                case ScriptVerb.Press:
                case ScriptVerb.Drag:
                    Hold(new Vector2(c.Number(0), c.Number(1)), true);
                    break;
                case ScriptVerb.Release:
                    Hold(at, false);
                    break;
                case ScriptVerb.Tap:
                    Hold(new Vector2(c.Number(0), c.Number(1)), true);
                    Hold(at, false);
                    break;
                case ScriptVerb.ExpectScene:
                case ScriptVerb.ExpectActive:
                case ScriptVerb.ExpectInactive:
                case ScriptVerb.ExpectText:
                case ScriptVerb.ExpectPref:
                case ScriptVerb.ExpectLog:
                case ScriptVerb.Dump:
                case ScriptVerb.Screenshot:
                    break;
                default:
                    throw new FormatException($"{script.Name} line {c.Line}: '{c.Name}' is not something a hint can play");
            }
        }
        return new Solution(steps, checked((int)(frame - 1)));
    }
}
