using System.Text.Json;

namespace Finfall.Game.Tests.settings;

/// <summary>
/// What any body should leave in the settings, worked out from the reading rules on their own: the first item
/// of the top level is the list, its items are the entries, each entry's last "mkey" and "mvalues" are read as
/// text, and everything stops at the first thing that does not fit.
/// </summary>
internal static class DocumentOracle
{
    public static SettingsModel Read(string body)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return SettingsModel.Defaults;
        }
        using (document)
        {
            var settings = SettingsModel.Defaults;
            if (Items(document.RootElement).FirstOrDefault() is not { } list || list.ValueKind is not (JsonValueKind.Array or JsonValueKind.Object))
            {
                return settings;
            }
            foreach (var entry in Items(list))
            {
                if (entry is not { ValueKind: JsonValueKind.Object } || Last(entry.Value, "mkey") is not { } key || Last(entry.Value, "mvalues") is not { } value)
                {
                    break;
                }
                if (settings.After(key, value) is not { } next)
                {
                    break;
                }
                settings = next;
            }
            return settings;
        }
    }

    private static IEnumerable<JsonElement?> Items(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Array => value.EnumerateArray().Select(e => (JsonElement?)e),
        JsonValueKind.Object => value.EnumerateObject().Select(m => (JsonElement?)m.Value),
        _ => [],
    };

    // The text of the last member of that name; null when there is none or its string is no valid text.
    private static string? Last(JsonElement entry, string name)
    {
        string? text = null;
        var found = false;
        foreach (var member in entry.EnumerateObject())
        {
            if (!member.NameEquals(name))
            {
                continue;
            }
            found = true;
            text = member.Value.ValueKind == JsonValueKind.String ? SafeString(member.Value) : member.Value.GetRawText();
        }
        return found ? text : null;
    }

    private static string? SafeString(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
