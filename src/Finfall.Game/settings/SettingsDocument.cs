using System.Text.Json;

namespace Finfall.Game.settings;

/// <summary>
/// A downloaded settings document, read by position: the top-level value's first item (an array's first
/// element, or an object's first member in document order) is the entry list, and its items (elements, or
/// member values in document order) are the entries: objects whose "mkey" and "mvalues" are the key and the
/// value. Both are read as text: a string gives its content, any other value its JSON text as written.
/// </summary>
internal sealed class SettingsDocument : IDisposable
{
    private readonly JsonDocument _json;

    private SettingsDocument(JsonDocument json) => _json = json;

    /// <summary>Parses a body; null, with the fault, when it is not JSON.</summary>
    public static SettingsDocument? Parse(string body, out string? fault)
    {
        try
        {
            var document = new SettingsDocument(JsonDocument.Parse(body));
            fault = null;
            return document;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            fault = "it is not JSON (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Hands each entry's key and value to <paramref name="apply"/> in document order and stops at the first
    /// fault: one of the document's shape, or the one apply returns. Null when every entry was applied;
    /// whatever was applied before a fault stays applied.
    /// </summary>
    public string? ForEachEntry(Func<string, string, string?> apply)
    {
        var root = _json.RootElement;
        if (FirstItem(root) is not { } list)
        {
            return $"the top-level value is {Describe(root)}, with no first item to hold the entry list";
        }
        if (list.ValueKind is not (JsonValueKind.Array or JsonValueKind.Object))
        {
            return $"the entry list is {Describe(list)}, neither an array nor an object";
        }
        var number = 0;
        foreach (var entry in Items(list))
        {
            number++;
            if (entry.ValueKind != JsonValueKind.Object)
            {
                return $"entry {number} is {Describe(entry)}, not an object";
            }
            if (!entry.TryGetProperty("mkey", out var key))
            {
                return $"entry {number} has no \"mkey\"";
            }
            if (!entry.TryGetProperty("mvalues", out var value))
            {
                return $"entry {number} has no \"mvalues\"";
            }
            if (Text(key) is not { } keyText || Text(value) is not { } valueText)
            {
                return $"entry {number} holds a string that is not valid text";
            }
            if (apply(keyText, valueText) is { } fault)
            {
                return $"entry {number}: {fault}";
            }
        }
        return null;
    }

    public void Dispose() => _json.Dispose();

    private static JsonElement? FirstItem(JsonElement value)
    {
        foreach (var item in Items(value))
        {
            return item;
        }
        return null;
    }

    private static IEnumerable<JsonElement> Items(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            foreach (var element in value.EnumerateArray())
            {
                yield return element;
            }
        }
        else if (value.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in value.EnumerateObject())
            {
                yield return member.Value;
            }
        }
    }

    // A string with an escaped lone surrogate parses but has no text; that is the document's fault, not ours.
    private static string? Text(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return value.GetRawText();
        }
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Array => value.GetArrayLength() == 0 ? "an empty array" : "an array",
        JsonValueKind.Object => value.EnumerateObject().Any() ? "an object" : "an empty object",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
