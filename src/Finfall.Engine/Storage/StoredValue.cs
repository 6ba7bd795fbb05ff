namespace Finfall.Engine.Storage;

/// <summary>One stored key's kind ("int" or "text") and value, as the file holds it.</summary>
internal readonly record struct StoredValue(string Kind, object Value)
{
    /// <summary>The kind of integer keys.</summary>
    public const string IntKind = "int";

    /// <summary>The kind of text keys.</summary>
    public const string TextKind = "text";

    public static StoredValue Int(int value) => new(IntKind, (long)value);

    public static StoredValue Text(string value) => new(TextKind, value);

    /// <summary>The value as a 32-bit integer; null when it is text or out of range (a hand-edited file).</summary>
    public int? AsInt => Kind == IntKind && Value is long n && n is >= int.MinValue and <= int.MaxValue ? (int)n : null;

    /// <summary>The value as text; null when it is an integer.</summary>
    public string? AsText => Kind == TextKind ? Value as string : null;

    /// <summary>A row read from a file is kept only when its kind and value agree.</summary>
    public static StoredValue? FromRow(object kind, object value) => (kind, value) switch
    {
        (IntKind, long n) when n is >= int.MinValue and <= int.MaxValue => new StoredValue(IntKind, n),
        (TextKind, string s) => new StoredValue(TextKind, s),
        _ => null,
    };
}
