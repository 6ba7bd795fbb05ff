using System.Globalization;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// One command of a play script, with its line number and words; numbers were checked when parsed, and are read
/// once, as the command is made, so running it parses nothing.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Name, IReadOnlyList<string> Args)
{
    // Every frame of a run is this long, headless or windowed.
    private const float FrameSeconds = Finfall.Desktop.App.GameApp.FrameSeconds;

    // Each word read as a float, or null for a word that is no number.
    private readonly float?[] _numbers = [.. Args.Select(ReadNumber)];

    private readonly int _waitFrames = Verb switch
    {
        ScriptVerb.Seconds => (int)Math.Min(int.MaxValue, Math.Round(ReadNumber(Args[0])!.Value / (double)FrameSeconds)),
        ScriptVerb.Frames => ReadInteger(Args[0]),
        _ => 0,
    };

    /// <summary>The word at an index, or null when an optional word was left out.</summary>
    public string? Arg(int index) => index < Args.Count ? Args[index] : null;

    /// <summary>The number at an index (a float: coordinates, seconds).</summary>
    public float Number(int index) => _numbers[index] ?? throw new FormatException($"'{Args[index]}' is not a number");

    /// <summary>The whole number at an index (frame counts, int preferences).</summary>
    public int Integer(int index) => ReadInteger(Args[index]);

    /// <summary>The frames a frames or seconds line waits: seconds are whole frames of the run, rounded.</summary>
    public int WaitFrames() => _waitFrames;

    /// <summary>The command as written (words re-quoted where they hold blanks), for messages.</summary>
    public string Display => string.Join(' ', Args.Select(Quote).Prepend(Name));

    private static float? ReadNumber(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;

    private static int ReadInteger(string word) => int.Parse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static string Quote(string word) =>
        word.Length == 0 || word.Any(char.IsWhiteSpace) || word.Contains('"', StringComparison.Ordinal)
            ? "\"" + word.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\""
            : word;
}
