using System.Globalization;
using System.Numerics;

namespace Finfall.Levels.Play;

/// <summary>
/// A stored solution read back: its actions at their frames, how many frames the whole script runs, and the result
/// it expects (complete, not failed, its stars). It reads the lines <see cref="SolutionScript"/> writes and a
/// player's recording holds (frames, tap, press, drag, release, the three expectations); any other line is a fault
/// named with its line number, since the level tools could not play it the way the program would.
/// </summary>
public sealed record StoredSolution(IReadOnlyList<PlayerAction> Actions, int Frames, int ExpectedStars, bool ExpectsComplete)
{
    /// <summary>Reads a solution file; throws <see cref="InvalidDataException"/> naming the line it cannot play.</summary>
    public static StoredSolution Load(string path) => Parse(File.ReadAllLines(path), Path.GetFileName(path));

    /// <summary>Reads solution lines; <paramref name="name"/> names the file in faults.</summary>
    public static StoredSolution Parse(IReadOnlyList<string> lines, string name)
    {
        var actions = new List<PlayerAction>();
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
            string Fault(string why) => $"{name} line {i + 1}: {why}";
            float Number(int at) => words.Length > at && float.TryParse(words[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                ? v : throw new InvalidDataException(Fault($"'{lines[i].Trim()}' needs a number as word {at + 1}"));
            Vector2 Point() => words.Length == 3 ? new Vector2(Number(1), Number(2)) : throw new InvalidDataException(Fault($"'{lines[i].Trim()}' is a verb and two numbers"));
            switch (words[0])
            {
                case "frames" when pressed is null:
                    frame += words.Length == 2 && int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= 1_000_000
                        ? n : throw new InvalidDataException(Fault("frames takes a whole number of frames"));
                    break;
                case "tap" when pressed is null:
                    actions.Add(PlayerAction.Tap(frame, -1, Point()));
                    frame += 2;
                    break;
                case "press" when pressed is null:
                    pressed = Point();
                    pressFrame = frame;
                    moves = [];
                    frame++;
                    break;
                case "drag" when pressed is not null:
                    moves!.Add(Point());
                    frame++;
                    break;
                case "release" when pressed is not null:
                    actions.Add(new PlayerAction(pressFrame, -1, pressed.Value, moves!));
                    pressed = null;
                    frame++;
                    break;
                case "expect-active" when words.Length == 2 && words[1] == "/Canvas/Complete":
                    complete = true;
                    break;
                case "expect-inactive" when words.Length == 2 && words[1] == "/Canvas/Fail":
                    break;
                case "expect-pref" when words.Length == 3 && words[1].StartsWith("star_", StringComparison.Ordinal):
                    stars = int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s <= 3
                        ? s : throw new InvalidDataException(Fault("a star count is 0 to 3"));
                    break;
                default:
                    throw new InvalidDataException(Fault(pressed is null
                        ? $"'{lines[i].Trim()}' is not a line of a stored solution (frames, tap, press, drag, release, expect-active /Canvas/Complete, expect-inactive /Canvas/Fail, expect-pref star_KEY N)"
                        : $"'{lines[i].Trim()}' comes between a press and its release, where only drag lines go"));
            }
        }
        if (pressed is not null)
        {
            throw new InvalidDataException($"{name}: a press is never released");
        }
        return new StoredSolution(actions, frame, stars, complete);
    }
}
