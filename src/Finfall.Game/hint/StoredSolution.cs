using System.Globalization;
using System.Numerics;

namespace Finfall.Game.hint;

/// <summary>
/// A level's stored solution (its NN.solution file beside the level, or a --record play script) read back: its
/// presses at their frames, how many frames the whole script runs, and the result it expects (complete, not
/// failed, its stars). The file is a play script of few lines: frames, tap, press, drag, release and the three
/// expectations; the hint plays it through a fed pointer, the level tools replay it, and both read it here. Any
/// other line is a fault naming the file and the line, since neither could play it as the program's own runner
/// would.
/// </summary>
public sealed record StoredSolution(IReadOnlyList<SolutionGesture> Gestures, int Frames, int ExpectedStars, bool ExpectsComplete)
{
    /// <summary>The longest a stored solution may run, in frames (over four hours at 60 frames a second).</summary>
    public const int MaxFrames = 1_000_000;

    private const string Lines = "frames, tap, press, drag, release, expect-active /Canvas/Complete, expect-inactive /Canvas/Fail, expect-pref star_KEY N";

    /// <summary>Reads a solution file; throws <see cref="InvalidDataException"/> naming the line it cannot play, and the file's own IO faults.</summary>
    public static StoredSolution Load(string path) => Parse(File.ReadAllLines(path), Path.GetFileName(path));

    /// <summary>Reads solution lines; <paramref name="name"/> names the file in faults, which are <see cref="InvalidDataException"/>s.</summary>
    public static StoredSolution Parse(IReadOnlyList<string> lines, string name)
    {
        var gestures = new List<SolutionGesture>();
        var frame = 0;
        var stars = 0;
        var complete = false;
        Vector2? pressed = null;
        var pressFrame = 0;
        List<Vector2>? moves = null;
        for (var i = 0; i < lines.Count; i++)
        {
            var words = lines[i].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0 || words[0].StartsWith('#'))
            {
                continue;
            }
            var line = lines[i].Trim();
            InvalidDataException Fault(string why) => new($"{name} line {i + 1}: {why}");
            float Number(int at) => words.Length > at && float.TryParse(words[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                ? v : throw Fault($"'{line}' needs a number as word {at + 1}");
            Vector2 Point() => words.Length == 3 ? new Vector2(Number(1), Number(2)) : throw Fault($"'{line}' is a verb and two numbers");
            void Spend(int frames)
            {
                frame += frames;
                if (frame > MaxFrames)
                {
                    throw Fault($"the solution runs past {MaxFrames} frames");
                }
            }
            switch (words[0])
            {
                case "frames" when pressed is null:
                    Spend(words.Length == 2 && int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= MaxFrames
                        ? n : throw Fault("frames takes a whole number of frames"));
                    break;
                case "tap" when pressed is null:
                    gestures.Add(new SolutionGesture(frame, Point(), []));
                    Spend(2);
                    break;
                case "press" when pressed is null:
                    pressed = Point();
                    pressFrame = frame;
                    moves = [];
                    Spend(1);
                    break;
                case "drag" when pressed is not null:
                    moves!.Add(Point());
                    Spend(1);
                    break;
                case "release" when pressed is not null && words.Length == 1:
                    gestures.Add(new SolutionGesture(pressFrame, pressed.Value, moves!));
                    pressed = null;
                    Spend(1);
                    break;
                case "expect-active" when words.Length == 2 && words[1] == "/Canvas/Complete":
                    complete = true;
                    break;
                case "expect-inactive" when words.Length == 2 && words[1] == "/Canvas/Fail":
                    break;
                case "expect-pref" when words.Length == 3 && words[1].StartsWith("star_", StringComparison.Ordinal):
                    stars = int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s <= 3
                        ? s : throw Fault("a star count is 0 to 3");
                    break;
                case "drag" or "release" when pressed is null:
                    throw Fault($"'{line}' has no press before it");
                case "frames" or "tap" or "press" when pressed is not null:
                    throw Fault($"'{line}' comes between a press and its release, where only drag lines go");
                default:
                    throw Fault($"'{line}' is not a line of a stored solution ({Lines})");
            }
        }
        if (pressed is not null)
        {
            throw new InvalidDataException($"{name}: a press is never released");
        }
        return new StoredSolution(gestures, frame, stars, complete);
    }

    /// <summary>
    /// The pointer's changes as the hint feeds them, frame by frame from the level's first frame (1 there), as the
    /// script runner spends the lines: a press, drag or release holds for one frame, a tap is a press and a release.
    /// </summary>
    public Solution ToSolution()
    {
        var steps = new List<SolutionStep>();
        foreach (var g in Gestures)
        {
            var frame = g.Frame + 1;
            steps.Add(new SolutionStep(frame++, g.At, true));
            foreach (var move in g.Moves)
            {
                steps.Add(new SolutionStep(frame++, move, true));
            }
            steps.Add(new SolutionStep(frame, g.To, false));
        }
        return new Solution(steps, Frames);
    }
}
