using System.Globalization;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// A parsed play script: one command a line, blank lines and lines starting with # skipped. Every line is
/// checked before anything runs, so a typo on the last line stops the script before its first frame.
/// </summary>
public sealed class PlayScript
{
    /// <summary>The largest script file read: a script is a page of commands, not a disk image.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    // The longest options line looked for at the top of a script.
    private const int MaxOptionsLine = 4096;

    /// <summary>The longest time a line may name (a day): more is a slip of the keyboard, and would overflow a wait.</summary>
    public const float MaxSeconds = 86_400f;

    private enum Word
    {
        Text,
        Count,
        Seconds,
        Number,
        PrefKind,
        PrefValue,
        KeyName,
        Typed,
    }

    private sealed record Shape(ScriptVerb Verb, Word[] Required, Word[] Optional, string Usage);

    private static readonly Dictionary<string, Shape> Shapes = new(StringComparer.Ordinal)
    {
        ["frames"] = new(ScriptVerb.Frames, [Word.Count], [], "frames N"),
        ["seconds"] = new(ScriptVerb.Seconds, [Word.Seconds], [], "seconds S"),
        ["wait-scene"] = new(ScriptVerb.WaitScene, [Word.Text], [Word.Seconds], "wait-scene NAME [S]"),
        ["wait-log"] = new(ScriptVerb.WaitLog, [Word.Text], [Word.Seconds], "wait-log TEXT [S]"),
        ["click"] = new(ScriptVerb.Click, [Word.Text], [], "click PATH"),
        ["click-bound"] = new(ScriptVerb.ClickBound, [Word.Text], [Word.Text], "click-bound METHOD [ARG]"),
        ["click-text"] = new(ScriptVerb.ClickText, [Word.Text], [], "click-text TEXT"),
        ["tap"] = new(ScriptVerb.Tap, [Word.Number, Word.Number], [], "tap X Y"),
        ["press"] = new(ScriptVerb.Press, [Word.Number, Word.Number], [], "press X Y"),
        ["drag"] = new(ScriptVerb.Drag, [Word.Number, Word.Number], [], "drag X Y"),
        ["release"] = new(ScriptVerb.Release, [], [], "release"),
        ["release-secondary"] = new(ScriptVerb.ReleaseSecondary, [], [], "release-secondary"),
        ["key"] = new(ScriptVerb.Key, [Word.KeyName], [], "key NAME"),
        ["type"] = new(ScriptVerb.Type, [Word.Typed], [], "type TEXT"),
        ["set-pref"] = new(ScriptVerb.SetPref, [Word.Text, Word.PrefKind, Word.PrefValue], [], "set-pref KEY int|text VALUE"),
        ["expect-scene"] = new(ScriptVerb.ExpectScene, [Word.Text], [], "expect-scene NAME"),
        ["expect-active"] = new(ScriptVerb.ExpectActive, [Word.Text], [], "expect-active PATH"),
        ["expect-inactive"] = new(ScriptVerb.ExpectInactive, [Word.Text], [], "expect-inactive PATH"),
        ["expect-text"] = new(ScriptVerb.ExpectText, [Word.Text, Word.Text], [], "expect-text PATH TEXT"),
        ["expect-pref"] = new(ScriptVerb.ExpectPref, [Word.Text, Word.Text], [], "expect-pref KEY VALUE"),
        ["expect-log"] = new(ScriptVerb.ExpectLog, [Word.Text], [], "expect-log TEXT"),
        ["dump"] = new(ScriptVerb.Dump, [], [], "dump"),
        ["screenshot"] = new(ScriptVerb.Screenshot, [Word.Text], [], "screenshot FILE"),
    };

    private PlayScript(string name, IReadOnlyList<ScriptCommand> commands)
    {
        Name = name;
        Commands = commands;
    }

    /// <summary>The file name (or the name a test gave), for messages.</summary>
    public string Name { get; }

    /// <summary>The commands in order.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>
    /// The words of a script file's "#! OPTIONS" first line (the options it plays with); null when the file has
    /// none or cannot be read (reading the script proper says why) or the line's quotes do not close.
    /// </summary>
    public static IReadOnlyList<string>? OptionsLine(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            // An options line is short; a file without a line break in its first kilobytes (/dev/zero) has none.
            var head = new char[MaxOptionsLine];
            var length = reader.ReadBlock(head, 0, head.Length);
            var end = Array.IndexOf(head, '\n', 0, length);
            var first = new string(head, 0, end < 0 ? length : end).TrimEnd('\r');
            return (end >= 0 || length < head.Length) && first.StartsWith("#!", StringComparison.Ordinal) ? ScriptTokenizer.Split(first[2..]) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Reads and parses a script file; throws <see cref="ScriptException"/> naming the file and line.</summary>
    public static PlayScript Load(string path)
    {
        string text;
        try
        {
            text = ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"The play script '{path}' couldn't be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    // At most the cap and one byte more, so that an endless file (/dev/zero) or a huge one is told, not read whole;
    // a pipe (a script fed by the shell) reads as well as a file.
    private static string ReadCapped(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 64 * 1024);
        using var bytes = new MemoryStream();
        var piece = new byte[64 * 1024];
        int read;
        while ((read = file.Read(piece)) > 0)
        {
            bytes.Write(piece, 0, read);
            if (bytes.Length > MaxBytes)
            {
                throw new IOException($"it is larger than {MaxBytes / (1024 * 1024)} MiB; a play script is a text of commands");
            }
        }
        bytes.Position = 0;
        // As File.ReadAllText reads: UTF-8 unless a byte order mark names another encoding.
        using var reader = new StreamReader(bytes, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Parses script text; throws <see cref="ScriptException"/> naming the script and line.</summary>
    public static PlayScript Parse(string text, string name)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            try
            {
                commands.Add(ParseLine(i + 1, line));
            }
            catch (FormatException e)
            {
                throw new ScriptException($"{name} line {i + 1}: {e.Message}: {line}");
            }
        }
        return new PlayScript(name, commands);
    }

    private static ScriptCommand ParseLine(int number, string line)
    {
        var words = ScriptTokenizer.Split(line);
        var name = words[0];
        if (!Shapes.TryGetValue(name, out var shape))
        {
            throw new FormatException($"unknown command '{name}'");
        }
        var args = words.GetRange(1, words.Count - 1);
        if (args.Count < shape.Required.Length || args.Count > shape.Required.Length + shape.Optional.Length)
        {
            throw new FormatException($"'{name}' takes {shape.Usage}");
        }
        for (var i = 0; i < args.Count; i++)
        {
            var kind = i < shape.Required.Length ? shape.Required[i] : shape.Optional[i - shape.Required.Length];
            Check(kind, args, i, shape);
        }
        return new ScriptCommand(number, shape.Verb, name, args);
    }

    private static void Check(Word kind, List<string> args, int index, Shape shape)
    {
        var word = args[index];
        switch (kind)
        {
            case Word.Count when !int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out _):
                throw new FormatException($"'{word}' is not a whole number of 0 or more ({shape.Usage})");
            case Word.Seconds when !TryFloat(word, out var s) || s < 0:
                throw new FormatException($"'{word}' is not a number of seconds ({shape.Usage})");
            case Word.Seconds when float.Parse(word, NumberStyles.Float, CultureInfo.InvariantCulture) > MaxSeconds:
                throw new FormatException($"'{word}' is too many seconds: at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)} ({shape.Usage})");
            case Word.KeyName when !KeyChord.Keys(word).All(KeyName.IsKnown):
                throw new FormatException($"unknown key '{word}' (keys go by the window's names: {KeyName.Examples})");
            case Word.Typed when word.Length == 0 || word.Any(char.IsControl):
                throw new FormatException($"'{word}' is no text to type: one or more letters, no control characters ({shape.Usage})");
            case Word.Number when !TryFloat(word, out _):
                throw new FormatException($"'{word}' is not a number ({shape.Usage})");
            case Word.PrefKind when word is not ("int" or "text"):
                throw new FormatException($"'{word}' is not a preference kind: int or text ({shape.Usage})");
            case Word.PrefValue when args[index - 1] == "int"
                && !int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _):
                throw new FormatException($"'{word}' is not a 32-bit whole number ({shape.Usage})");
        }
    }

    private static bool TryFloat(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
