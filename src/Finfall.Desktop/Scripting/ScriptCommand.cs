using System.Globalization;

namespace Finfall.Desktop.Scripting;

/// <summary>One command of a play script, with its line number and words; numbers were checked when parsed.</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Name, IReadOnlyList<string> Args)
{
    // Every frame of a run is this long, headless or windowed.
    private const float FrameSeconds = Finfall.Desktop.App.GameApp.FrameSeconds;

    /// <summary>The word at an index, or null when an optional word was left out.</summary>
    public string? Arg(int index) => index < Args.Count ? Args[index] : null;

    /// <summary>The number at an index (a float: coordinates, seconds).</summary>
    public float Number(int index) => float.Parse(Args[index], NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The whole number at an index (frame counts, int preferences).</summary>
    public int Integer(int index) => int.Parse(Args[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>The frames a frames or seconds line waits: seconds are whole frames of the run, rounded.</summary>
    public int WaitFrames() => Verb == ScriptVerb.Seconds
        ? (int)Math.Min(int.MaxValue, Math.Round(Number(0) / (double)FrameSeconds))
        : Integer(0);

    /// <summary>The command as written (words re-quoted where they hold blanks), for messages.</summary>
    public string Display => string.Join(' ', Args.Select(Quote).Prepend(Name));

    private static string Quote(string word) =>
        word.Length == 0 || word.Any(char.IsWhiteSpace) || word.Contains('"', StringComparison.Ordinal)
            ? "\"" + word.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\""
            : word;
}
